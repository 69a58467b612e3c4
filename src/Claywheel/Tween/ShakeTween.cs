using System.Collections;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.Scheduling;

namespace QuornelUtilities;

/// <summary>
/// A shake: swings a transform's local rotation out to one side (half a swing), across to the other and back as
/// many times as asked, then home to <see cref="startValue"/> (half a swing). Every swing starts from the rotation
/// the target really has, so a shake follows whatever else turned the target by its next swing end. A subclass
/// says only which turn makes one swing.
/// </summary>
public abstract class ShakeTween : IQuornelOperation
{
    // Only the shaking classes of this library derive from it.
    private protected ShakeTween(Transform _target, Quat _move1Shake, int _nbrShaking, float _duration, float _delay,
        Action? _onComplete)
    {
        target = _target;
        startValue = _target.LocalRotation;
        move1Shake = _move1Shake;
        // The turn goes on the right, so it acts about the target's own axes.
        endValue = startValue * move1Shake;
        nbrShaking = _nbrShaking;
        duration = _duration;
        delay = _delay;
        OnComplete = _onComplete;
    }

    /// <summary>The rest rotation, where the shake ends.</summary>
    public Quat startValue { get; set; }

    /// <summary>Runs once the rest rotation has been written back.</summary>
    public event Action? OnComplete;

    private Transform target { get; }

    /// <summary>The rotation the current swing heads for; the routine rewrites it at every swing end.</summary>
    private Quat endValue { get; set; }

    private Quat move1Shake { get; }

    private int nbrShaking { get; }

    private float duration { get; }

    private float delay { get; }

    public IEnumerator Execute() => Routine();

    private IEnumerator Routine()
    {
        var t = 0f;
        var subdiviser = duration / nbrShaking;
        var lastRot = startValue;
        if (delay > 0f)
        {
            yield return Wait.Seconds(delay);
        }

        var i = 0;
        while (i < nbrShaking)
        {
            while (t < 1f)
            {
                if (!EngineObject.IsAlive(target))
                {
                    yield break;
                }

                var length = i == 0 ? subdiviser * 0.5f : subdiviser;
                t = TweenProgress.Advance(t, length);
                target.LocalRotation = Quat.Lerp(lastRot, endValue, t);
                yield return null;
            }

            if (!EngineObject.IsAlive(target))
            {
                yield break;
            }

            lastRot = target.LocalRotation;
            endValue = i % 2 == 1
                ? startValue * move1Shake
                : startValue * move1Shake.Inverse;
            t = 0f;
            i++;
        }

        endValue = startValue;
        while (t < 1f)
        {
            if (!EngineObject.IsAlive(target))
            {
                yield break;
            }

            t = TweenProgress.Advance(t, subdiviser * 0.5f);
            target.LocalRotation = Quat.Lerp(lastRot, endValue, t);
            yield return null;
        }

        if (!EngineObject.IsAlive(target))
        {
            yield break;
        }

        target.LocalRotation = endValue;
        OnComplete?.Invoke();
    }
}
