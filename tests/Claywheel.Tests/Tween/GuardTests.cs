/*
 * Checks that tween calls on an unsuitable target log an error and do nothing else. A table pairs
 * each UI or image call with its message, and one theory picks a target lacking that component,
 * makes the call, lets more frames pass than the tween would need and compares the target with its
 * earlier state. Two further tests cover an object without a renderer and a destroyed object.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using QuornelUtilities;
using static Claywheel.Tests.Tween.TweenRig;

namespace Claywheel.Tests.Tween;

/// <summary>
/// The UI entry points look their component up first; without it they log one error, build and start nothing, and
/// leave the target as it was.
/// </summary>
public sealed class GuardTests
{
    /// <summary>
    /// The message also decides which target the theory uses, so this text and NOT_IMAGE must stay
    /// different.
    /// </summary>
    private const string NOT_UI = "Le composant n'est pas un élément d'UI";
    private const string NOT_IMAGE = "Le composant n'est pas une image";

    /// <summary>
    /// The callback is a parameter because the rig that counts completions exists only inside the
    /// test.
    /// </summary>
    private static readonly Dictionary<string, (string Message, Action<Transform, Action> Call)> s_cases = new()
    {
        ["PositionUI"] = (NOT_UI, (t, done) => Quornel.PositionUI(t, new Vec2(9f, 9f), D, 0f, done)),
        ["PositionUI from a start"] = (NOT_UI, (t, done) => Quornel.PositionUI(t, Vec2.Zero, new Vec2(9f, 9f), D, 0f, done)),
        ["PositionAddUI"] = (NOT_UI, (t, done) => Quornel.PositionAddUI(t, new Vec3(9f, 9f, 9f), D, 0f, done)),
        ["EulerUI"] = (NOT_UI, (t, done) => Quornel.EulerUI(t, 90f, D, 0f, done)),
        ["EulerUI from a start"] = (NOT_UI, (t, done) => Quornel.EulerUI(t, 0f, 90f, D, 0f, done)),
        ["EulerAddUI"] = (NOT_UI, (t, done) => Quornel.EulerAddUI(t, 90f, D, 0f, done)),
        ["OpacityImage"] = (NOT_IMAGE, (t, done) => Quornel.OpacityImage(t, 0f, D, 0f, done)),
        ["ColorImageUI"] = (NOT_IMAGE, (t, done) => Quornel.ColorImageUI(t, Rgba.Red, D, 0f, done)),
        ["ColorImageUI from a start"] = (NOT_IMAGE, (t, done) => Quornel.ColorImageUI(t, Rgba.Blue, Rgba.Red, D, 0f, done)),
        ["GradientImageUI"] = (NOT_IMAGE, (t, done) => Quornel.GradientImageUI(t, Gradient.Evenly(Rgba.Red, Rgba.Blue), 0f, done,
            QuornelUtilities.UI.GradientUI.GradientType.Linear)),
        ["FillImageUI"] = (NOT_IMAGE, (t, done) => Quornel.FillImageUI(t, D, 0f, done)),
        ["FillImageUI from a start"] = (NOT_IMAGE, (t, done) => Quornel.FillImageUI(t, 0f, 1f, D, 0f, done)),
    };

    public static TheoryData<string> Names => [.. s_cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void A_target_without_the_component_logs_the_message_and_is_left_alone(string name)
    {
        var (message, call) = s_cases[name];
        using var r = new TweenRig();
        r.T.ExpectError(message);

        // A plain transform fails both guards; an element without an image passes the first and fails the second.
        var target = message == NOT_UI ? r.Body : (Transform)r.Bare;
        var position = target.LocalPosition;
        var rotation = target.LocalRotation;
        var scale = target.LocalScale;
        // Taken from r.Bare even when the target is r.Body, since a plain transform has no
        // anchored position.
        var anchored = r.Bare.AnchoredPosition;

        call(target, r.Done);
        // Ten frames are well past the four of D, so a tween started by mistake would have moved
        // the target and called Done by now.
        r.Step(10);

        Assert.Equal([message], r.T.Errors.Select(e => e.Message));
        Assert.Equal(0, r.Completions);
        Assert.Equal(0, r.T.Engine.Scheduler.TaskCount);
        Assert.Equal(position, target.LocalPosition);
        Assert.Equal(rotation, target.LocalRotation);
        Assert.Equal(scale, target.LocalScale);
        Assert.Equal(anchored, r.Bare.AnchoredPosition);
    }

    [Fact]
    public void A_material_row_on_an_object_without_a_renderer_logs_one_error_and_starts_nothing()
    {
        using var r = new TweenRig();
        r.T.ExpectError("matériau");

        // r.Rect carries an image and no renderer, so there is no material to tween.
        Quornel.ColorMaterial(r.Rect, Rgba.Red, D, 0f, r.Done);
        r.Step(10);

        Assert.Single(r.T.Errors);
        Assert.Equal(0, r.Completions);
        Assert.Equal(0, r.T.Engine.Scheduler.TaskCount);
    }

    [Fact]
    public void A_destroyed_target_is_refused_with_one_error()
    {
        using var r = new TweenRig();
        r.T.ExpectError("n'existe pas");
        EngineObject.Destroy(r.Body.SceneObject);
        // A frame passes between the destruction and the calls, which therefore meet an object
        // that is already gone.
        r.Step();

        Quornel.LocalPosition(r.Body, Vec3.One, D, 0f, r.Done);
        Quornel.ScaleTo0(r.Body, D, 0f, true, r.Done);
        r.Step(10);

        // One error from each of the two calls.
        Assert.Equal(2, r.T.Errors.Count());
        Assert.Equal(0, r.Completions);
    }
}
