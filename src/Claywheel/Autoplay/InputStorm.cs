using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Home;
using Claywheel.Kit;
using Claywheel.Photo;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Autoplay;

/// <summary>
/// A storm of random input over one scene: every key, the pointer, the mouse and its wheel, and the window resized
/// now and then, for as many frames as asked, with a fixed seed. It notes every error entry. Without the debug keys it
/// then lets go of everything and checks that the game comes back to where a press makes progress: Escape closes
/// whatever pause panel, photo view or settings card is open, time runs again, a boot hands over to home, and from
/// home or a game scene the built-in player plays a game to its end.
/// </summary>
public sealed class InputStorm : ILogSink
{
    private const float FRAME = 1f / 60f;
    private const int LISTED_ERRORS = 20;
    private const float GAME_PATIENCE = 240f;
    private const float BOOT_PATIENCE = 5f;

    // Sizes a player's window can take, from the smallest the window allows to a large screen, portrait and landscape.
    private static readonly (int Width, int Height)[] s_sizes =
        [(90, 160), (405, 720), (540, 960), (720, 1280), (1280, 720), (1920, 1080), (2560, 1440), (333, 1000), (1000, 333)];

    private readonly GameEngine m_engine;
    private readonly List<string> m_errors = [];
    private int m_errorCount;

    private InputStorm(GameEngine engine) => m_engine = engine;

    /// <summary>
    /// Loads scene <paramref name="scene"/> into <paramref name="engine"/> (made over the game's scenes, with the debug
    /// keys set as wanted) and storms it for <paramref name="frames"/> frames of 1/60 s.
    /// </summary>
    public static InputStormResult Run(GameEngine engine, int scene, int frames, int seed)
    {
        var storm = new InputStorm(engine);
        engine.Logger.AddSink(storm);
        return storm.Storm(scene, frames, seed);
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Error && ++m_errorCount <= LISTED_ERRORS)
        {
            m_errors.Add($"[{entry.GameTime:0.000}] {entry.Message}");
        }
    }

    private InputStormResult Storm(int scene, int frames, int seed)
    {
        var engine = m_engine;
        engine.MakeCurrent();
        var sizes = new Random(seed ^ 0x5eed);
        var input = new RandomInput(seed, () => (engine.Screen.Width, engine.Screen.Height));
        engine.Input.Source = input;
        engine.LoadScene(scene);
        var name = engine.Scenes.ActiveScene.Name;
        var loads = 0;
        engine.Scenes.SceneLoaded += _ => loads++;
        int? quitAt = null;
        var paused = 0;
        for (var frame = 1; frame <= frames; frame++)
        {
            if (sizes.Next(600) == 0)
            {
                (engine.Screen.Width, engine.Screen.Height) = s_sizes[sizes.Next(s_sizes.Length)];
            }

            engine.Step(FRAME);
            paused += GamePause.IsPaused ? 1 : 0;
            if (quitAt is null && engine.Application.QuitRequested)
            {
                // The storm found Quit; a player's game would end here, the storm goes on.
                quitAt = frame;
            }
        }

        var softLock = engine.Application.DebugKeys ? null : ComeBack(input);
        return new InputStormResult(name, scene, frames, seed, engine.Application.DebugKeys, m_errorCount, m_errors, softLock, loads, quitAt, paused);
    }

    // Null when the game came back to where a press makes progress, else what holds it.
    private string? ComeBack(RandomInput input)
    {
        var engine = m_engine;
        input.Calm();
        engine.StepSeconds(1f, FRAME);
        var hand = new ScriptedInput();
        engine.Input.Source = hand;
        engine.Screen.Width = 540;
        engine.Screen.Height = 960;
        for (var tries = 0; tries < 4 && (GamePause.IsPaused || PhotoMode.Current is { IsActive: true } || HomeMenu.Current is { IsInSettings: true }); tries++)
        {
            hand.Tap(Key.Escape);
            engine.StepSeconds(0.5f, FRAME);
        }

        if (GamePause.IsPaused)
        {
            return "the pause panel stays open through Escape";
        }

        if (PhotoMode.Current is { IsActive: true })
        {
            return "the photo view stays open through Escape";
        }

        if (HomeMenu.Current is { IsInSettings: true })
        {
            return "the settings card at home stays open through Escape";
        }

        if (Time.TimeScale <= 0f)
        {
            return "time stands still with no pause panel open";
        }

        var scene = engine.Scenes.ActiveScene;
        if (scene.BuildIndex == GameScenes.Boot)
        {
            engine.StepSeconds(BOOT_PATIENCE, FRAME);
            if (engine.Scenes.ActiveScene.BuildIndex != GameScenes.Home)
            {
                return $"the boot scene did not hand over to home in {BOOT_PATIENCE} s";
            }
        }

        if (engine.Scenes.ActiveScene.BuildIndex is not (GameScenes.Game or GameScenes.Home))
        {
            return null;
        }

        // The game goes on from wherever the storm left it (home is left by Play): the built-in player must see it to
        // its end.
        var before = AutoPlayer.GamesCompleted;
        AutoPlayer.Install(engine);
        for (var waited = 0f; waited < GAME_PATIENCE; waited += FRAME)
        {
            engine.Step(FRAME);
            if (AutoPlayer.GamesCompleted > before)
            {
                return null;
            }
        }

        return $"the built-in player could not finish the game in {GAME_PATIENCE} s after the storm";
    }
}
