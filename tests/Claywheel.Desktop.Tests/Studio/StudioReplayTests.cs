/*
 * Plays one scripted studio session twice without a window and requires both runs to end in the
 * same pot. Script writes the input as JSON lines; the first Play reads it and records what it
 * took in, and the second Play reads that recording and makes its own. In each run a PotProbe
 * added beside the studio scene leaves the pot's shape in a static field, which Play clears
 * beforehand and returns afterwards, so plays must run one after the other.
 */
using System.Globalization;
using System.Text;
using Claywheel.Desktop.Launch;
using Claywheel.Desktop.Tests.Devices;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Studio;

namespace Claywheel.Desktop.Tests.Studio;

/// <summary>A studio session recorded headless and played back from its record gives the same pot, vertex for vertex.</summary>
public sealed class StudioReplayTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "claywheel-desktop-tests", Guid.NewGuid().ToString("N"));

    public StudioReplayTests() => Directory.CreateDirectory(m_folder);

    [Fact]
    public void A_recorded_studio_session_replays_to_the_same_mesh_and_colours()
    {
        var script = Path.Combine(m_folder, "script.jsonl");
        var recorded = Path.Combine(m_folder, "recorded.jsonl");
        var again = Path.Combine(m_folder, "again.jsonl");
        File.WriteAllText(script, Script());

        var first = Play(script, recorded, Path.Combine(m_folder, "first"));
        var second = Play(recorded, again, Path.Combine(m_folder, "second"));

        Assert.Equal(0, first.ExitCode);
        Assert.Equal(0, second.ExitCode);
        // Exact equality, with no tolerance: a drift in the last bit of one coordinate fails. The
        // arrays are passed one by one because the record's own equality would compare array
        // references.
        Assert.Equal(first.Shape.Vertices, second.Shape.Vertices);
        Assert.Equal(first.Shape.Colors, second.Shape.Colors);
        Assert.Equal(File.ReadAllLines(recorded), File.ReadAllLines(again));

        // And the session did shape it: taller, wider in the belly, and painted.
        Assert.True(first.Shape.HeightScale > 1.5f, $"height {first.Shape.HeightScale}");
        Assert.True(first.Shape.Widest > 1.2f, $"widest {first.Shape.Widest}");
        Assert.Contains(first.Shape.Glazes, c => c == StudioGlazes.All[0].Color);
    }

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    // Each play in a data folder of its own: the second would otherwise open on the first one's draft.
    private static (int ExitCode, PotShape Shape) Play(string replay, string record, string dataFolder)
    {
        // Cleared so that a run in which no pot appears yields null, not the shape left by the run
        // before.
        PotProbe.Last = null;
        var scenes = new BuildSettings();
        scenes.Add("studio", scene =>
        {
            StudioScene.Build(scene);
            new SceneObject("Probe", scene).AddComponent<PotProbe>();
        });
        // Seed and length are the same for both plays, leaving the input file as the difference
        // under test. The run has to outlast frame 162, the script's last line.
        var options = new LaunchOptions { Headless = true, ExitAfter = 3.2, Seed = 5, ReplayPath = replay, RecordPath = record };
        var (exitCode, _, _) = HeadlessRun.RunWith(options, scenes, dataFolder);
        return (exitCode, PotProbe.Last!);
    }

    // A short session on the 540 x 960 screen: Pull the lump up, Hands out a belly with a wider width, and a touch of
    // the brush, the pointer moving a little every frame.
    private static string Script()
    {
        var lines = new StringBuilder();
        // The keys text goes in raw after the frame number, so it must be empty or start with a
        // comma. Frame 70 becomes {"frame":70,"down":["Alpha1"],"up":["Alpha1"],"scroll":2}.
        void Line(int frame, string keys, string? pointer = null, float scroll = 0f)
        {
            lines.Append(CultureInfo.InvariantCulture, $"{{\"frame\":{frame}{keys}");
            if (pointer is not null)
            {
                lines.Append(CultureInfo.InvariantCulture, $",\"pointer\":{pointer}");
            }

            if (scroll != 0f)
            {
                lines.Append(CultureInfo.InvariantCulture, $",\"scroll\":{scroll}");
            }

            lines.Append("}\n");
        }

        static string Pointer(Vec2 p, bool down, bool held, bool up) => string.Create(
            CultureInfo.InvariantCulture,
            $"{{\"down\":{(down ? "true" : "false")},\"held\":{(held ? "true" : "false")},\"up\":{(up ? "true" : "false")},\"x\":{p.X},\"y\":{p.Y}}}");

        // Presses on the first frame, holds through the last and lets go at b ten frames later.
        // For 20 to 50, frame 35 has t = 15/30 = 0.5, halfway at (350, 474.5), and the release is
        // on frame 60. The end must come after the start, or t divides by zero.
        void Drag(int from, int to, Vec2 a, Vec2 b)
        {
            for (var f = from; f <= to; f++)
            {
                var t = (f - from) / (float)(to - from);
                Line(f, "", Pointer(a + (b - a) * t, f == from, true, false));
            }

            Line(to + 10, "", Pointer(b, false, false, true));
        }

        // Frame numbers only rise, and each key press falls between drags: releases come at 60,
        // 120 and 162, keys at 10, 70 and 140.
        Line(5, "", Pointer(new Vec2(382f, 443f), false, false, false));
        Line(10, ",\"down\":[\"Alpha2\"],\"up\":[\"Alpha2\"]");
        Drag(20, 50, new Vec2(349f, 412f), new Vec2(351f, 537f));
        Line(70, ",\"down\":[\"Alpha1\"],\"up\":[\"Alpha1\"]", scroll: 2f);
        Drag(80, 110, new Vec2(382f, 443f), new Vec2(435f, 449f));
        Line(140, ",\"down\":[\"Alpha5\"],\"up\":[\"Alpha5\"]");
        Drag(150, 152, new Vec2(415f, 437f), new Vec2(415f, 440f));
        return lines.ToString();
    }

    private sealed record PotShape(Vec3[] Vertices, Rgba[] Colors, Rgba[] Glazes, float HeightScale, float Widest);

    // Keeps the studio pot's mesh as the last frame left it.
    private sealed class PotProbe : Component
    {
        public static PotShape? Last;

        /// <summary>
        /// Overwrites the shape on every late update, so the final one stands. While pot or mesh is
        /// missing it keeps what it had.
        /// </summary>
        public override void OnLateUpdate()
        {
            var pot = SceneManager.ActiveScene.FindComponent<StudioPot>();
            var mesh = pot?.GetComponent<Claywheel.Clay.VerticesHandler>()?.mesh;
            if (pot is null || mesh is null)
            {
                return;
            }

            var widest = Enumerable.Range(0, pot.RingCount).Max(pot.RadiusScale);
            Last = new PotShape(mesh.Vertices, mesh.Colors, [.. Enumerable.Range(0, pot.RingCount).Select(pot.Glaze)], pot.HeightScale, widest);
        }
    }
}
