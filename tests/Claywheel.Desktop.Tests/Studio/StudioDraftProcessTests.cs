using System.Globalization;
using System.Text;
using Claywheel.Creations;
using Claywheel.Desktop.Tests.Hosts;
using Claywheel.Studio.Drafts;

namespace Claywheel.Desktop.Tests.Studio;

/// <summary>
/// The studio's draft against the ways a real process ends: a pull up the lump is in the draft whether the run ends
/// at its time, is sent SIGTERM with the stroke still held, has its window closed under it, or is killed outright
/// once the stroke has ended; and the next run, pressing Finish, keeps that pot rather than a fresh lump.
/// </summary>
public sealed class StudioDraftProcessTests : IDisposable
{
    private const int SigKill = 9;
    private const int SigTerm = 15;

    /// <summary>The lump's top, from foot to rim; a pulled pot stands well above it.</summary>
    private const float LumpHeight = 0.19f;

    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(30);

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "claywheel-draft-tests", Guid.NewGuid().ToString("N"));
    private readonly string m_record;

    public StudioDraftProcessTests()
    {
        Directory.CreateDirectory(m_folder);
        m_record = Path.Combine(m_folder, "input.jsonl");
    }

    public enum Ending
    {
        TimeIsUp,
        TerminatedMidStroke,
        KilledAfterTheStroke,
    }

    private string DataFolder => Path.Combine(m_folder, "data");

    [Theory]
    [InlineData(Ending.TimeIsUp)]
    [InlineData(Ending.TerminatedMidStroke)]
    [InlineData(Ending.KilledAfterTheStroke)]
    public void A_pulled_pot_survives_the_run_s_end_and_the_next_run_keeps_it(Ending ending)
    {
        var held = ending == Ending.TerminatedMidStroke;
        var replay = Write("pull.jsonl", PullScript(letGo: !held));
        string[] args = ["--headless", "--scene", "studio", "--size", "540x960", "--replay", replay, "--record", m_record];
        if (ending == Ending.TimeIsUp)
        {
            var (code, output, errors) = ProgramProcess.Run([.. args, "--exit-after", "2"], m_folder);
            Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        }
        else
        {
            using var program = ProgramProcess.Start([.. args, "--exit-after", "600"], m_folder);

            // Well past the pull (and, when it was let go, a second of frames after that).
            WaitForFrames(program, 150);
            program.Signal(held ? SigTerm : SigKill);
            Assert.True(program.WaitForExit(s_patience), $"the program went on after {ending}");
            if (held)
            {
                Assert.True(program.ExitCode == 0, $"exit code {program.ExitCode}\n{program.Output}\n{program.Errors}");
            }
        }

        var height = DraftHeight();
        Assert.True(height > LumpHeight + 0.1f, $"the draft's pot is {height} tall");
        AssertKeptAsTall(height, FinishInANewRun());
        Assert.False(File.Exists(DraftPath), "the draft is still there after Finish kept its pot");
    }

    [DisplayFact]
    public void A_pulled_pot_survives_the_window_closing_mid_stroke()
    {
        using var x = X11Session.Open() ?? throw new InvalidOperationException("The display could not be reached.");
        var replay = Write("pull.jsonl", PullScript(letGo: false));
        using var program = ProgramProcess.Start(
            ["--scene", "studio", "--size", "540x960", "--replay", replay, "--record", m_record, "--exit-after", "120"], m_folder, window: true);
        var window = x.WaitForWindow("Claywheel", s_patience);
        Assert.True(window != 0, "no Claywheel window showed");
        WaitForFrames(program, 90);

        x.RequestClose(window);
        Assert.True(program.WaitForExit(s_patience), "the program went on after the close request");
        Assert.True(program.ExitCode == 0, $"exit code {program.ExitCode}\n{program.Output}\n{program.Errors}");
        var height = DraftHeight();
        Assert.True(height > LumpHeight + 0.1f, $"the draft's pot is {height} tall");
        AssertKeptAsTall(height, FinishInANewRun());
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    // The kept pot is measured off its drawn mesh, so within a hair of the draft's recipe.
    private static void AssertKeptAsTall(float height, Creation kept) => Assert.InRange(kept.Height, height - 0.005f, height + 0.005f);

    private string DraftPath => new StudioDraftFile(DataFolder).FilePath;

    private float DraftHeight()
    {
        Assert.True(File.Exists(DraftPath), "no draft was written");
        var draft = StudioDraftJson.Read(File.ReadAllBytes(DraftPath), out var problem);
        Assert.True(draft is not null, problem);
        return draft.Pot.Height;
    }

    // A new run of the studio presses Finish and, after the kiln, the pot is on the shelf.
    private Creation FinishInANewRun()
    {
        var finish = new StringBuilder();
        finish.Append(Frame(20, Pointer(425f, 65f, down: false, held: false, up: false)));
        finish.Append(Frame(30, Pointer(425f, 65f, down: true, held: true, up: false)));
        finish.Append(Frame(31, Pointer(425f, 65f, down: false, held: false, up: true)));
        var replay = Write("finish.jsonl", finish.ToString());
        var (code, output, errors) = ProgramProcess.Run(["--headless", "--scene", "studio", "--size", "540x960", "--replay", replay, "--exit-after", "5"], m_folder);
        Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        Assert.Contains("The studio opened its draft.", output, StringComparison.Ordinal);
        var entry = Assert.Single(new CreationStore(DataFolder).List());
        return entry.Creation!;
    }

    // Pull (2), then a drag up the wall from frame 20 to 50; let go at 60, or held from there on.
    private static string PullScript(bool letGo)
    {
        var lines = new StringBuilder();
        lines.Append(Frame(5, Pointer(349f, 412f, down: false, held: false, up: false)));
        lines.Append(CultureInfo.InvariantCulture, $"{{\"frame\":10,\"down\":[\"Alpha2\"],\"up\":[\"Alpha2\"]}}\n");
        for (var f = 20; f <= 50; f++)
        {
            var t = (f - 20) / 30f;
            lines.Append(Frame(f, Pointer(349f + 2f * t, 412f + 125f * t, down: f == 20, held: true, up: false)));
        }

        if (letGo)
        {
            lines.Append(Frame(60, Pointer(351f, 537f, down: false, held: false, up: true)));
        }

        return lines.ToString();
    }

    private static string Frame(int frame, string pointer) =>
        string.Create(CultureInfo.InvariantCulture, $"{{\"frame\":{frame},\"pointer\":{pointer}}}\n");

    private static string Pointer(float x, float y, bool down, bool held, bool up) => string.Create(
        CultureInfo.InvariantCulture,
        $"{{\"down\":{(down ? "true" : "false")},\"held\":{(held ? "true" : "false")},\"up\":{(up ? "true" : "false")},\"x\":{x},\"y\":{y}}}");

    private string Write(string name, string text)
    {
        var path = Path.Combine(m_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    private void WaitForFrames(RunningProgram program, int frames)
    {
        var end = DateTime.UtcNow + s_patience;
        while (!File.Exists(m_record) || CountLines(m_record) < frames)
        {
            Assert.False(program.HasExited, "the program ended before it was stopped");
            Assert.True(DateTime.UtcNow < end, "the program recorded too few frames");
            Thread.Sleep(20);
        }
    }

    private static int CountLines(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var count = 0;
        int b;
        while ((b = stream.ReadByte()) >= 0)
        {
            count += b == '\n' ? 1 : 0;
        }

        return count;
    }
}
