using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Input;
using Claywheel.Engine.Scenes;
using Xunit;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Testing;

/// <summary>
/// A fresh engine for one test, stepped by hand, with scripted input and a capturing log. Disposing it fails the
/// test when the log holds an error that the test did not declare with <see cref="ExpectError"/>, so the engine's
/// exception isolation never hides a fault.
/// </summary>
public sealed class TestEngine : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly List<Func<LogEntry, bool>> m_expectedErrors = [];

    public TestEngine(BuildSettings? buildSettings = null, int seed = 1234)
    {
        Engine = new GameEngine(buildSettings, Input, seed, logToConsole: false);
        Engine.Logger.AddSink(Log);
        var folder = Path.Combine(Path.GetTempPath(), "claywheel-tests", Guid.NewGuid().ToString("N"));
        Engine.Application.PersistentDataPath = folder;

        // Never the player's own pictures and documents folders.
        Engine.Application.PicturesPath = Path.Combine(folder, "pictures");
        Engine.Application.DocumentsPath = Path.Combine(folder, "documents");
    }

    public GameEngine Engine { get; }

    public ScriptedInput Input { get; } = new();

    public CapturingLogSink Log { get; } = new();

    public IEnumerable<LogEntry> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error);

    public IEnumerable<string> Messages(LogLevel level) => Log.Entries.Where(e => e.Level == level).Select(e => e.Message);

    /// <summary>Declares that errors matching <paramref name="match"/> are part of the test.</summary>
    public void ExpectError(Func<LogEntry, bool> match) => m_expectedErrors.Add(match);

    public void ExpectError(string messageFragment) => ExpectError(e => e.Message.Contains(messageFragment, StringComparison.Ordinal));

    /// <summary>Loads a scene built by <paramref name="build"/> now; its creation steps run inside this call.</summary>
    public Scene Load(Action<Scene> build, string name = "test") => Engine.LoadScene(name, build);

    public void Step(int frames = 1) => Engine.StepFrames(frames, Frame);

    public void StepSeconds(float seconds) => Engine.StepSeconds(seconds, Frame);

    public void Dispose()
    {
        Engine.Dispose();
        var unexpected = Errors.Where(e => !m_expectedErrors.Any(m => m(e))).ToList();
        if (unexpected.Count > 0)
        {
            Assert.Fail("Unexpected error entries in the log:\n" + string.Join("\n", unexpected.Select(e => e.Message)));
        }

        var folder = Engine.Application.PersistentDataPath;
        if (Directory.Exists(folder))
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }
}
