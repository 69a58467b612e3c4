/*
 * Drives the built figure through simulated keys and checks which animator state ends up playing.
 * Load builds the figure with a PlayerKey on its root, Press and Release turn an input on and off
 * according to its kind, and Settle steps the engine past the cross-fades and reads the state.
 * Input reaches the animator only when the engine steps, so a state is read after Settle and not
 * straight after a key. PlayerKey.Inputs is the table that the tests of parameters and poses walk
 * through, so a new entry there is tested without a change here.
 */
using Claywheel.Character;
using Claywheel.Engine.Animation;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Extras;
using Claywheel.Testing;

namespace Claywheel.Tests.Character;

public sealed class CharacterAnimationsTests
{
    /// <summary>
    /// The parts are assigned inside the load callback, and the step that follows runs a first
    /// frame, so callers get a figure whose animator already plays.
    /// </summary>
    private static CharacterParts Load(TestEngine t)
    {
        CharacterParts? parts = null;
        t.Load(scene =>
        {
            parts = CharacterBuilder.Build(scene);
            parts.Root.AddComponent<PlayerKey>();
        });
        t.Step();
        return parts!;
    }

    /// <summary>Steps until the cross-fades are over (one may follow another) and returns the state that then plays.</summary>
    private static string Settle(TestEngine t, Animator animator)
    {
        // The first wait covers a fade that has not begun yet, when IsInTransition would still be
        // false. The loop is limited to 60 more frames, so a fade that never ends fails the
        // assertion below instead of hanging the test.
        t.StepSeconds(CharacterAnimations.Fade);
        for (var i = 0; i < 60 && animator.IsInTransition; i++)
        {
            t.Step();
        }

        Assert.False(animator.IsInTransition);
        return animator.CurrentStateName!;
    }

    /// <summary>
    /// A toggle is tapped, since one press is enough to switch it on; other keys stay down until
    /// Release. A Step input would land in the last branch and be held, so the caller filters that
    /// kind out.
    /// </summary>
    private static void Press(TestEngine t, Key key, PlayerKeyKind kind)
    {
        if (kind == PlayerKeyKind.PointerHold)
        {
            t.Input.PointerPress(new Vec2(5f, 5f));
        }
        else if (kind == PlayerKeyKind.Toggle)
        {
            t.Input.Tap(key);
        }
        else
        {
            t.Input.Press(key);
        }
    }

    /// <summary>
    /// A toggle is switched off by a second tap of the same key, so this branch matches the one in
    /// Press.
    /// </summary>
    private static void Release(TestEngine t, Key key, PlayerKeyKind kind)
    {
        if (kind == PlayerKeyKind.PointerHold)
        {
            t.Input.PointerRelease();
        }
        else if (kind == PlayerKeyKind.Toggle)
        {
            t.Input.Tap(key);
        }
        else
        {
            t.Input.Release(key);
        }
    }

    [Fact]
    public void The_controller_offers_every_parameter_the_tester_drives_with_its_type()
    {
        var controller = CharacterAnimations.Create();
        foreach (var (_, kind, parameter) in PlayerKey.Inputs)
        {
            var expected = kind == PlayerKeyKind.Step ? AnimatorParameterType.Int : AnimatorParameterType.Bool;
            // A parameter the controller lacks gives null here, which fails the comparison just as
            // a wrong type does.
            Assert.Equal(expected, controller.FindParameter(parameter)?.Type);
        }

        Assert.Equal(AnimatorParameterType.Float, controller.FindParameter("Speed")?.Type);
        Assert.Equal(1f, controller.FindParameter("Attack")!.DefaultValue);
    }

    [Fact]
    public void Every_curve_of_every_clip_finds_its_part_of_the_figure()
    {
        using var t = new TestEngine();
        var parts = Load(t);
        // An empty path means the root itself and needs no lookup. Many curves can move one part,
        // so Distinct names each pair of state and path once in a failure.
        var missing = parts.Animator.Controller!.States
            .SelectMany(s => s.Clip!.Curves.Select(c => (State: s.Name, c.Path)))
            .Where(c => c.Path != "" && parts.Root.Transform.Find(c.Path) is null)
            .Distinct()
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Each_key_of_the_tester_brings_a_state_of_its_own_and_letting_go_goes_back_to_idle()
    {
        using var t = new TestEngine();
        var parts = Load(t);
        var animator = parts.Animator;
        Assert.Equal("Idle", animator.CurrentStateName);

        var seen = new HashSet<string>();
        foreach (var (key, kind, parameter) in PlayerKey.Inputs.Where(i => i.Kind != PlayerKeyKind.Step))
        {
            Press(t, key, kind);
            var state = Settle(t, animator);
            // Add returns false for a state already in the set, so two inputs that lead to the
            // same pose fail at the second one.
            Assert.True(seen.Add(state), $"{parameter} shows '{state}', which another key showed already");
            Release(t, key, kind);
            Assert.Equal("Idle", Settle(t, animator));
        }

        Assert.DoesNotContain("Idle", seen);
        Assert.Empty(t.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_attack_button_plays_the_attack_that_tab_chose()
    {
        using var t = new TestEngine();
        var animator = Load(t).Animator;
        var seen = new List<string>();
        t.Input.PointerPress(new Vec2(5f, 5f));
        // Six rounds for five attacks: the last one shows that the choice wraps from 5 back to 1.
        // The pointer stays down throughout, so Tab has to change the attack while it plays.
        for (var i = 0; i < 6; i++)
        {
            seen.Add(Settle(t, animator));
            t.Input.Tap(Key.Tab);
            t.Step();
        }

        Assert.Equal(["Attack 1", "Attack 2", "Attack 3", "Attack 4", "Attack 5", "Attack 1"], seen);
        t.Input.PointerRelease();
        Assert.Equal("Idle", Settle(t, animator));
    }

    [Fact]
    public void With_two_keys_held_the_higher_ranked_shows_and_stays_and_the_other_follows_when_it_ends()
    {
        using var t = new TestEngine();
        var animator = Load(t).Animator;

        // Swim is a toggle and ranks low; the heart is held and ranks high.
        t.Input.Tap(Key.B);
        Assert.Equal("Swim", Settle(t, animator));
        t.Input.Press(Key.Z);
        Assert.Equal("Heart", Settle(t, animator));

        // Both inputs stay on for these 30 frames, so an animator that swung between the two
        // states, or restarted a fade, would be caught in one of them.
        for (var i = 0; i < 30; i++)
        {
            t.Step();
            Assert.Equal("Heart", animator.CurrentStateName);
            Assert.False(animator.IsInTransition);
        }

        t.Input.Release(Key.Z);
        Assert.Equal("Swim", Settle(t, animator));
    }

    [Fact]
    public void Walking_forwards_or_backwards_walks_and_stopping_stands()
    {
        using var t = new TestEngine();
        var animator = Load(t).Animator;

        t.Input.Press(Key.W);
        Assert.Equal("Walk", Settle(t, animator));
        t.Input.Release(Key.W);
        // Half a second passes before settling, so the test does not demand that the walk ends in
        // the very frame the key is let go.
        t.StepSeconds(0.5f);
        Assert.Equal("Idle", Settle(t, animator));

        t.Input.Press(Key.DownArrow);
        Assert.Equal("Walk", Settle(t, animator));
    }

    [Fact]
    public void The_heart_shows_only_while_its_pose_plays()
    {
        using var t = new TestEngine();
        var parts = Load(t);
        var heart = parts.Root.Transform.Find(CharacterRig.HeartPath)!.SceneObject;
        Assert.False(heart.ActiveSelf);

        t.Input.Press(Key.Z);
        Settle(t, parts.Animator);
        Assert.True(heart.ActiveSelf);

        t.Input.Release(Key.Z);
        Settle(t, parts.Animator);
        // The fade is over by now; one further frame leaves room for the heart to be switched off
        // just after it.
        t.Step();
        Assert.False(heart.ActiveSelf);
    }
}
