/*
 * Follows the game from boot to its last tool step through GameFixture, which supplies the engine
 * and the objects the tests inspect. The boot test loads scene 0 itself and watches the LoadScene
 * component live on through scene changes; the others get a running game from GameFixture.Start.
 * Where they drive it, they use key taps, button clicks or direct calls such as TakeNextTools, and
 * step the engine so the effects can be read from the arms, dots, captions and log.
 */
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Input;
using Claywheel.Engine.Scenes;
using Claywheel.Game;

namespace Claywheel.Tests.Game;

/// <summary>Boot, the camera manager, the debug key and the step sequence of the game controller.</summary>
public sealed class BootAndManagersTests
{
    [Fact]
    public void Boot_sets_up_the_sdk_once_survives_opens_home_on_the_first_frame_and_reloads_the_game()
    {
        var fixture = new GameFixture();
        using var t = GameFixture.NewEngine(fixture);
        t.Engine.LoadScene(0);
        // Taken while the boot scene is active and then held, so the later IsAlive checks are on
        // this same component after the scene has been replaced.
        var boot = SceneManager.ActiveScene.FindComponent<Claywheel.Game.LoadScene>()!;

        Assert.True(PublisherSdk.IsInitialized);
        Assert.Single(t.Messages(LogLevel.Info), m => m.StartsWith("Publisher SDK", StringComparison.Ordinal));
        // Builds counts game scenes built: boot and Home leave it at 0, and each ReloadMain adds
        // one.
        Assert.Equal(0, fixture.Builds);

        t.Step();
        Assert.Equal(0, fixture.Builds);
        Assert.Equal(GameScenes.Home, SceneManager.ActiveScene.BuildIndex);
        Assert.True(EngineObject.IsAlive(boot));

        boot.ReloadMain();
        t.Step(3);
        Assert.Equal(1, fixture.Builds);
        Assert.Equal(GameScenes.Game, SceneManager.ActiveScene.BuildIndex);
        Assert.True(EngineObject.IsAlive(boot));

        boot.ReloadMain();
        t.Step(3);
        Assert.Equal(2, fixture.Builds);
        Assert.True(EngineObject.IsAlive(boot));
        // Still one message after two reloads, so the setup did not run again.
        Assert.Single(t.Messages(LogLevel.Info), m => m.StartsWith("Publisher SDK", StringComparison.Ordinal));
    }

    [Fact]
    public void The_camera_manager_finds_the_main_camera_made_after_it()
    {
        var (t, f) = GameFixture.Start();
        using var _ = t;
        Assert.Same(f.Camera, f.CameraManager.MainCamera);
    }

    [Fact]
    public void With_the_debug_keys_on_key_1_shows_the_reward_for_the_current_index_at_any_time()
    {
        var (t, f) = GameFixture.Start();
        using var _ = t;
        t.Engine.Application.DebugKeys = true;
        t.Step();

        t.Input.Tap(Key.Alpha1);
        t.Step();
        Assert.True(f.Ui.uiOverlayReward.ActiveSelf);
        Assert.Equal("Toothpick Unlock !", f.Ui.textRewardBanner.Text);

        f.RewardButton.Click();
        t.Input.Tap(Key.Alpha1);
        t.Step();
        Assert.Equal("Palette Unlock !", f.Ui.textRewardBanner.Text);
    }

    [Fact]
    public void Showing_the_reward_twice_without_closing_it_still_names_the_same_tool()
    {
        // The index moves on when the reward closes, not when it shows.
        var (t, f) = GameFixture.Start();
        using var _ = t;
        t.Engine.Application.DebugKeys = true;
        t.Step();

        t.Input.Tap(Key.Alpha1);
        t.Step();
        t.Input.Tap(Key.Alpha1);
        t.Step();

        Assert.Equal("Toothpick Unlock !", f.Ui.textRewardBanner.Text);
        // Two showings light only the picture at index 0, and the single click after them moves
        // the index by one, to the palette.
        Assert.Equal([true, false, false], f.ToolPictures.Select(p => p.ActiveSelf));
        f.RewardButton.Click();
        t.Input.Tap(Key.Alpha1);
        t.Step();
        Assert.Equal("Palette Unlock !", f.Ui.textRewardBanner.Text);
    }

    [Fact]
    public void The_steps_go_to_their_arms_in_order_and_past_the_last_one_a_warning_is_all()
    {
        var (t, f) = GameFixture.Start();
        using var _ = t;
        t.Step();
        var expected = new (bool Right, string State)[]
        {
            (true, "UseFlatDirt"), (false, "UseToothpick"), (true, "UsePalette"), (false, "UseBrush"),
        };

        foreach (var (right, state) in expected)
        {
            f.Game.TakeNextTools();
            t.Step();
            Assert.True((right ? f.RightAnimator : f.LeftAnimator).GetBool(state));
            Assert.False((right ? f.LeftAnimator : f.RightAnimator).GetBool(state));
        }

        f.Game.TakeNextTools();
        t.Step();
        // The fifth and last step sets a trigger, not a bool, so it is read through the probe.
        Assert.True(AnimatorProbe.Triggered(f.RightAnimator, "UseFlower"));

        f.Game.TakeNextTools();
        f.Game.TakeNextTools();
        t.Step();
        // Five steps exist, so calls six and seven each log one warning.
        Assert.Equal(2, t.Messages(LogLevel.Warning).Count(m => m.StartsWith("TakeNextTools", StringComparison.Ordinal)));
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void An_unknown_step_starts_no_arm_and_the_sequence_moves_on()
    {
        var (t, f) = GameFixture.Start();
        using var _ = t;
        t.Step();
        f.Game.listToolsStep = ["Finger", "Hammer", "Toothpick"];

        f.Game.TakeNextTools();
        f.Game.TakeNextTools();
        t.Step();
        // Two calls were made, Finger and then Hammer: the dot of the first is filled and the
        // unknown one's dot keeps its initial colour.
        Assert.Equal(GameFixture.DotFill, f.Dots[0].fill.Color);
        Assert.Equal(GameFixture.DotInit, f.Dots[1].fill.Color);

        // The unknown step keeps the finger's arm as the current one, and its name gives no caption.
        f.Game.OnToolsReadyToUse();
        Assert.True(f.ActionButton.SceneObject.ActiveSelf);
        Assert.Equal("?", f.Ui.actionButtonLabel.Text);
        Assert.Equal(0f, f.RightAnimator.Speed);
        Assert.Equal(1f, f.LeftAnimator.Speed);

        f.Game.TakeNextTools();
        t.Step();
        // Toothpick is third in the list, so the unknown name used up a turn instead of blocking
        // the ones after it.
        Assert.True(f.LeftAnimator.GetBool("UseToothpick"));
    }

    [Fact]
    public void A_tool_ready_before_any_step_is_reported_and_ignored()
    {
        var (t, f) = GameFixture.Start();
        using var _ = t;
        t.Step();
        // The intro event is raised by hand with no TakeNextTools before it, so no arm is current
        // and the button must stay hidden.
        f.Left.OnAnimationIntroductionToolsComplete();
        Assert.False(f.ActionButton.SceneObject.ActiveSelf);
        Assert.Contains(t.Messages(LogLevel.Warning), m => m.StartsWith("OnToolsReadyToUse", StringComparison.Ordinal));
    }
}
