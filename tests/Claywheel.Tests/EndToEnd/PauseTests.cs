using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.UI;
using Claywheel.Kit;
using Claywheel.Pause;
using Claywheel.Settings;

namespace Claywheel.Tests.EndToEnd;

/// <summary>
/// The pause panel in the real game: Escape or its button freezes everything (game time, animators, the wheel, the
/// progress) and takes no press-and-hold while it is open; Escape or Resume lets it all run on, Restart begins a new
/// game and Quit ends the program.
/// </summary>
public sealed class PauseTests
{
    /// <summary>Boots a game and brings it to the finger step with the screen handed to the player, finger up.</summary>
    private static (GamePlayer, PlayedGame) AtWork()
    {
        var p = new GamePlayer();
        var g = p.Boot();
        p.Step();
        p.WaitUntil(() => g.ActionButtonShown, 10f, "the action button");
        p.Tap(g.Ui.actionButton);
        Assert.True(g.Game.interactionScreenActive);
        return (p, g);
    }

    private static PauseMenu Menu => PauseMenu.Current ?? throw new InvalidOperationException("The game scene has no pause menu.");

    private static Button Entry(string caption) =>
        Menu.card.Find(caption)?.SceneObject.GetComponent<Button>() ?? throw new InvalidOperationException($"The pause panel has no '{caption}'.");

    private static void TapKey(GamePlayer p, Key key)
    {
        p.Test.Input.Tap(key);
        p.Step();
    }

    // Everything that moves while the game runs, read at once.
    private static string Moving(GamePlayer p, PlayedGame g) => string.Join(' ',
        p.Engine.Clock.Time, g.ProgressFill.FillAmount, g.Wheel.Transform.Rotation, g.RightAnimator.StateTime,
        g.LeftAnimator.StateTime, g.PotAnimator.StateTime, g.ProgressAnimator.StateTime, g.Right.Transform.Position);

    [Fact]
    public void Escape_freezes_game_time_and_everything_in_it_takes_no_press_and_hold_and_escape_again_lets_it_run_on()
    {
        var (p, g) = AtWork();
        using var _ = p;
        p.Press();
        p.Wait(0.5f);

        TapKey(p, Key.Escape);
        Assert.True(GamePause.IsPaused);
        Assert.True(Menu.panel.ActiveSelf);
        Assert.False(Menu.pauseButton.SceneObject.ActiveSelf);
        p.Step();
        Assert.Equal((0f, 0f, 0f), (g.RightAnimator.Speed, g.PotAnimator.Speed, g.ProgressAnimator.Speed));
        var frozen = Moving(p, g);

        // A second of frames, the finger lifted and pressed again behind the panel: nothing moves, time stands still.
        p.Step(20);
        p.Release();
        p.Step(20);
        p.Press();
        p.Step(20);
        Assert.Equal(frozen, Moving(p, g));
        Assert.Equal(0f, g.ProgressAnimator.Speed);

        TapKey(p, Key.Escape);
        Assert.False(GamePause.IsPaused);
        Assert.Equal(1f, p.Engine.Clock.TimeScale);
        var resumedAt = p.Engine.Clock.Time;
        p.Step(30);
        Assert.True(p.Engine.Clock.Time > resumedAt + 0.4, "game time did not run on after the pause");
        p.Step(30);
        Assert.False(Menu.panel.ActiveSelf, "the panel did not leave");

        // The finger pressed behind the panel is no press: the work waits for a fresh one.
        var fill = g.ProgressFill.FillAmount;
        p.Wait(0.5f);
        Assert.Equal(fill, g.ProgressFill.FillAmount);
        p.Release();
        p.Press();
        p.Wait(0.5f);
        Assert.True(g.ProgressFill.FillAmount > fill, "a fresh press after the pause did not work the clay");
    }

    [Fact]
    public void The_pause_button_opens_the_panel_without_working_the_clay_and_resume_closes_it()
    {
        var (p, g) = AtWork();
        using var _ = p;
        var fill = g.ProgressFill.FillAmount;

        // Pressed and held a while on the pause button: no work, and the panel opens on release.
        var button = ((RectTransform)Menu.pauseButton.Transform).ScreenRect.Center;
        Assert.True(button.X > g.Ui.listDots[^1].Transform.Position.X, "the pause button is not right of the dots");
        p.Test.Input.PointerPress(button);
        p.Step(20);
        Assert.Equal(0f, g.ProgressAnimator.Speed);
        p.Test.Input.PointerRelease(button);
        p.Step();
        Assert.True(GamePause.IsPaused);
        Assert.Equal(fill, g.ProgressFill.FillAmount);

        p.Step(30);
        p.Tap(Entry("Resume"));
        Assert.False(GamePause.IsPaused);
        Assert.Equal(1f, p.Engine.Clock.TimeScale);
        p.Step(30);
        Assert.True(Menu.pauseButton.SceneObject.ActiveSelf, "the pause button did not come back");
    }

    [Fact]
    public void Restart_begins_a_new_game_with_the_clock_running()
    {
        var (p, g) = AtWork();
        using var _ = p;
        TapKey(p, Key.Escape);
        p.Step(30);
        p.Tap(Entry("Restart"));

        var next = p.WaitForNewGame();
        Assert.NotSame(g.Scene, next.Scene);
        Assert.Equal(1f, p.Engine.Clock.TimeScale);
        Assert.False(GamePause.IsPaused);
        p.Step();
        Assert.Equal(0, next.StepIndex);
        p.WaitUntil(() => next.ActionButtonShown, 10f, "the new game's first action button");
    }

    [Fact]
    public void Quit_ends_the_program_after_the_frame()
    {
        var (p, _) = AtWork();
        using var __ = p;
        TapKey(p, Key.Escape);
        p.Step(30);
        Assert.False(p.Engine.Application.QuitRequested);
        p.Tap(Entry("Quit"));
        Assert.True(p.Engine.Application.QuitRequested);
        Assert.Equal(1f, p.Engine.Clock.TimeScale);
    }

    [Fact]
    public void The_panel_pops_in_and_out_on_the_unscaled_clock()
    {
        var (p, _) = AtWork();
        using var __ = p;
        TapKey(p, Key.Escape);
        var opening = Menu.card.LocalScale.X;
        p.Step(30);
        Assert.True(opening < 0.5f, $"the card did not start small ({opening})");
        Assert.Equal(Vec3.One, Menu.card.LocalScale);
        Assert.InRange(Menu.dim.Color.A, Menu.dimAlpha - 1e-4f, Menu.dimAlpha + 1e-4f);
        TapKey(p, Key.Escape);
        Assert.True(Menu.panel.ActiveSelf, "the panel left without its tween");
        p.Step(30);
        Assert.False(Menu.panel.ActiveSelf);
    }

    [Fact]
    public void The_settings_keep_the_game_frozen_escape_walks_back_to_it_and_a_gesture_chosen_there_works_at_once()
    {
        var (p, g) = AtWork();
        using var _ = p;
        TapKey(p, Key.Escape);
        p.Step(30);
        p.Tap(Entry("Settings"));
        p.Step(30);
        Assert.True(Menu.IsInSettings);
        var frozen = Moving(p, g);

        var settings = Menu.settings!;
        p.Tap(settings.holdGesture.next);
        Assert.Equal(HoldGesture.TapToToggle, GameSettings.Current.HoldGesture);
        p.Test.Input.PointerPress(settings.music.ScreenPointOf(GameSettings.Current.MusicVolume));
        p.Step(20);
        p.Test.Input.PointerRelease();
        p.Step(20);
        Assert.Equal(frozen, Moving(p, g));

        TapKey(p, Key.Escape);
        Assert.True(GamePause.IsPaused, "Escape in the settings went past the pause card");
        Assert.False(Menu.IsInSettings);
        TapKey(p, Key.Escape);
        Assert.False(GamePause.IsPaused);
        Assert.Equal(1f, p.Engine.Clock.TimeScale);

        // A tap starts the work, and it runs on with no finger on the screen.
        var fill = g.ProgressFill.FillAmount;
        p.Test.Input.PointerTap(p.WorkPoint);
        p.Step();
        p.Wait(0.5f);
        Assert.True(g.ProgressFill.FillAmount > fill, "a tap after choosing tap to toggle did not start the work");
        Assert.False(p.Test.Input.IsPointerHeld);
    }
}
