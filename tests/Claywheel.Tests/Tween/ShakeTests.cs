using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using QuornelUtilities;
using static Claywheel.Tests.Tween.TweenRig;

namespace Claywheel.Tests.Tween;

/// <summary>
/// The swings of a shake. With a half swing of two frames (0.125 s) a swing of one full length takes four, so the
/// angle about Z after each frame runs through exact half and quarter points between rest and ±10 degrees.
/// </summary>
public sealed class ShakeTests
{
    private const float TOLERANCE = 0.01f;

    /// <summary>Angles about Z relative to rest right after the call and after each frame until completion.</summary>
    public static TheoryData<bool, int, float[]> Swings => new()
    {
        // Out to +10 and straight back; the other side is never used.
        { false, 1, [5f, 10f, 5f, 0f, 0f] },
        { true, 1, [5f, 10f, 5f, 0f, 0f] },
        // Out, across to -10 at full length, home.
        { false, 2, [5f, 10f, 5.0034f, 0f, -5.0034f, -10f, -5f, 0f, 0f] },
        { true, 2, [5f, 10f, 5.0034f, 0f, -5.0034f, -10f, -5f, 0f, 0f] },
        // Out, across, back across, home.
        { true, 3, [5f, 10f, 5.0034f, 0f, -5.0034f, -10f, -5.0034f, 0f, 5.0034f, 10f, 5f, 0f, 0f] },
    };

    [Theory]
    [MemberData(nameof(Swings))]
    public void A_shake_swings_out_across_and_home_with_half_length_first_and_last_swings(bool ui, int swings, float[] angles)
    {
        using var r = new TweenRig();
        var target = r.Body;
        // A tilted rest and a turned parent: the swings turn about the target's own Z and end exactly at rest.
        target.LocalEulerAngles = new Vec3(20f, 40f, 0f);
        var rest = target.LocalRotation;
        var seen = new List<float>();
        var total = swings * 0.25f;

        if (ui)
        {
            Quornel.ShakingUI(target, 10f, swings, total, 0f, r.Done);
        }
        else
        {
            Quornel.Shaking(target, new Vec3(0f, 0f, 1f), 10f, swings, total, 0f, r.Done);
        }

        seen.Add(TweenAssert.ZAngle(rest, target.LocalRotation));
        for (var i = 1; i < angles.Length; i++)
        {
            Assert.Equal(0, r.Completions);
            r.Step();
            seen.Add(TweenAssert.ZAngle(rest, target.LocalRotation));
        }

        Assert.Equal(angles.Length, seen.Count);
        for (var i = 0; i < angles.Length; i++)
        {
            Assert.True(MathF.Abs(angles[i] - seen[i]) < TOLERANCE, $"frame {i}: expected {angles[i]}, got {seen[i]}");
        }

        Assert.Equal(1, r.Completions);
        TweenAssert.Near(rest, target.LocalRotation);
    }

    [Fact]
    public void Axes_scale_the_intensity_component_by_component_and_turn_about_the_own_axes()
    {
        using var r = new TweenRig();
        var rest = r.Body.LocalRotation;

        Quornel.Shaking(r.Body, new Vec3(1f, 0f, 1f), new Vec3(5f, 9f, 20f), 1, 0.25f, 0f);
        r.Step();

        TweenAssert.Near(rest * Quat.Euler(5f, 0f, 20f), r.Body.LocalRotation);
    }

    [Fact]
    public void Each_swing_starts_from_the_rotation_the_target_really_has()
    {
        using var r = new TweenRig();
        var rest = r.Rect.LocalRotation;

        Quornel.ShakingUI(r.Rect, 10f, 2, 0.5f, 0f);
        r.Step();
        // Something else turns the element at the end of the first swing; the next swing blends on from there.
        var pushed = rest * Quat.Euler(0f, 0f, 30f);
        r.Rect.LocalRotation = pushed;
        r.Step();

        TweenAssert.Near(Quat.Lerp(pushed, rest * Quat.Euler(0f, 0f, -10f), 0.25f), r.Rect.LocalRotation);
    }

    [Fact]
    public void A_shake_waits_out_its_delay_untouched()
    {
        using var r = new TweenRig();
        var rest = r.Body.LocalRotation;

        Quornel.Shaking(r.Body, Vec3.One, 10f, 2, 0.5f, 2 * DT, r.Done);
        r.Step();
        Assert.Equal(rest, r.Body.LocalRotation);
        r.Step();

        Assert.NotEqual(rest, r.Body.LocalRotation);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_shake_of_no_swings_settles_at_rest_at_once_and_completes_a_frame_later(int swings)
    {
        using var r = new TweenRig();
        var rest = r.Body.LocalRotation;

        Quornel.Shaking(r.Body, Vec3.One, 10f, swings, 0.5f, 0f, r.Done);
        TweenAssert.Near(rest, r.Body.LocalRotation);
        r.Step();

        Assert.Equal(1, r.Completions);
        TweenAssert.Near(rest, r.Body.LocalRotation);
    }

    [Fact]
    public void ShakingUI_turns_a_plain_transform_about_its_own_z()
    {
        using var t = new Claywheel.Testing.TestEngine();
        Transform plain = null!;
        t.Load(_ => plain = new SceneObject("plain").Transform);
        t.Engine.Step(DT);

        Quornel.ShakingUI(plain, 10f, 1, 0.25f, 0f);
        t.Engine.Step(DT);

        TweenAssert.Near(Quat.Euler(0f, 0f, 10f), plain.LocalRotation);
    }
}
