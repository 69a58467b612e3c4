using System.Collections;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.Scheduling;

namespace QuornelUtilities.Move;

/// <summary>
/// Scales a transform in two phases: from <see cref="startValue"/> out to a first scale, then on to a second.
/// The first scale shows for exactly one frame before the second phase moves on from it.
/// </summary>
public sealed class Bounce : IQuornelOperation
{
    /// <param name="isFrom0">When true the bounce grows from nothing instead of from the current scale.</param>
    public Bounce(Transform _target, Vec3 _value1, Vec3 _value2, float _duration1, float _duration2, float _delay,
        Action? _onComplete, bool isFrom0)
    {
        target = _target;
        startValue = isFrom0 ? Vec3.Zero : _target.LocalScale;
        value1 = _value1;
        value2 = _value2;
        duration1 = _duration1;
        duration2 = _duration2;
        delay = _delay;
        OnComplete = _onComplete;
    }

    /// <summary>The local scale at the start of the first phase.</summary>
    public Vec3 startValue { get; set; }

    /// <summary>Runs once the second scale has been written.</summary>
    public event Action? OnComplete;

    private Transform target { get; }

    private Vec3 value1 { get; }

    private Vec3 value2 { get; }

    private float duration1 { get; }

    private float duration2 { get; }

    private float delay { get; }

    public IEnumerator Execute() => Routine();

    private IEnumerator Routine()
    {
        var t = 0f;
        if (delay > 0f)
        {
            yield return Wait.Seconds(delay);
        }

        while (t < 1f)
        {
            if (!EngineObject.IsAlive(target))
            {
                yield break;
            }

            t = TweenProgress.Advance(t, duration1);
            target.LocalScale = Vec3.Lerp(startValue, value1, t);
            yield return null;
        }

        if (!EngineObject.IsAlive(target))
        {
            yield break;
        }

        // The phase change lands on the first scale exactly and makes the first move of the second phase at once.
        target.LocalScale = value1;
        t = 0f;
        while (t < 1f)
        {
            if (!EngineObject.IsAlive(target))
            {
                yield break;
            }

            t = TweenProgress.Advance(t, duration2);
            target.LocalScale = Vec3.Lerp(value1, value2, t);
            yield return null;
        }

        if (!EngineObject.IsAlive(target))
        {
            yield break;
        }

        target.LocalScale = value2;
        OnComplete?.Invoke();
    }
}
