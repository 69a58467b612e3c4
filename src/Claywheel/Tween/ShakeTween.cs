using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using QuornelUtilities.Move;

namespace QuornelUtilities;

/// <summary>
/// A shake: swings a transform's local rotation out to one side (half a swing), across to the other and back as
/// many times as asked, then home to <see cref="PhaseTween{TValue,TProperty,TBlend}.startValue"/> (half a swing).
/// Every swing starts from the rotation the target really has, so a shake follows whatever else turned the target
/// by its next swing end. A subclass says only which turn makes one swing.
/// </summary>
public abstract class ShakeTween : PhaseTween<Quat, LocalRotation.Property, RotationBlend>
{
    // Only the shaking classes of this library derive from it.
    private protected ShakeTween(Transform _target, Quat _move1Shake, int _nbrShaking, float _duration, float _delay,
        Action? _onComplete)
        : base(_target, _target.LocalRotation, _delay, _onComplete)
    {
        move1Shake = _move1Shake;
        // The turn goes on the right, so it acts about the target's own axes.
        endValue = startValue * move1Shake;
        nbrShaking = _nbrShaking;
        duration = _duration;
    }

    /// <summary>The rotation the current swing heads for; the routine rewrites it at every swing end.</summary>
    private Quat endValue { get; set; }

    private Quat move1Shake { get; }

    private int nbrShaking { get; }

    private float duration { get; }

    /// <summary>Seconds of one full swing; the first and the return swing take half of it.</summary>
    private float subdiviser => duration / nbrShaking;

    // The swings, then the return swing.
    private protected override int PhaseCount => Math.Max(nbrShaking, 0) + 1;

    private protected override float Length(int phase) =>
        phase == 0 || phase >= nbrShaking ? subdiviser * 0.5f : subdiviser;

    private protected override Quat To(int phase) => endValue;

    private protected override void BeginPhase(int phase)
    {
        if (phase >= nbrShaking)
        {
            endValue = startValue;
        }
    }

    // A swing ends where the target really is; the next heads for the other side.
    private protected override Quat EndPhase(int phase)
    {
        endValue = phase % 2 == 1
            ? startValue * move1Shake
            : startValue * move1Shake.Inverse;
        return target.LocalRotation;
    }
}
