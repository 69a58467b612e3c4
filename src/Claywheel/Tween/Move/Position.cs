using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities.Move;

/// <summary>
/// Moves a transform's world position from <see cref="SingleTween{TTarget,TValue}.startValue"/> to an end
/// position; it lands on the world end even when a parent moves meanwhile.
/// </summary>
public sealed class Position : SingleTween<Transform, Vec3>
{
    /// <param name="isAdd">When true the end is relative to the position the target has now.</param>
    public Position(Transform _target, Vec3 _endValue, float _duration, float _delay, Action? _onComplete, bool isAdd)
        : base(_target, _duration, _delay, _onComplete)
    {
        startValue = _target.Position;
        endValue = _endValue + (isAdd ? startValue : Vec3.Zero);
    }

    private protected override Vec3 Blend(Vec3 from, Vec3 to, float t) => Vec3.Lerp(from, to, t);

    private protected override void Write(Vec3 value) => target.Position = value;
}
