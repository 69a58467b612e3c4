/*
 * Starts the program as a separate process twice, once left alone and once with a replayed click,
 * and judges it by the screenshots it leaves in the test's folder. PointerLine writes the click,
 * RunShowroom starts the program and checks that it ended well, and the remaining helpers read
 * pixels. Fixed points are compared by colour, while text is judged by how many pixels in a
 * rectangle are white or have changed, so exact glyph shapes do not matter.
 */
using System.Text.Json;
using Claywheel.Desktop.Tests.Hosts;
using Raylib_cs;

namespace Claywheel.Desktop.Tests.UI;

/// <summary>
/// Runs the showroom in a real 540 x 960 window (UI scale 0.5) and reads the UI back from screenshots: shapes in
/// their colours, text drawn, and a click on the pill button changing the label above it.
/// </summary>
public sealed class ShowroomPictureTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "claywheel-ui-tests", Guid.NewGuid().ToString("N"));

    public ShowroomPictureTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [WindowFact]
    public void The_showroom_ui_draws_its_shapes_and_text_and_a_click_changes_the_label()
    {
        // One run untouched, one where the pointer presses and releases on the button's face (window pixels from
        // the bottom-left) early on; the second screenshot comes long after the click, however slow the frames.
        var replay = Path.Combine(m_folder, "click.jsonl");
        // The pointer stays at one place for 30 frames, pressed on frame 10 and released on 13. A
        // height of 68 from the bottom is image row 960 - 68 = 892, the same point where the
        // button's face colour is sampled below.
        File.WriteAllLines(replay, Enumerable.Range(1, 30).Select(frame => PointerLine(frame, 10, 13, 160f, 68f)));
        RunShowroom(["--screenshot", "1:before.png", "--exit-after", "1.2"]);
        RunShowroom(["--replay", replay, "--screenshot", "2.5:after.png", "--exit-after", "2.7"]);

        var before = Raylib.LoadImage(Path.Combine(m_folder, "before.png"));
        var after = Raylib.LoadImage(Path.Combine(m_folder, "after.png"));
        try
        {
            // Image rows run from the top: y = 960 - pixels from the bottom.
            AssertNear(before, 160, 892, 0xFF, 0x8A, 0x3D, "the button's face");
            AssertNear(before, 270, 928, 0xE0, 0x6A, 0x1F, "the button's bottom edge");
            AssertNear(before, 182, 126, 0x3F, 0xA7, 0xA3, "the first progress dot");
            AssertNear(before, 358, 126, 0xFF, 0xFF, 0xFF, "the last progress dot");
            AssertNear(before, 270, 688, 0xFF, 0xFF, 0xFF, "the bottom sheet");
            AssertNear(before, 8, 20, 0x3F, 0xA7, 0xA3, "the header gradient's left end");
            AssertNear(before, 532, 20, 0x2E, 0x6F, 0xD8, "the header gradient's right end");

            // Counts nearly white pixels rather than matching letters: more than 200 of the 320 *
            // 32 = 10240 must be white, which the header's gradient colours cannot supply.
            Assert.True(CountPixels(before, 110, 18, 320, 32, c => c.R > 245 && c.G > 245 && c.B > 245) > 200, "the title's white text is missing");
            Assert.True(CountPixels(before, 200, 872, 140, 40, c => c.R > 245 && c.G > 245 && c.B > 245) > 100, "the button's white caption is missing");

            // The rectangle covers rows 812 to 843, just above the button, so a change in the
            // button itself is not counted.
            var changed = CountChanged(before, after, 100, 812, 340, 32);
            Assert.True(changed > 150, $"the label above the button did not change after the click ({changed} pixels differ)");
        }
        finally
        {
            Raylib.UnloadImage(before);
            Raylib.UnloadImage(after);
        }
    }

    private void RunShowroom(string[] args)
    {
        var (exitCode, output, errors) = ProgramProcess.Run(["--scene", "showroom", "--size", "540x960", .. args], m_folder, window: true);
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
        // A run can log an error and still exit with 0, so the output is searched too.
        Assert.DoesNotContain("error", output, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The property names become the JSON keys, so renaming one changes the replay format. Held
    /// includes the press frame but not the release frame: with 10 and 13 it is true on 10, 11 and
    /// 12.
    /// </summary>
    private static string PointerLine(int frame, int downFrame, int upFrame, float x, float y) => JsonSerializer.Serialize(new
    {
        frame,
        down = Array.Empty<string>(),
        held = Array.Empty<string>(),
        up = Array.Empty<string>(),
        pointer = new { down = frame == downFrame, held = frame >= downFrame && frame < upFrame, up = frame == upFrame, x, y },
    });

    private static void AssertNear(Image image, int x, int y, int r, int g, int b, string what)
    {
        var c = Raylib.GetImageColor(image, x, y);
        // The differences of the three channels are added up, so 24 is shared among them. A pixel
        // of (250, 140, 60) against (255, 138, 61) is 5 + 2 + 1 = 8 away and passes.
        var distance = Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b);
        Assert.True(distance <= 24, $"{what} at ({x}, {y}) is ({c.R}, {c.G}, {c.B}), expected about ({r}, {g}, {b})");
    }

    /// <summary>
    /// The far edges are excluded: x0 = 110 with a width of 320 reads columns 110 to 429.
    /// </summary>
    private static int CountPixels(Image image, int x0, int y0, int width, int height, Func<Color, bool> match)
    {
        var count = 0;
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                if (match(Raylib.GetImageColor(image, x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static int CountChanged(Image a, Image b, int x0, int y0, int width, int height)
    {
        var count = 0;
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                var ca = Raylib.GetImageColor(a, x, y);
                var cb = Raylib.GetImageColor(b, x, y);
                // Small shifts in shade are ignored: 20 in each channel adds up to exactly 60 and
                // does not count as a change.
                if (Math.Abs(ca.R - cb.R) + Math.Abs(ca.G - cb.G) + Math.Abs(ca.B - cb.B) > 60)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
