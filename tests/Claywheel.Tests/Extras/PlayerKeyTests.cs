/*
 * Drives PlayerKey with simulated keys and pointer presses and reads the result from an Animator
 * on the same scene object. Load builds that scene: a controller declares the bool parameters
 * named in the two lists, plus Attack and Speed, and PlayerKey joins the object last. A test then
 * presses or releases an input, steps the engine so that the component can react, and only then
 * looks at the parameters. The last two tests cover a PlayerKey without an animator and the keys
 * it claims through KeyClaims while it works.
 */
using Claywheel.Engine.Animation;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Extras;
using Claywheel.Foundation;
using Claywheel.Testing;

namespace Claywheel.Tests.Extras;

public sealed class PlayerKeyTests
{
    /// <summary>
    /// Parameters that change on a press and keep their value after the release. Together with
    /// s_holds they are the bools Load declares, so a parameter tested here as a bool has to be in
    /// one of the two lists.
    /// </summary>
    private static readonly string[] s_toggles = ["Hands", "Defense_Left", "Defense_Right", "Defense_All", "Swim", "ZeroGravity1", "ZeroGravity2"];

    /// <summary>
    /// Parameters that are true only while their input is down. Attack_Btn is driven by the pointer
    /// instead of a key, so it has a test of its own below.
    /// </summary>
    private static readonly string[] s_holds =
    [
        "Attack_Btn", "Talk_1", "Talk_2", "PushLeftHand", "PushRightHand", "PushAllHands", "ComeHere_Left", "ComeHere_Right",
        "Jump", "Heart", "NoNoNo", "Hello_1", "Hello_2", "Show_Finger", "IdleImproved",
    ];

    private static (PlayerKey Keys, Animator Animator) Load(TestEngine t)
    {
        // Both locals are filled inside the callback that t.Load runs, which is why they start as
        // null and are returned with a null-forgiving mark.
        PlayerKey? keys = null;
        Animator? animator = null;
        t.Load(_ =>
        {
            var o = new SceneObject("character");
            var controller = new AnimatorController("tester");
            foreach (var name in s_toggles.Concat(s_holds))
            {
                controller.AddBool(name);
            }

            // Attack is declared with 1, the same number keys.Attack reports before the first
            // press of Tab.
            controller.AddInt("Attack", 1);
            controller.AddFloat("Speed");
            controller.AddState("Idle", null, loop: true);
            // The animator and its controller are in place before PlayerKey is added, so the
            // component can find them whenever it first looks.
            animator = o.AddComponent<Animator>();
            animator.Controller = controller;
            keys = o.AddComponent<PlayerKey>();
        });
        return (keys!, animator!);
    }

    [Theory]
    [InlineData(Key.Q, "Hands")]
    [InlineData(Key.R, "Defense_Left")]
    [InlineData(Key.T, "Defense_Right")]
    [InlineData(Key.Y, "Defense_All")]
    [InlineData(Key.B, "Swim")]
    [InlineData(Key.O, "ZeroGravity1")]
    [InlineData(Key.P, "ZeroGravity2")]
    public void A_toggle_flips_once_per_press_however_long_the_key_is_held(Key key, string parameter)
    {
        using var t = new TestEngine();
        var (_, animator) = Load(t);

        t.Input.Press(key);
        t.Step();
        Assert.True(animator.GetBool(parameter));
        t.Step(30);
        Assert.True(animator.GetBool(parameter));
        // Letting go must not count as a second flip: the value set by the press stays.
        t.Input.Release(key);
        t.Step();
        Assert.True(animator.GetBool(parameter));

        // The second press is what turns the parameter off, so press, release, press, release
        // reads true, true, false, false.
        t.Input.Press(key);
        t.Step();
        Assert.False(animator.GetBool(parameter));
        t.Input.Release(key);
        t.Step(5);
        Assert.False(animator.GetBool(parameter));
    }

    [Theory]
    [InlineData(Key.K, "Talk_1")]
    [InlineData(Key.L, "Talk_2")]
    [InlineData(Key.F, "PushLeftHand")]
    [InlineData(Key.G, "PushRightHand")]
    [InlineData(Key.H, "PushAllHands")]
    [InlineData(Key.U, "ComeHere_Left")]
    [InlineData(Key.I, "ComeHere_Right")]
    [InlineData(Key.Space, "Jump")]
    [InlineData(Key.Z, "Heart")]
    [InlineData(Key.X, "NoNoNo")]
    [InlineData(Key.C, "Hello_1")]
    [InlineData(Key.V, "Hello_2")]
    [InlineData(Key.M, "Show_Finger")]
    [InlineData(Key.N, "IdleImproved")]
    public void A_hold_is_true_from_press_to_release(Key key, string parameter)
    {
        using var t = new TestEngine();
        var (_, animator) = Load(t);

        t.Input.Press(key);
        t.Step();
        Assert.True(animator.GetBool(parameter));
        t.Step(20);
        Assert.True(animator.GetBool(parameter));
        t.Input.Release(key);
        t.Step();
        Assert.False(animator.GetBool(parameter));
    }

    [Fact]
    public void The_primary_pointer_holds_the_attack_button()
    {
        using var t = new TestEngine();
        var (_, animator) = Load(t);

        t.Input.PointerPress(new Vec2(10f, 10f));
        t.Step(3);
        Assert.True(animator.GetBool("Attack_Btn"));
        // No key is involved here; the release of the pointer alone has to clear the bool.
        t.Input.PointerRelease();
        t.Step();
        Assert.False(animator.GetBool("Attack_Btn"));
    }

    [Fact]
    public void Only_its_own_parameter_moves_for_each_input()
    {
        using var t = new TestEngine();
        var (_, animator) = Load(t);
        foreach (var (key, _, parameter) in PlayerKey.Inputs.Where(i => i.Kind is PlayerKeyKind.Hold or PlayerKeyKind.Toggle))
        {
            t.Input.Press(key);
            t.Step();
            // Every declared bool is collected, not just the expected one, so an input that also
            // moved a neighbour's parameter would lengthen the list and fail the comparison.
            var on = s_toggles.Concat(s_holds).Where(animator.GetBool).ToList();
            Assert.Equal([parameter], on);
            t.Input.Release(key);
            t.Step();
            // A hold has cleared itself by now, but a toggle is still on. One more tap turns it
            // off, or the next round would find two parameters set.
            if (animator.GetBool(parameter))
            {
                t.Input.Tap(key);
                t.Step();
            }
        }
    }

    [Fact]
    public void Five_presses_of_tab_step_the_attack_through_two_to_five_and_back_to_one()
    {
        using var t = new TestEngine();
        var (keys, animator) = Load(t);
        Assert.Equal(1, keys.Attack);

        var seen = new List<int>();
        // Six rounds for five attacks, so the wrap from 5 to 1 is seen and also the step that
        // follows it. Each press lasts three frames yet may advance the number only once.
        for (var i = 0; i < 6; i++)
        {
            t.Input.Press(Key.Tab);
            t.Step(3);
            t.Input.Release(Key.Tab);
            t.Step();
            seen.Add(animator.GetInteger("Attack"));
        }

        Assert.Equal([2, 3, 4, 5, 1, 2], seen);
        Assert.Equal(2, keys.Attack);
    }

    [Fact]
    public void Speed_follows_the_vertical_axis_and_reaches_the_animator_only_in_physics_steps()
    {
        using var t = new TestEngine();
        var (keys, animator) = Load(t);

        // The physics steps of a frame come before its update, so the animator hears the axis a step late.
        t.Input.Press(Key.W);
        t.Engine.Step(0.02f);
        // The axis climbs by 3 a second: 0.02 s gives 0.06, and the 0.005 s frame below adds 0.015
        // to make 0.075.
        Assert.Equal(0.06f, keys.speed, 1e-5f);
        Assert.Equal(0f, animator.GetFloat("Speed"));

        // A short frame holds no physics step: the field moves on, the animator's value does not.
        t.Engine.Step(0.005f);
        Assert.Equal(0.075f, keys.speed, 1e-5f);
        Assert.Equal(0f, animator.GetFloat("Speed"));

        t.Engine.Step(0.02f);
        // This frame's physics step runs before its update, so it hands over the 0.075 left by the
        // frame before and not the newly raised value.
        Assert.Equal(0.075f, animator.GetFloat("Speed"), 1e-5f);

        t.Input.Release(Key.W);
        t.Input.Press(Key.S);
        // A second is ample for the axis to cross zero and reach its lower limit, where it stops
        // at exactly -1.
        t.StepSeconds(1f);
        Assert.Equal(-1f, animator.GetFloat("Speed"));
    }

    [Fact]
    public void Without_an_animator_it_says_so_once_and_stays_quiet()
    {
        using var t = new TestEngine();
        t.Load(_ => new SceneObject("bare").AddComponent<PlayerKey>());
        t.Input.Press(Key.Q);
        t.Input.Press(Key.Tab);
        // Ten frames with two keys down give a repeated warning every chance to show;
        // Assert.Single then allows one.
        t.Step(10);

        Assert.Single(t.Messages(LogLevel.Warning), m => m.Contains("PlayerKey on 'bare' finds no animator", StringComparison.Ordinal));
        Assert.Empty(t.Errors);

        // Resting, it lets the game's own keys have M again.
        Assert.False(KeyClaims.IsClaimed(Key.M));
    }

    [Fact]
    public void Its_keys_are_its_own_while_it_works()
    {
        using var t = new TestEngine();
        var (keys, _) = Load(t);
        t.Step();
        foreach (var (key, _, _) in PlayerKey.Inputs.Where(i => i.Key != Key.None))
        {
            Assert.True(KeyClaims.IsClaimed(key), $"{key} is not claimed");
        }

        // W is left unclaimed although it drives the speed through the vertical axis.
        Assert.All(new[] { Key.None, Key.E, Key.Escape, Key.F11, Key.W }, key => Assert.False(keys.ClaimsKey(key), $"{key} is claimed"));

        // Disabling the component gives its keys back at once, with no step in between.
        keys.Enabled = false;
        Assert.False(KeyClaims.IsClaimed(Key.M));
    }
}
