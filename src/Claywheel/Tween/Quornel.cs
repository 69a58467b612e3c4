using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.Scheduling;
using Claywheel.Engine.UI;
using Claywheel.Foundation;
using EngineMaterial = Claywheel.Engine.Rendering.Material;

namespace QuornelUtilities;

/// <summary>
/// Starts every tween. Each entry point reads what it needs from the target now (start values, the base of an
/// add or a multiply), builds the operation and starts its routine on the shared task host; with no delay the
/// first write happens inside the call. A caller learns of the end only through <c>onComplete</c>, which runs
/// the frame after the value reached its end.
/// </summary>
public sealed class Quornel
{
    private const string NOT_UI = "Le composant n'est pas un élément d'UI";
    private const string NOT_IMAGE = "Le composant n'est pas une image";
    private const string NO_TARGET = "La cible du tween n'existe pas";
    private const string NO_MATERIAL = "Le composant n'a pas de rendu avec un matériau";
    private const string NO_CALLBACK = "L'interpolation n'a pas de fonction de rappel";

    /// <summary>ScaleTo0 stops just short of nothing.</summary>
    private const float TINY_SCALE = 0.001f;

    public Quornel()
    {
    }

    /// <summary>Moves the local position to <paramref name="endValue"/>.</summary>
    public static void LocalPosition(Transform target, Vec3 endValue, float duration, float delay, Action? onComplete = null)
    {
        if (HasTarget(target))
        {
            Run(Move.LocalPosition.Take(target, endValue, duration, delay, onComplete, false));
        }
    }

    /// <summary>Moves the local position from <paramref name="startValue"/> to <paramref name="endValue"/>.</summary>
    public static void LocalPosition(Transform target, Vec3 startValue, Vec3 endValue, float duration, float delay,
        Action? onComplete = null)
    {
        if (HasTarget(target))
        {
            Run(Move.LocalPosition.Take(target, endValue, duration, delay, onComplete, false), startValue);
        }
    }

    /// <summary>Moves the local position by <paramref name="endValue"/>.</summary>
    public static void LocalPositionAdd(Transform target, Vec3 endValue, float duration, float delay, Action? onComplete = null)
    {
        if (HasTarget(target))
        {
            Run(Move.LocalPosition.Take(target, endValue, duration, delay, onComplete, true));
        }
    }

    /// <summary>Moves the world position to <paramref name="endValue"/>.</summary>
    public static void Position(Transform target, Vec3 endValue, float duration, float delay, Action? onComplete = null)
    {
        if (HasTarget(target))
        {
            Run(Move.Position.Take(target, endValue, duration, delay, onComplete, false));
        }
    }

    /// <summary>Moves the world position from <paramref name="startValue"/> to <paramref name="endValue"/>.</summary>
    public static void Position(Transform target, Vec3 startValue, Vec3 endValue, float duration, float delay,
        Action? onComplete = null)
    {
        if (HasTarget(target))
        {
            Run(Move.Position.Take(target, endValue, duration, delay, onComplete, false), startValue);
        }
    }

    /// <summary>Moves the world position by <paramref name="endValue"/>.</summary>
    public static void PositionAdd(Transform target, Vec3 endValue, float duration, float delay, Action? onComplete = null)
    {
        if (HasTarget(target))
        {
            Run(Move.Position.Take(target, endValue, duration, delay, onComplete, true));
        }
    }

    /// <summary>Turns the local rotation to the Euler angles <paramref name="endValue"/> (degrees).</summary>
    public static void LocalEuler(Transform target, Vec3 endValue, float duration, float delay, Action? onComplete = null)
    {
        if (HasTarget(target))
        {
            Run(Move.LocalRotation.Take(target, Quat.Euler(endValue), duration, delay, onComplete, false));
        }
    }

    /// <summary>Turns the local rotation from the Euler angles <paramref name="startValue"/> to <paramref name="endValue"/>.</summary>
    public static void LocalEuler(Transform target, Vec3 startValue, Vec3 endValue, float duration, float delay,
        Action? onComplete = null)
    {
        if (HasTarget(target))
        {
            Run(Move.LocalRotation.Take(target, Quat.Euler(endValue), duration, delay, onComplete, false), Quat.Euler(startValue));
        }
    }

    /// <summary>Turns the local rotation further by the Euler angles <paramref name="endValue"/>, applied on top.</summary>
    public static void LocalEulerAdd(Transform target, Vec3 endValue, float duration, float delay, Action? onComplete = null)
    {
        if (HasTarget(target))
        {
            Run(Move.LocalRotation.Take(target, Quat.Euler(endValue), duration, delay, onComplete, true));
        }
    }

    /// <summary>Turns the world rotation to the Euler angles <paramref name="endValue"/> (degrees).</summary>
    public static void Euler(Transform target, Vec3 endValue, float duration, float delay, Action? onComplete = null)
    {
        if (HasTarget(target))
        {
            Run(Move.Rotation.Take(target, Quat.Euler(endValue), duration, delay, onComplete, false));
        }
    }

    /// <summary>Turns the world rotation from the Euler angles <paramref name="startValue"/> to <paramref name="endValue"/>.</summary>
    public static void Euler(Transform target, Vec3 startValue, Vec3 endValue, float duration, float delay,
        Action? onComplete = null)
    {
        if (HasTarget(target))
        {
            Run(Move.Rotation.Take(target, Quat.Euler(endValue), duration, delay, onComplete, false), Quat.Euler(startValue));
        }
    }

    /// <summary>Turns the world rotation further by the Euler angles <paramref name="endValue"/>, applied on top.</summary>
    public static void EulerAdd(Transform target, Vec3 endValue, float duration, float delay, Action? onComplete = null)
    {
        if (HasTarget(target))
        {
            Run(Move.Rotation.Take(target, Quat.Euler(endValue), duration, delay, onComplete, true));
        }
    }

    /// <summary>Scales the local scale to <paramref name="endValue"/>.</summary>
    public static void Scale(Transform target, Vec3 endValue, float duration, float delay, Action? onComplete = null)
    {
        if (HasTarget(target))
        {
            Run(Move.Scale.Take(target, endValue, duration, delay, onComplete));
        }
    }

    /// <summary>Scales the local scale from <paramref name="startValue"/> to <paramref name="endValue"/>.</summary>
    public static void Scale(Transform target, Vec3 startValue, Vec3 endValue, float duration, float delay,
        Action? onComplete = null)
    {
        if (HasTarget(target))
        {
            Run(Move.Scale.Take(target, endValue, duration, delay, onComplete), startValue);
        }
    }

    /// <summary>Scales the local scale to <paramref name="multiplier"/> times what it is now.</summary>
    public static void ScaleMultiply(Transform target, float multiplier, float duration, float delay, Action? onComplete = null)
    {
        if (HasTarget(target))
        {
            Run(Move.Scale.Take(target, target.LocalScale * multiplier, duration, delay, onComplete));
        }
    }

    /// <summary>
    /// Shrinks the target to 0.001 on every axis; with <paramref name="disableObject"/> its scene object is
    /// deactivated after <paramref name="onComplete"/> has run.
    /// </summary>
    public static void ScaleTo0(Transform target, float duration, float delay, bool disableObject, Action? onComplete = null)
    {
        if (!HasTarget(target))
        {
            return;
        }

        if (disableObject)
        {
            onComplete += () =>
            {
                if (EngineObject.IsAlive(target))
                {
                    target.SceneObject.SetActive(false);
                }
            };
        }

        Run(Move.Scale.Take(target, new Vec3(TINY_SCALE, TINY_SCALE, TINY_SCALE), duration, delay, onComplete));
    }

    /// <summary>Scales out to <paramref name="value1"/> and back to the scale the target has now.</summary>
    public static void Bounce(Transform target, Vec3 value1, float duration1, float duration2, float delay,
        Action? onComplete = null) =>
        StartBounce(target, value1, null, duration1, duration2, delay, onComplete, isFrom0: false, activate: false);

    /// <summary>Scales out to <paramref name="value1"/> and on to <paramref name="value2"/>.</summary>
    public static void Bounce(Transform target, Vec3 value1, Vec3 value2, float duration1, float duration2, float delay,
        Action? onComplete = null) =>
        StartBounce(target, value1, value2, duration1, duration2, delay, onComplete, isFrom0: false, activate: false);

    /// <summary>
    /// Grows from nothing to <paramref name="value1"/> and settles at the scale the target has now; an inactive
    /// target is activated once the first step has run.
    /// </summary>
    public static void BounceFrom0(Transform target, Vec3 value1, float duration1, float duration2, float delay,
        Action? onComplete = null) =>
        StartBounce(target, value1, null, duration1, duration2, delay, onComplete, isFrom0: true, activate: true);

    /// <summary>Grows from nothing to <paramref name="value1"/> and on to <paramref name="value2"/>, activating the target.</summary>
    public static void BounceFrom0(Transform target, Vec3 value1, Vec3 value2, float duration1, float duration2, float delay,
        Action? onComplete = null) =>
        StartBounce(target, value1, value2, duration1, duration2, delay, onComplete, isFrom0: true, activate: true);

    /// <summary>Scales out to <paramref name="multiplier1"/> times the current scale and back.</summary>
    public static void BounceMulitply(Transform target, float multiplier1, float duration1, float duration2, float delay,
        Action? onComplete = null) =>
        StartBounceOfScale(target, multiplier1, 1f, duration1, duration2, delay, onComplete, isFrom0: false);

    /// <summary>Scales out to <paramref name="multiplier1"/> and on to <paramref name="multiplier2"/> times the current scale.</summary>
    public static void BounceMultiply(Transform target, float multiplier1, float multiplier2, float duration1, float duration2,
        float delay, Action? onComplete = null) =>
        StartBounceOfScale(target, multiplier1, multiplier2, duration1, duration2, delay, onComplete, isFrom0: false);

    /// <summary>Grows from nothing to <paramref name="multiplier1"/> times the current scale and settles back at it; never activates.</summary>
    public static void BounceMultiplyFrom0(Transform target, float multiplier1, float duration1, float duration2, float delay,
        Action? onComplete = null) =>
        StartBounceOfScale(target, multiplier1, 1f, duration1, duration2, delay, onComplete, isFrom0: true);

    /// <summary>Grows from nothing to <paramref name="multiplier1"/>, then <paramref name="multiplier2"/> times the current scale; never activates.</summary>
    public static void BounceMultiplyFrom0(Transform target, float multiplier1, float multiplier2, float duration1,
        float duration2, float delay, Action? onComplete = null) =>
        StartBounceOfScale(target, multiplier1, multiplier2, duration1, duration2, delay, onComplete, isFrom0: true);

    /// <summary>Shakes the local rotation about <paramref name="axes"/> by <paramref name="intensity"/> degrees on each.</summary>
    public static void Shaking(Transform target, Vec3 axes, float intensity, int nbrOfShake, float totalDuration, float delay,
        Action? onComplete = null)
    {
        if (HasTarget(target))
        {
            Start(new Move.Shaking(target, axes, new Vec3(intensity, intensity, intensity), nbrOfShake, totalDuration, delay,
                onComplete));
        }
    }

    /// <summary>Shakes the local rotation about <paramref name="axes"/>, scaled axis by axis by <paramref name="intensity"/>.</summary>
    public static void Shaking(Transform target, Vec3 axes, Vec3 intensity, int nbrOfShake, float totalDuration, float delay,
        Action? onComplete = null)
    {
        if (HasTarget(target))
        {
            Start(new Move.Shaking(target, axes, intensity, nbrOfShake, totalDuration, delay, onComplete));
        }
    }

    /// <summary>Shakes the local rotation about the target's own Z axis; any transform works.</summary>
    public static void ShakingUI(Transform target, float intensity, int nbrOfShake, float totalDuration, float delay,
        Action? onComplete = null)
    {
        if (HasTarget(target))
        {
            Start(new UI.ShakingUI(target, intensity, nbrOfShake, totalDuration, delay, onComplete));
        }
    }

    /// <summary>Fades the alpha of the target's own material colour to <paramref name="opacity"/>.</summary>
    public static void OpacityMaterial(Transform target, float opacity, float duration, float delay, Action? onComplete = null)
    {
        if (OwnMaterial(target) is { } material)
        {
            var color = material.Color;
            color.A = opacity;
            Start(new Material.ColorMaterial(target, color, duration, delay, onComplete));
        }
    }

    /// <summary>Blends the target's own material colour to <paramref name="endValue"/>.</summary>
    public static void ColorMaterial(Transform target, Rgba endValue, float duration, float delay, Action? onComplete = null)
    {
        if (OwnMaterial(target) is not null)
        {
            Start(new Material.ColorMaterial(target, endValue, duration, delay, onComplete));
        }
    }

    /// <summary>Blends the target's own material colour from <paramref name="StartValue"/> to <paramref name="endValue"/>.</summary>
    public static void ColorMaterial(Transform target, Rgba StartValue, Rgba endValue, float totalDuration, float delay,
        Action? onComplete = null)
    {
        if (OwnMaterial(target) is not null)
        {
            Start(new Material.ColorMaterial(target, endValue, totalDuration, delay, onComplete) { startValue = StartValue });
        }
    }

    /// <summary>Moves a UI element's anchored position to <paramref name="endValue"/>.</summary>
    public static void PositionUI(Transform target, Vec2 endValue, float duration, float delay, Action? onComplete = null)
    {
        if (FindRect(target) is { } rect)
        {
            Start(new UI.PositionUI(rect, endValue, duration, delay, onComplete, false));
        }
    }

    /// <summary>Moves a UI element's anchored position from <paramref name="startValue"/> to <paramref name="endValue"/>.</summary>
    public static void PositionUI(Transform target, Vec2 startValue, Vec2 endValue, float duration, float delay,
        Action? onComplete = null)
    {
        if (FindRect(target) is { } rect)
        {
            Start(new UI.PositionUI(rect, endValue, duration, delay, onComplete, false) { startValue = startValue });
        }
    }

    /// <summary>Moves a UI element's anchored position by the x and y of <paramref name="endValue"/>.</summary>
    public static void PositionAddUI(Transform target, Vec3 endValue, float duration, float delay, Action? onComplete = null)
    {
        if (FindRect(target) is { } rect)
        {
            Start(new UI.PositionUI(rect, new Vec2(endValue.X, endValue.Y), duration, delay, onComplete, true));
        }
    }

    /// <summary>Turns a UI element to <paramref name="endValue"/> degrees about Z.</summary>
    public static void EulerUI(Transform target, float endValue, float duration, float delay, Action? onComplete = null)
    {
        if (FindRect(target) is { } rect)
        {
            Start(new UI.RotationUI(rect, endValue, duration, delay, onComplete, false));
        }
    }

    /// <summary>Turns a UI element from <paramref name="startValue"/> to <paramref name="endValue"/> degrees about Z.</summary>
    public static void EulerUI(Transform target, float startValue, float endValue, float duration, float delay,
        Action? onComplete = null)
    {
        if (FindRect(target) is { } rect)
        {
            Start(new UI.RotationUI(rect, endValue, duration, delay, onComplete, false) { startValue = Quat.Euler(0f, 0f, startValue) });
        }
    }

    /// <summary>Turns a UI element further by <paramref name="endValue"/> degrees about Z.</summary>
    public static void EulerAddUI(Transform target, float endValue, float duration, float delay, Action? onComplete = null)
    {
        if (FindRect(target) is { } rect)
        {
            Start(new UI.RotationUI(rect, endValue, duration, delay, onComplete, true));
        }
    }

    /// <summary>Fades a UI image's alpha to <paramref name="opacity"/>.</summary>
    public static void OpacityImage(Transform target, float opacity, float duration, float delay, Action? onComplete = null)
    {
        if (FindImage(target) is { } image)
        {
            var color = image.Color;
            color.A = opacity;
            Start(new UI.ColorImageUI(image, color, duration, delay, onComplete));
        }
    }

    /// <summary>Blends a UI image's colour to <paramref name="endValue"/>.</summary>
    public static void ColorImageUI(Transform target, Rgba endValue, float duration, float delay, Action? onComplete = null)
    {
        if (FindImage(target) is { } image)
        {
            Start(new UI.ColorImageUI(image, endValue, duration, delay, onComplete));
        }
    }

    /// <summary>Blends a UI image's colour from <paramref name="startValue"/> to <paramref name="endValue"/>.</summary>
    public static void ColorImageUI(Transform target, Rgba startValue, Rgba endValue, float duration, float delay,
        Action? onComplete = null)
    {
        if (FindImage(target) is { } image)
        {
            Start(new UI.ColorImageUI(image, endValue, duration, delay, onComplete) { startValue = startValue });
        }
    }

    /// <summary>
    /// Gives a UI image a material drawing <paramref name="gradient"/>, built one colour key per frame after
    /// <paramref name="delay"/>.
    /// </summary>
    public static void GradientImageUI(Transform target, Gradient gradient, float delay, Action? onComplete,
        UI.GradientUI.GradientType gradientType)
    {
        if (FindImage(target) is { } image)
        {
            Start(new UI.GradientUI(image, gradient, gradientType, delay, onComplete));
        }
    }

    /// <summary>Fills a UI image from 0 to 1.</summary>
    public static void FillImageUI(Transform target, float duration, float delay, Action? onComplete = null)
    {
        if (FindImage(target) is { } image)
        {
            Start(new UI.FillImageUI(image, 0f, 1f, duration, delay, onComplete));
        }
    }

    /// <summary>Runs a UI image's fill amount from <paramref name="startValue"/> to <paramref name="endValue"/>.</summary>
    public static void FillImageUI(Transform target, float startValue, float endValue, float duration, float delay,
        Action? onComplete = null)
    {
        if (FindImage(target) is { } image)
        {
            Start(new UI.FillImageUI(image, startValue, endValue, duration, delay, onComplete));
        }
    }

    /// <summary>Hands <paramref name="callBack"/> a value running from <paramref name="startValue"/> to <paramref name="endValue"/>, once per frame.</summary>
    public static void Interp(Action<float> callBack, float startValue, float endValue, float duration, float delay,
        Action? onComplete = null)
    {
        if (callBack is null)
        {
            Log.Error(NO_CALLBACK);
            return;
        }

        Start(new Float.Interpolation(startValue, endValue, duration, delay, callBack, onComplete));
    }

    /// <summary>A new material drawing <paramref name="gradient"/>, built at once; no routine is started.</summary>
    public static EngineMaterial GradientMaterialCreator(Gradient gradient, GradientCreator.GradientType gradientType) =>
        new GradientCreator(gradient, gradientType).ExecuteReturn();

    private static void Start(IQuornelOperation operation) => CoroutineInstance.StartOnHost(operation.Execute());

    // A spare (or new) operation taken for this start, fresh, so its first routine is itself; it goes back to the
    // spares once its task is over.
    private static void Run<TValue, TProperty, TBlend>(TransformTween<TValue, TProperty, TBlend> operation)
        where TValue : struct
        where TProperty : struct, ITransformProperty<TValue>
        where TBlend : struct, ITweenBlend<TValue> =>
        CoroutineInstance.RunOnHost(operation.AsSpare());

    private static void Run<TValue, TProperty, TBlend>(TransformTween<TValue, TProperty, TBlend> operation, TValue startValue)
        where TValue : struct
        where TProperty : struct, ITransformProperty<TValue>
        where TBlend : struct, ITweenBlend<TValue>
    {
        operation.startValue = startValue;
        Run(operation);
    }

    // No second value means back to the scale the target has now. The activating rows activate only once the first
    // step has run, so with no delay the first, near-zero scale is already on the target when it shows.
    private static void StartBounce(Transform target, Vec3 value1, Vec3? value2, float duration1, float duration2,
        float delay, Action? onComplete, bool isFrom0, bool activate)
    {
        if (!HasTarget(target))
        {
            return;
        }

        Start(new Move.Bounce(target, value1, value2 ?? target.LocalScale, duration1, duration2, delay, onComplete, isFrom0));
        if (activate && !target.SceneObject.ActiveSelf)
        {
            target.SceneObject.SetActive(true);
        }
    }

    // Both values are the scale the target has now times a multiplier (1 for the rows that come back to it).
    private static void StartBounceOfScale(Transform target, float multiplier1, float multiplier2, float duration1,
        float duration2, float delay, Action? onComplete, bool isFrom0)
    {
        if (HasTarget(target))
        {
            var scale = target.LocalScale;
            Start(new Move.Bounce(target, scale * multiplier1, scale * multiplier2, duration1, duration2, delay, onComplete,
                isFrom0));
        }
    }

    // Reading a gone target would throw inside the caller's frame step: refuse it with one clear error instead.
    private static bool HasTarget(Transform? target)
    {
        if (EngineObject.IsAlive(target))
        {
            return true;
        }

        Log.Error(NO_TARGET);
        return false;
    }

    private static RectTransform? FindRect(Transform target) =>
        HasTarget(target) ? Reported(target.GetComponent<RectTransform>(), NOT_UI) : null;

    private static Image? FindImage(Transform target) =>
        HasTarget(target) ? Reported(target.GetComponent<Image>(), NOT_IMAGE) : null;

    // The renderer's own copy, as the operation will fetch it; without one there is nothing to tween.
    private static EngineMaterial? OwnMaterial(Transform target) =>
        HasTarget(target) ? Reported(target.GetComponent<MeshRenderer>()?.Material, NO_MATERIAL) : null;

    // A component the entry point cannot do without: its absence is the caller's one logged error.
    private static T? Reported<T>(T? found, string error)
        where T : class
    {
        if (found is null)
        {
            Log.Error(error);
        }

        return found;
    }
}
