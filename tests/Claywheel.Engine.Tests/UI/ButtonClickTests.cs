/*
 * Checks when a UI button raises OnClick, driving it with simulated pointer input and stepped
 * frames. Setup builds a canvas with one button and a listener that adds "click" to a list, and
 * each test then feeds presses, moves, releases or taps and steps the engine to have them handled.
 * Input is queued or set between frames and takes effect in the next Step, so the clicks list is
 * compared only after stepping. Besides the gestures themselves, the tests cover listener order,
 * removal and faults.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using static Claywheel.Engine.Tests.UI.UiFixture;

namespace Claywheel.Engine.Tests.UI;

public sealed class ButtonClickTests
{
    /// <summary>
    /// Steps one frame before returning, so tests begin with a button that has already been through
    /// a frame. The caller owns the returned engine and must dispose it, which the tests do with a
    /// using block.
    /// </summary>
    private static (Testing.TestEngine T, Button Button, List<string> Clicks) Setup()
    {
        var t = NewEngine();
        Button? button = null;
        t.Load(_ => button = MakeButton(MakeCanvas().Transform));
        var clicks = new List<string>();
        button!.OnClick.AddListener(() => clicks.Add("click"));
        t.Step();
        return (t, button, clicks);
    }

    /// <summary>
    /// The second row presses and releases at two different points of the button and still counts.
    /// The last row keeps x and moves only y, from 480 to 520, which is already off the button.
    /// </summary>
    public static TheoryData<float, float, float, float, int> Gestures => new()
    {
        // press x, y, release x, y, clicks
        { 270f, 480f, 270f, 480f, 1 },
        { 225f, 460f, 315f, 500f, 1 },
        { 270f, 480f, 20f, 20f, 0 },
        { 20f, 20f, 270f, 480f, 0 },
        { 270f, 480f, 270f, 520f, 0 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_is_a_press_and_a_release_both_over_the_button(float pressX, float pressY, float releaseX, float releaseY, int expected)
    {
        var (t, _, clicks) = Setup();
        using (t)
        {
            t.Input.PointerPress(new Vec2(pressX, pressY));
            t.Step(3);
            // Three held frames without a click show that the press alone raises nothing.
            Assert.Empty(clicks);
            t.Input.PointerRelease(new Vec2(releaseX, releaseY));
            t.Step();
            Assert.Equal(expected, clicks.Count);
            // Further frames must not repeat a click that has already been raised.
            t.Step(5);
            Assert.Equal(expected, clicks.Count);
        }
    }

    /// <summary>
    /// Each position gets a frame of its own, so the button really sees the pointer leave. Only the
    /// places of the press and the release count, not the path between them.
    /// </summary>
    [Fact]
    public void Leaving_the_button_while_held_and_coming_back_still_clicks()
    {
        var (t, _, clicks) = Setup();
        using (t)
        {
            t.Input.PointerPress(ButtonCentre);
            t.Step();
            t.Input.PointerPosition = Outside;
            t.Step();
            t.Input.PointerPosition = ButtonCentre;
            t.Step();
            t.Input.PointerRelease();
            t.Step();
            Assert.Single(clicks);
        }
    }

    /// <summary>
    /// Press and release arrive within one frame, so handling that compared only the pointer's
    /// state from frame to frame would miss the tap.
    /// </summary>
    [Fact]
    public void A_tap_inside_one_frame_clicks_once()
    {
        var (t, _, clicks) = Setup();
        using (t)
        {
            t.Input.PointerTap(ButtonCentre);
            t.Step(2);
            Assert.Single(clicks);
        }
    }

    [Fact]
    public void The_click_lands_after_every_update_of_its_frame()
    {
        var (t, button, _) = Setup();
        using (t)
        {
            var recorder = button.SceneObject.AddComponent<UpdateCounter>();
            // Stays at -1 if the listener is never called. The counter is new and starts at 0, so
            // the expected 1 means that its OnUpdate ran earlier in the frame of the click.
            var seenAtClick = -1;
            button.OnClick.AddListener(() => seenAtClick = recorder.Updates);
            t.Input.PointerTap(ButtonCentre);
            t.Step();
            Assert.Equal(1, seenAtClick);
        }
    }

    [Fact]
    public void A_button_that_is_not_interactable_never_clicks()
    {
        var (t, button, clicks) = Setup();
        using (t)
        {
            button.Interactable = false;
            t.Input.PointerTap(ButtonCentre);
            t.Step();
            // Enabling the button again and sending another release shows that the press made
            // while it was disabled was not remembered.
            button.Interactable = true;
            t.Input.PointerRelease();
            t.Step();
            Assert.Empty(clicks);
        }
    }

    [Fact]
    public void Releasing_over_a_button_deactivated_or_destroyed_after_the_press_is_no_click()
    {
        var (t, button, clicks) = Setup();
        using (t)
        {
            t.Input.PointerPress(ButtonCentre);
            t.Step();
            // The frame spent inactive must forget the press, since by the time of the release the
            // button is active again under the pointer.
            button.SceneObject.SetActive(false);
            t.Step();
            button.SceneObject.SetActive(true);
            t.Input.PointerRelease();
            t.Step();
            Assert.Empty(clicks);

            // The destroy case comes second because it uses up the button.
            t.Input.PointerPress(ButtonCentre);
            t.Step();
            EngineObject.Destroy(button.SceneObject);
            t.Step();
            t.Input.PointerRelease();
            t.Step();
            Assert.Empty(clicks);
        }
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_other_listeners_and_the_frame_go_on()
    {
        var (t, button, clicks) = Setup();
        using (t)
        {
            t.ExpectError("Click handler of the button 'Button'");
            // Drops the listener from Setup, leaving the throwing one ahead of the one that must
            // still run.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
            button.OnClick.AddListener(() => clicks.Add("second"));
            var recorder = button.SceneObject.AddComponent<UpdateCounter>();
            t.Input.PointerTap(ButtonCentre);
            t.Step(2);
            Assert.Equal(["second"], clicks);
            // Both frames reached their late update, so the fault did not cut short the frame in
            // which it was thrown.
            Assert.Equal(2, recorder.LateUpdates);
            Assert.Contains(t.Errors, e => e.Message.Contains("boom", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Listeners_can_be_removed_one_at_a_time_or_all_together()
    {
        var (t, button, clicks) = Setup();
        using (t)
        {
            void Extra() => clicks.Add("extra");
            // Added twice and removed once, Extra must run exactly once. Removal goes by delegate
            // equality, meaning the same method and target, as each mention of Extra may create a
            // new delegate object.
            button.OnClick.AddListener(Extra);
            button.OnClick.AddListener(Extra);
            button.OnClick.RemoveListener(Extra);
            t.Input.PointerTap(ButtonCentre);
            t.Step();
            Assert.Equal(["click", "extra"], clicks);

            button.OnClick.RemoveAllListeners();
            t.Input.PointerTap(ButtonCentre);
            t.Step();
            Assert.Equal(2, clicks.Count);
        }
    }

    /// <summary>
    /// The first click only registers a "late" listener. The second click runs that one and
    /// registers another, which has not run yet, so "late" appears once. Listeners added during a
    /// click must not join the round in progress.
    /// </summary>
    [Fact]
    public void A_listener_that_adds_a_listener_runs_it_only_from_the_next_click()
    {
        var (t, button, clicks) = Setup();
        using (t)
        {
            button.OnClick.AddListener(() => button.OnClick.AddListener(() => clicks.Add("late")));
            t.Input.PointerTap(ButtonCentre);
            t.Step();
            Assert.Equal(["click"], clicks);
            t.Input.PointerTap(ButtonCentre);
            t.Step();
            Assert.Equal(["click", "click", "late"], clicks);
        }
    }

    /// <summary>
    /// Counts frames from the moment it is added, by update and by late update.
    /// </summary>
    private sealed class UpdateCounter : Component
    {
        public int Updates;
        public int LateUpdates;

        public override void OnUpdate() => Updates++;

        public override void OnLateUpdate() => LateUpdates++;
    }
}
