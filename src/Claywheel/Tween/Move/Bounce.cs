using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities.Move;

/// <summary>
/// Scales a transform in two phases: from <see cref="PhaseTween{TValue,TProperty,TBlend}.startValue"/> out to a
/// first scale, then on to a second. The first scale shows for exactly one frame before the second phase moves on
/// from it.
/// </summary>
public sealed class Bounce : PhaseTween<Vec3, Scale.Property, LinearBlend>
{
    /// <param name="isFrom0">When true the bounce grows from nothing instead of from the current scale.</param>
    public Bounce(Transform _target, Vec3 _value1, Vec3 _value2, float _duration1, float _duration2, float _delay,
        Action? _onComplete, bool isFrom0)
        : base(_target, isFrom0 ? Vec3.Zero : _target.LocalScale, _delay, _onComplete)
    {
        value1 = _value1;
        value2 = _value2;
        duration1 = _duration1;
        duration2 = _duration2;
    }

    private Vec3 value1 { get; }

    private Vec3 value2 { get; }

    private float duration1 { get; }

    private float duration2 { get; }

    private protected override int PhaseCount => 2;

    private protected override float Length(int phase) => phase == 0 ? duration1 : duration2;

    private protected override Vec3 To(int phase) => phase == 0 ? value1 : value2;

    // The phase change lands on the first scale exactly; the second phase moves on from it in the same step.
    private protected override Vec3 EndPhase(int phase)
    {
        target.LocalScale = value1;
        return value1;
    }
}
