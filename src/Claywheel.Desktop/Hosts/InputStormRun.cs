using Claywheel.Desktop.Launch;
using Claywheel.Engine.Scenes;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Desktop.Hosts;

/// <summary>
/// <c>--random-input FRAMES</c>: storms every scene of the build list (or the one <c>--scene</c> names) headless, each
/// in an engine of its own, and prints what each storm found. The storms keep their files in a folder of their own,
/// so the keys that change settings leave the player's as they are.
/// </summary>
internal static class InputStormRun
{
    public static int Run(LaunchOptions options, BuildSettings scenes, Func<GameEngine, int, int, int, InputStormResult> storm, TextWriter output)
    {
        var frames = options.RandomInputFrames ?? 0;
        var seed = options.Seed ?? 1;
        var folder = Path.Combine(Path.GetTempPath(), "claywheel-random-input", Guid.NewGuid().ToString("N"));
        var failed = 0;
        try
        {
            var chosen = options.SceneGiven ? [options.SceneIndex] : Enumerable.Range(0, scenes.Count);
            foreach (var scene in chosen)
            {
                using var engine = new GameEngine(scenes, null, seed, logToConsole: false);
                engine.Application.PersistentDataPath = folder;
                engine.Application.PicturesPath = Path.Combine(folder, "pictures");
                engine.Application.DocumentsPath = Path.Combine(folder, "documents");
                engine.Application.IsHeadless = true;
                engine.Application.DebugKeys = options.Debug;
                var started = DateTime.UtcNow;
                var result = storm(engine, scene, frames, seed + scene);
                output.WriteLine($"{result} ({(DateTime.UtcNow - started).TotalSeconds:0.0} s)");
                foreach (var error in result.Errors)
                {
                    output.WriteLine($"  {error}");
                }

                if (result.ErrorCount > result.Errors.Count)
                {
                    output.WriteLine($"  ... and {result.ErrorCount - result.Errors.Count} more errors");
                }

                failed += result.Passed ? 0 : 1;
            }
        }
        finally
        {
            try
            {
                if (Directory.Exists(folder))
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A temp folder left behind harms nothing.
            }
        }

        output.WriteLine(failed == 0 ? "random input: passed" : $"random input: FAILED on {failed} scenes");
        return failed == 0 ? ExitCodes.Success : ExitCodes.Failed;
    }
}
