using Claywheel.Desktop.Hosts;
using Claywheel.Desktop.Launch;

namespace Claywheel.Desktop;

/// <summary>The program's entry point: reads the command line and runs the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (OperatingSystem.IsWindows())
        {
            ParentConsole.Attach();
        }

        // The program's one way into the game.
        var game = new ClaywheelGame();
        var outcome = LaunchParser.Parse(args, game.Scenes);
        if (outcome.Options is not { } options)
        {
            foreach (var error in outcome.Errors)
            {
                Console.Error.WriteLine($"claywheel: {error}");
            }

            if (outcome.Errors.Count > 0)
            {
                Console.Error.WriteLine("Run with --help to see the options.");
            }

            return outcome.ExitCode;
        }

        if (options.Export is { } export)
        {
            return ExportRun.Run(export, Console.Out, Console.Error);
        }

        if (options.RandomInputFrames is not null)
        {
            return InputStormRun.Run(options, game.Scenes, game.Storm, Console.Out);
        }

        // A window takes a while to open; the game's textures and meshes are made meanwhile.
        if (!options.Headless)
        {
            game.PrepareAhead(options.SceneIndex);
        }

        return new GameSession(options, game.Scenes)
        {
            AutoPlayer = game.InstallAutoPlayer,
            Soak = new SoakHooks(() => game.GamesCompleted, game.SoakScene(options.SceneIndex), game.Census),
            Audio = game.InstallAudio,
            Arguments = args,
            LogFile = true,
        }.Run();
    }
}
