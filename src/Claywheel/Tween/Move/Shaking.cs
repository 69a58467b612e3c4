using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities.Move;

/// <summary>
/// Shakes a transform's local rotation to both sides about its own axes a number of times, then brings it back
/// exactly to the rotation it had when the shake was made.
/// </summary>
public sealed class Shaking : ShakeTween
{
    /// <param name="_axes">Which axes swing, scaled component by component by <paramref name="_intensity"/> (degrees).</param>
    public Shaking(Transform _target, Vec3 _axes, Vec3 _intensity, int _nbrShaking, float _duration, float _delay,
        Action? _onComplete)
        : base(_target, Quat.Euler(_axes.X * _intensity.X, _axes.Y * _intensity.Y, _axes.Z * _intensity.Z), _nbrShaking,
            _duration, _delay, _onComplete)
    {
    }
}
