/*
 * Runs a table of tween calls through one theory that checks the first write, the completion frame
 * and the final value of each row. A row of s_cases starts its tween on a fresh rig, reads the
 * property it drives and computes what that property should hold. The theory compares once before
 * any frame has run, then steps up to the completion frame and past it. Expected values are
 * computed after the tween has already written, so a row must take its start from constants or
 * from the parent, not from the tweened object.
 */
using Claywheel.Engine.Mathematics;
using QuornelUtilities;
using static Claywheel.Tests.Tween.TweenRig;

namespace Claywheel.Tests.Tween;

/// <summary>
/// Every entry point of the facade, started with no delay on the rig: the first write happens inside the call and
/// shows the start value the row takes (current, given, from nothing), and after completion the target holds the
/// end value the row forms (absolute, added, multiplied, composed on the left).
/// </summary>
public sealed class EntryPointTests
{
    /// <summary>Progress of the first write: one frame of a four-frame tween.</summary>
    private const float T0 = DT / D;

    /// <summary>The first (half-length) swing of a two-swing shake over 0.5 s is two frames long.</summary>
    private const float SHAKE_T0 = DT / (2f * D / 2f * 0.5f);

    /// <summary>
    /// Serves as an absolute target in some rows and as the offset in the two position Add rows, so
    /// changing it moves both kinds of expectation.
    /// </summary>
    private static readonly Vec3 s_end = new(4f, 5f, 6f);
    private static readonly Vec3 s_from = new(-1f, -1f, -1f);
    private static readonly Vec3 s_endEuler = new(0f, 45f, 0f);
    private static readonly Vec3 s_fromEuler = new(0f, 0f, 10f);
    /// <summary>
    /// Peak of the bounce rows that take vectors. With s_value1 alone the bounce settles back on
    /// StartScale; with a second value it settles on s_value2.
    /// </summary>
    private static readonly Vec3 s_value1 = new(3f, 3f, 3f);
    /// <summary>
    /// Also the given start of the row that scales from a start, so it has two unrelated uses.
    /// </summary>
    private static readonly Vec3 s_value2 = new(1f, 1f, 1f);
    private static readonly Rgba s_red = new(1f, 0f, 0f, 1f);
    private static readonly Rgba s_blue = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Holds delegates and not values, because the rig they need exists only while a test runs.
    /// First and Final must return the same type as Read; object lets vectors, rotations, colours
    /// and floats share one table. FramesToCompletion counts steps after the call: 4 for a single
    /// phase of length D, and 8 for rows that last 2 * D, either as two bounce phases or as a
    /// shake.
    /// </summary>
    private sealed record Case(
        Action<TweenRig> Start,
        Func<TweenRig, object> Read,
        Func<TweenRig, object> First,
        Func<TweenRig, object> Final,
        int FramesToCompletion = 4);

    /// <summary>
    /// Built from the constant and not read from the body, whose rotation has already changed when
    /// First runs.
    /// </summary>
    private static Quat LocalRest => Quat.Euler(StartEuler);

    /// <summary>
    /// Puts the constant local start through the parent to get the world position the body had
    /// before the tween. Reading r.Body.Position here would return the value after the first write,
    /// and the expectation would start from a body that has already moved.
    /// </summary>
    private static Vec3 WorldStart(TweenRig r) => r.Parent.TransformPoint(StartLocal);

    /// <summary>
    /// The parent's rotation stands on the left and the local one on the right, which turns a local
    /// rotation into a world one. Swapped, the product differs unless the two happen to commute.
    /// </summary>
    private static Quat WorldRest(TweenRig r) => r.Parent.Rotation * LocalRest;

    /// <summary>
    /// Keeps red, green and blue, so the opacity rows also fail if a tween disturbs the colour
    /// itself.
    /// </summary>
    private static Rgba WithAlpha(Rgba c, float a) => new(c.R, c.G, c.B, a);

    /// <summary>
    /// The UI rotation rows turn about Z only, so one angle describes an end, and an added turn is
    /// a plain sum of angles.
    /// </summary>
    private static Quat AboutZ(float degrees) => Quat.Euler(0f, 0f, degrees);

    /// <summary>
    /// Added rotations put the new turn on the left of the old one, while a shake puts its swing on
    /// the right of the rest rotation. A shake's axis vector masks its angles: (1, 0, 1) with (5,
    /// 9, 20) swings by (5, 0, 20). PositionAddUI drops the 99 in z. ScaleTo0 ends on 0.001 per
    /// axis, not on zero. FillImageUI without a start runs from 0 to 1 and first writes 0.25; from
    /// 0.2 to 0.6 it first writes 0.3. A repeated key would silently replace the earlier row, so
    /// names must be unique.
    /// </summary>
    private static readonly Dictionary<string, Case> s_cases = new()
    {
        ["LocalPosition"] = new(
            r => Quornel.LocalPosition(r.Body, s_end, D, 0f, r.Done), r => r.Body.LocalPosition,
            _ => Vec3.Lerp(StartLocal, s_end, T0), _ => s_end),
        ["LocalPosition from a start"] = new(
            r => Quornel.LocalPosition(r.Body, s_from, s_end, D, 0f, r.Done), r => r.Body.LocalPosition,
            _ => Vec3.Lerp(s_from, s_end, T0), _ => s_end),
        ["LocalPositionAdd"] = new(
            r => Quornel.LocalPositionAdd(r.Body, s_end, D, 0f, r.Done), r => r.Body.LocalPosition,
            _ => Vec3.Lerp(StartLocal, StartLocal + s_end, T0), _ => StartLocal + s_end),
        ["Position"] = new(
            r => Quornel.Position(r.Body, s_end, D, 0f, r.Done), r => r.Body.Position,
            r => Vec3.Lerp(WorldStart(r), s_end, T0), _ => s_end),
        ["Position from a start"] = new(
            r => Quornel.Position(r.Body, s_from, s_end, D, 0f, r.Done), r => r.Body.Position,
            _ => Vec3.Lerp(s_from, s_end, T0), _ => s_end),
        ["PositionAdd"] = new(
            r => Quornel.PositionAdd(r.Body, s_end, D, 0f, r.Done), r => r.Body.Position,
            r => Vec3.Lerp(WorldStart(r), WorldStart(r) + s_end, T0), r => WorldStart(r) + s_end),
        ["LocalEuler"] = new(
            r => Quornel.LocalEuler(r.Body, s_endEuler, D, 0f, r.Done), r => r.Body.LocalRotation,
            _ => Quat.Lerp(LocalRest, Quat.Euler(s_endEuler), T0), _ => Quat.Euler(s_endEuler)),
        ["LocalEuler from a start"] = new(
            r => Quornel.LocalEuler(r.Body, s_fromEuler, s_endEuler, D, 0f, r.Done), r => r.Body.LocalRotation,
            _ => Quat.Lerp(Quat.Euler(s_fromEuler), Quat.Euler(s_endEuler), T0), _ => Quat.Euler(s_endEuler)),
        ["LocalEulerAdd"] = new(
            r => Quornel.LocalEulerAdd(r.Body, s_endEuler, D, 0f, r.Done), r => r.Body.LocalRotation,
            _ => Quat.Lerp(LocalRest, Quat.Euler(s_endEuler) * LocalRest, T0), _ => Quat.Euler(s_endEuler) * LocalRest),
        ["Euler"] = new(
            r => Quornel.Euler(r.Body, s_endEuler, D, 0f, r.Done), r => r.Body.Rotation,
            r => Quat.Lerp(WorldRest(r), Quat.Euler(s_endEuler), T0), _ => Quat.Euler(s_endEuler)),
        ["Euler from a start"] = new(
            r => Quornel.Euler(r.Body, s_fromEuler, s_endEuler, D, 0f, r.Done), r => r.Body.Rotation,
            _ => Quat.Lerp(Quat.Euler(s_fromEuler), Quat.Euler(s_endEuler), T0), _ => Quat.Euler(s_endEuler)),
        ["EulerAdd"] = new(
            r => Quornel.EulerAdd(r.Body, s_endEuler, D, 0f, r.Done), r => r.Body.Rotation,
            r => Quat.Lerp(WorldRest(r), Quat.Euler(s_endEuler) * WorldRest(r), T0), r => Quat.Euler(s_endEuler) * WorldRest(r)),
        ["Scale"] = new(
            r => Quornel.Scale(r.Body, s_end, D, 0f, r.Done), r => r.Body.LocalScale,
            _ => Vec3.Lerp(StartScale, s_end, T0), _ => s_end),
        ["Scale from a start"] = new(
            r => Quornel.Scale(r.Body, s_value2, s_end, D, 0f, r.Done), r => r.Body.LocalScale,
            _ => Vec3.Lerp(s_value2, s_end, T0), _ => s_end),
        ["ScaleMultiply"] = new(
            r => Quornel.ScaleMultiply(r.Body, 1.5f, D, 0f, r.Done), r => r.Body.LocalScale,
            _ => Vec3.Lerp(StartScale, StartScale * 1.5f, T0), _ => StartScale * 1.5f),
        ["ScaleTo0"] = new(
            r => Quornel.ScaleTo0(r.Body, D, 0f, false, r.Done), r => r.Body.LocalScale,
            _ => Vec3.Lerp(StartScale, new Vec3(0.001f, 0.001f, 0.001f), T0), _ => new Vec3(0.001f, 0.001f, 0.001f)),
        ["Bounce"] = new(
            r => Quornel.Bounce(r.Body, s_value1, D, D, 0f, r.Done), r => r.Body.LocalScale,
            _ => Vec3.Lerp(StartScale, s_value1, T0), _ => StartScale, 8),
        ["Bounce to a second value"] = new(
            r => Quornel.Bounce(r.Body, s_value1, s_value2, D, D, 0f, r.Done), r => r.Body.LocalScale,
            _ => Vec3.Lerp(StartScale, s_value1, T0), _ => s_value2, 8),
        ["BounceFrom0"] = new(
            r => Quornel.BounceFrom0(r.Body, s_value1, D, D, 0f, r.Done), r => r.Body.LocalScale,
            _ => Vec3.Lerp(Vec3.Zero, s_value1, T0), _ => StartScale, 8),
        ["BounceFrom0 to a second value"] = new(
            r => Quornel.BounceFrom0(r.Body, s_value1, s_value2, D, D, 0f, r.Done), r => r.Body.LocalScale,
            _ => Vec3.Lerp(Vec3.Zero, s_value1, T0), _ => s_value2, 8),
        ["BounceMulitply"] = new(
            r => Quornel.BounceMulitply(r.Body, 1.5f, D, D, 0f, r.Done), r => r.Body.LocalScale,
            _ => Vec3.Lerp(StartScale, StartScale * 1.5f, T0), _ => StartScale, 8),
        ["BounceMultiply"] = new(
            r => Quornel.BounceMultiply(r.Body, 1.5f, 0.5f, D, D, 0f, r.Done), r => r.Body.LocalScale,
            _ => Vec3.Lerp(StartScale, StartScale * 1.5f, T0), _ => StartScale * 0.5f, 8),
        ["BounceMultiplyFrom0"] = new(
            r => Quornel.BounceMultiplyFrom0(r.Body, 1.5f, D, D, 0f, r.Done), r => r.Body.LocalScale,
            _ => Vec3.Lerp(Vec3.Zero, StartScale * 1.5f, T0), _ => StartScale, 8),
        ["BounceMultiplyFrom0 to a second multiple"] = new(
            r => Quornel.BounceMultiplyFrom0(r.Body, 1.5f, 0.5f, D, D, 0f, r.Done), r => r.Body.LocalScale,
            _ => Vec3.Lerp(Vec3.Zero, StartScale * 1.5f, T0), _ => StartScale * 0.5f, 8),
        ["Shaking"] = new(
            r => Quornel.Shaking(r.Body, new Vec3(1f, 0f, 1f), 10f, 2, 2f * D, 0f, r.Done), r => r.Body.LocalRotation,
            _ => Quat.Lerp(LocalRest, LocalRest * Quat.Euler(10f, 0f, 10f), SHAKE_T0), _ => LocalRest, 8),
        ["Shaking by axis"] = new(
            r => Quornel.Shaking(r.Body, new Vec3(1f, 0f, 1f), new Vec3(5f, 9f, 20f), 2, 2f * D, 0f, r.Done),
            r => r.Body.LocalRotation,
            _ => Quat.Lerp(LocalRest, LocalRest * Quat.Euler(5f, 0f, 20f), SHAKE_T0), _ => LocalRest, 8),
        ["ShakingUI"] = new(
            r => Quornel.ShakingUI(r.Rect, 10f, 2, 2f * D, 0f, r.Done), r => r.Rect.LocalRotation,
            _ => Quat.Lerp(AboutZ(START_UI_ANGLE), AboutZ(START_UI_ANGLE + 10f), SHAKE_T0), _ => AboutZ(START_UI_ANGLE), 8),
        ["OpacityMaterial"] = new(
            r => Quornel.OpacityMaterial(r.Body, 0.1f, D, 0f, r.Done), r => r.Renderer.Material!.Color,
            _ => Rgba.Lerp(MaterialColor, WithAlpha(MaterialColor, 0.1f), T0), _ => WithAlpha(MaterialColor, 0.1f)),
        ["ColorMaterial"] = new(
            r => Quornel.ColorMaterial(r.Body, s_red, D, 0f, r.Done), r => r.Renderer.Material!.Color,
            _ => Rgba.Lerp(MaterialColor, s_red, T0), _ => s_red),
        ["ColorMaterial from a start"] = new(
            r => Quornel.ColorMaterial(r.Body, s_blue, s_red, D, 0f, r.Done), r => r.Renderer.Material!.Color,
            _ => Rgba.Lerp(s_blue, s_red, T0), _ => s_red),
        ["PositionUI"] = new(
            r => Quornel.PositionUI(r.Rect, new Vec2(10f, 0f), D, 0f, r.Done), r => r.Rect.AnchoredPosition,
            _ => Vec2.Lerp(StartAnchored, new Vec2(10f, 0f), T0), _ => new Vec2(10f, 0f)),
        ["PositionUI from a start"] = new(
            r => Quornel.PositionUI(r.Rect, new Vec2(-4f, 0f), new Vec2(10f, 0f), D, 0f, r.Done), r => r.Rect.AnchoredPosition,
            _ => Vec2.Lerp(new Vec2(-4f, 0f), new Vec2(10f, 0f), T0), _ => new Vec2(10f, 0f)),
        ["PositionAddUI"] = new(
            r => Quornel.PositionAddUI(r.Rect, new Vec3(10f, 0f, 99f), D, 0f, r.Done), r => r.Rect.AnchoredPosition,
            _ => Vec2.Lerp(StartAnchored, new Vec2(15f, 5f), T0), _ => new Vec2(15f, 5f)),
        ["EulerUI"] = new(
            r => Quornel.EulerUI(r.Rect, 90f, D, 0f, r.Done), r => r.Rect.LocalRotation,
            _ => Quat.Lerp(AboutZ(START_UI_ANGLE), AboutZ(90f), T0), _ => AboutZ(90f)),
        ["EulerUI from a start"] = new(
            r => Quornel.EulerUI(r.Rect, 0f, 90f, D, 0f, r.Done), r => r.Rect.LocalRotation,
            _ => Quat.Lerp(Quat.Identity, AboutZ(90f), T0), _ => AboutZ(90f)),
        ["EulerAddUI"] = new(
            r => Quornel.EulerAddUI(r.Rect, 45f, D, 0f, r.Done), r => r.Rect.LocalRotation,
            _ => Quat.Lerp(AboutZ(START_UI_ANGLE), AboutZ(START_UI_ANGLE + 45f), T0), _ => AboutZ(START_UI_ANGLE + 45f)),
        ["OpacityImage"] = new(
            r => Quornel.OpacityImage(r.Rect, 0.2f, D, 0f, r.Done), r => r.Image.Color,
            _ => Rgba.Lerp(ImageColor, WithAlpha(ImageColor, 0.2f), T0), _ => WithAlpha(ImageColor, 0.2f)),
        ["ColorImageUI"] = new(
            r => Quornel.ColorImageUI(r.Rect, s_blue, D, 0f, r.Done), r => r.Image.Color,
            _ => Rgba.Lerp(ImageColor, s_blue, T0), _ => s_blue),
        ["ColorImageUI from a start"] = new(
            r => Quornel.ColorImageUI(r.Rect, s_red, s_blue, D, 0f, r.Done), r => r.Image.Color,
            _ => Rgba.Lerp(s_red, s_blue, T0), _ => s_blue),
        ["FillImageUI"] = new(
            r => Quornel.FillImageUI(r.Rect, D, 0f, r.Done), r => r.Image.FillAmount,
            _ => T0, _ => 1f),
        ["FillImageUI from a start"] = new(
            r => Quornel.FillImageUI(r.Rect, 0.2f, 0.6f, D, 0f, r.Done), r => r.Image.FillAmount,
            _ => 0.2f + 0.4f * T0, _ => 0.6f),
        ["Interp"] = new(
            r => Quornel.Interp(r.Record, 2f, 4f, D, 0f, r.Done), r => r.Values[^1],
            _ => 2f + 2f * T0, _ => 4f),
    };

    /// <summary>
    /// Hands the theory only the keys. Strings can be listed and serialised as test data, which the
    /// delegates in a Case cannot.
    /// </summary>
    public static TheoryData<string> Names => [.. s_cases.Keys];

    /// <summary>
    /// A four-frame fill from 0 to 1 shows the timing: the call writes 0.25, steps 1 to 3 write
    /// 0.5, 0.75 and 1, and step 4 runs the callback. The end value therefore shows one frame
    /// before completion is counted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void An_entry_point_writes_from_its_start_value_inside_the_call_and_completes_on_its_end_value(string name)
    {
        var c = s_cases[name];
        using var r = new TweenRig();

        c.Start(r);
        // No step has run yet, so a value other than the resting one can only come from the call
        // itself.
        TweenAssert.Near(c.First(r), c.Read(r), "first write");

        // Stops one frame short: 3 steps for a single phase, 7 for a bounce or a shake. The zero
        // count here and the count of one after the next step pin completion to a single frame,
        // neither early nor late.
        r.Step(c.FramesToCompletion - 1);
        Assert.Equal(0, r.Completions);
        r.Step();
        Assert.Equal(1, r.Completions);
        TweenAssert.Near(c.Final(r), c.Read(r), "after completion");

        // Four more frames would expose a second callback or a late write over the end value.
        r.Step(4);
        Assert.Equal(1, r.Completions);
        TweenAssert.Near(c.Final(r), c.Read(r), "after the end");
    }
}
