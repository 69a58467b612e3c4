/*
 * Builds a small canvas, runs the desktop launcher headless over it with a report path set, and
 * checks the JSON lines the run leaves on disk. The scene holds two elements that should be
 * reported, a card and the words inside it, and two that should not, a fully clear shape and an
 * inactive label. Each test instance works in its own temporary folder, made in the constructor
 * and deleted with its contents in Dispose.
 */
using System.Text.Json;
using Claywheel.Desktop.Launch;
using Claywheel.Desktop.Tests.Devices;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;

namespace Claywheel.Desktop.Tests.Layout;

/// <summary>A run with <c>--ui-report</c> leaves one JSON line per element the player saw in its last frame.</summary>
public sealed class UiReportRunTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "claywheel-desktop-tests", Guid.NewGuid().ToString("N"));

    public UiReportRunTests() => Directory.CreateDirectory(m_folder);

    [Fact]
    public void The_last_frames_visible_elements_are_written_with_window_rectangles_from_the_top_left()
    {
        // The scene is only registered here; its callback builds the canvas when the run loads it,
        // so the elements belong to the run's engine and not to the test.
        var scenes = new BuildSettings();
        scenes.Add("card", scene =>
        {
            var canvas = RectTransform.CreateObject("UI", scene);
            canvas.AddComponent<Canvas>();
            var card = UiKit.Shape("Card", canvas.Transform, Rgba.White, 20f);
            UiKit.Place(card.RectTransform!, new Vec2(0f, 1f), new Vec2(300f, -200f), new Vec2(400f, 200f));
            var words = UiKit.Label("Words", card.Transform, "Hello there", 48f, GamePalette.Ink);
            words.RectTransform!.FillParent();
            // Active but fully transparent, so leaving it out has to come from its colour; the
            // label below is opaque and left out because its object is inactive.
            UiKit.Shape("Gone", canvas.Transform, Rgba.Clear, 0f);
            var hidden = UiKit.Label("Hidden", canvas.Transform, "not seen", 48f, GamePalette.Ink);
            hidden.SceneObject.SetActive(false);
        });
        var report = Path.Combine(m_folder, "ui.jsonl");

        var (exitCode, log, _) = HeadlessRun.RunWith(new LaunchOptions { Headless = true, ExitAfter = 0.5, Size = new WindowSize(540, 960), UiReportPath = report }, scenes);

        Assert.Equal(0, exitCode);
        Assert.Contains(log, line => line.Contains("UI report written", StringComparison.Ordinal));
        var lines = File.ReadAllLines(report).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["UI/Card", "UI/Card/Words"], lines.Select(l => l.GetProperty("name").GetString()));
        var card = lines[0];
        Assert.Equal("image", card.GetProperty("kind").GetString());
        Assert.Equal("card", card.GetProperty("scene").GetString());

        // 400 x 200 reference pixels centred 300 in and 200 down from the top-left corner, at half scale.
        var rect = card.GetProperty("rect");
        Assert.Equal([50.0, 50.0, 200.0, 100.0], new[] { "x", "y", "width", "height" }.Select(k => rect.GetProperty(k).GetDouble()));
        var words = lines[1];
        Assert.Equal("Hello there", words.GetProperty("text").GetString());
        // The 48 reference pixels of the label at half scale.
        Assert.Equal(24.0, words.GetProperty("textHeight").GetDouble());
        Assert.Equal("UI/Card", words.GetProperty("parent").GetString());
        var box = words.GetProperty("rect");
        // The label fills the card, yet its reported box is that of the words: narrower than the
        // card's 200 pixels, and 24 high about the card's middle at y = 100, which puts its top at
        // 100 - 12 = 88.
        Assert.InRange(box.GetProperty("width").GetDouble(), 60.0, 199.0);
        Assert.Equal(88.0, box.GetProperty("y").GetDouble());
    }

    public void Dispose() => Directory.Delete(m_folder, recursive: true);
}
