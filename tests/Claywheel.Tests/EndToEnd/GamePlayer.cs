using Claywheel.Engine.Animation;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Home;
using Claywheel.Settings;
using Claywheel.Testing;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Tests.EndToEnd;

/// <summary>
/// Plays the real game the way a person does: the real build list booted from index 0 and Play pressed at home, on a
/// 540 x 960 portrait screen (or another), driven only through the pointer (pixels from the bottom-left), a frame of
/// 1/60 s (or another length) at a time. After every frame the <see cref="Timeline"/> samples what the test watches, so the test can ask
/// when things happened.
/// </summary>
internal sealed class GamePlayer : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;
    public const float Frame = TestEngine.Frame;

    private readonly TestEngine m_test = new(GameScenes.Create());

    /// <param name="frame">The length of every frame: 1/60 s as the game targets, longer for a slow machine.</param>
    /// <param name="width">The window's width in pixels.</param>
    /// <param name="height">The window's height in pixels.</param>
    public GamePlayer(float frame = Frame, int width = Width, int height = Height)
    {
        FrameLength = frame;
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        WorkPoint = new Vec2(width * 0.5f, height * 0.45f);
        Timeline = new Timeline(() => GameTime);
    }

    public GameEngine Engine => m_test.Engine;

    public float FrameLength { get; }

    /// <summary>Where the finger goes down to work the clay: the middle of the screen, a little low, clear of buttons.</summary>
    public Vec2 WorkPoint { get; }

    public TestEngine Test => m_test;

    public Timeline Timeline { get; }

    public Scene ActiveScene => Engine.Scenes.ActiveScene;

    /// <summary>The game scene being played, with handles to its parts; null until the boot has loaded it.</summary>
    public PlayedGame? Current { get; private set; }

    /// <summary>
    /// Seconds since the current scene's first frame, the moment its components start: 0 in that frame, then one
    /// frame length more each frame. Timed steps asked for at start come due at their delay on this clock.
    /// </summary>
    public double GameTime => Engine.Clock.TimeSinceLoad - FrameLength;

    public IEnumerable<string> Warnings => m_test.Messages(LogLevel.Warning);

    public IEnumerable<string> Infos => m_test.Messages(LogLevel.Info);

    /// <summary>
    /// Loads the boot scene, steps until it has handed over to home, taps Play there and steps until the game scene has
    /// loaded (no game frame run yet).
    /// </summary>
    public PlayedGame Boot()
    {
        Engine.LoadScene(GameScenes.Boot);
        Assert.Equal("boot", ActiveScene.Name);
        WaitUntil(() => ActiveScene.BuildIndex == GameScenes.Home && HomeMenu.Current is not null, 2f, "home to load");
        Step();
        Tap(HomeMenu.Current!.ButtonOf(HomeChoice.Play));
        return WaitForNewGame();
    }

    /// <summary>Steps until a game scene other than the current one is loaded, and returns its handles.</summary>
    public PlayedGame WaitForNewGame(float timeout = 2f)
    {
        var previous = Current?.Scene;
        WaitUntil(() => ActiveScene.BuildIndex == GameScenes.Game && ActiveScene != previous, timeout, "a new game scene to load");
        Current = new PlayedGame(ActiveScene);
        return Current;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(FrameLength);
            Timeline.Sample();
        }
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> more of game time have passed.</summary>
    public void Wait(float seconds)
    {
        var end = Engine.Clock.Time + seconds - FrameLength * 0.5;
        while (Engine.Clock.Time < end)
        {
            Step();
        }
    }

    /// <summary>Steps until the current scene's clock reads <paramref name="gameTime"/> (to the nearest frame).</summary>
    public void WaitUntilGameTime(double gameTime)
    {
        Assert.True(GameTime <= gameTime + FrameLength * 0.5, $"it is already {GameTime:0.000} s, past {gameTime} s");
        while (GameTime < gameTime - FrameLength * 0.5)
        {
            Step();
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds, failing after <paramref name="timeout"/> s of game time.</summary>
    public void WaitUntil(Func<bool> condition, float timeout, string what)
    {
        var end = Engine.Clock.Time + timeout;
        while (!condition())
        {
            if (Engine.Clock.Time >= end)
            {
                Assert.Fail($"Waited {timeout} s for {what}; at {GameTime:0.000} s of '{ActiveScene.Name}' it has not happened.");
            }

            Step();
        }
    }

    /// <summary>Puts the finger down on the clay (not on a button) and lets one frame run.</summary>
    public void Press()
    {
        m_test.Input.PointerPress(WorkPoint);
        Step();
    }

    /// <summary>Lifts the finger and lets one frame run.</summary>
    public void Release()
    {
        m_test.Input.PointerRelease(WorkPoint);
        Step();
    }

    /// <summary>Presses, keeps the finger down for <paramref name="seconds"/>, then lifts it.</summary>
    public void Hold(float seconds)
    {
        Press();
        Wait(seconds - FrameLength);
        Release();
    }

    /// <summary>
    /// Taps <paramref name="button"/> like a finger: waits for its pop-in tween to settle, then presses over the middle
    /// of its screen rectangle for a frame and lifts it there.
    /// </summary>
    public void Tap(Button button)
    {
        Assert.True(button.IsActiveAndEnabled, $"the button '{button.Name}' is not on screen");
        var popIn = button.GetComponent<TweenClip>();
        WaitUntil(() => popIn is null || !popIn.IsPlaying, 3f, $"the button '{button.Name}' to settle");

        var rect = Assert.IsType<RectTransform>(button.Transform).ScreenRect;
        var point = rect.Center;
        Assert.True(point.X > 0f && point.X < Engine.Screen.Width && point.Y > 0f && point.Y < Engine.Screen.Height, $"the button '{button.Name}' lies off screen at {point}");
        m_test.Input.PointerPress(point);
        Step();
        m_test.Input.PointerRelease(point);
        Step();
    }

    public void Dispose() => m_test.Dispose();
}
