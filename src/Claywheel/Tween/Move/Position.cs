using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities.Move;

/// <summary>
/// Moves a transform's world position from <see cref="SingleTween{TValue,TChannel,TBlend}.startValue"/> to an end
/// position; it lands on the world end even when a parent moves meanwhile.
/// </summary>
public sealed class Position : TransformTween<Vec3, Position.Property, LinearBlend>
{
    /// <param name="isAdd">When true the end is relative to the position the target has now.</param>
    public Position(Transform _target, Vec3 _endValue, float _duration, float _delay, Action? _onComplete, bool isAdd)
        : base(_target, _endValue, _duration, _delay, _onComplete, isAdd)
    {
    }

    /// <summary>A spare of the class (or a new one) readied as the constructor readies one, for the facade.</summary>
    internal static Position Take(Transform _target, Vec3 _endValue, float _duration, float _delay, Action? _onComplete, bool isAdd) =>
        (Position?)Spare(_target, _endValue, _duration, _delay, _onComplete, isAdd)
        ?? new(_target, _endValue, _duration, _delay, _onComplete, isAdd);

    /// <summary>The transform's world position.</summary>
    public readonly struct Property : ITransformProperty<Vec3>
    {
        public static Vec3 Read(Transform target) => target.Position;

        public static void Write(Transform target, Vec3 value) => target.Position = value;
    }
}
