using System.Collections;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities.Move;

/// <summary>
/// Shakes a transform's local rotation to both sides about its own axes a number of times, then brings it back
/// exactly to the rotation it had when the shake was made.
/// </summary>
public sealed class Shaking : IQuornelOperation, IShakeOperation
{
    /// <param name="_axes">Which axes swing, scaled component by component by <paramref name="_intensity"/> (degrees).</param>
    public Shaking(Transform _target, Vec3 _axes, Vec3 _intensity, int _nbrShaking, float _duration, float _delay,
        Action? _onComplete)
    {
        target = _target;
        startValue = _target.LocalRotation;
        move1Shake = Quat.Euler(_axes.X * _intensity.X, _axes.Y * _intensity.Y, _axes.Z * _intensity.Z);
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

    private Quat endValue { get; set; }

    private Quat move1Shake { get; set; }

    private int nbrShaking { get; }

    private float duration { get; }

    private float delay { get; }

    Transform IShakeOperation.Target => target;

    Quat IShakeOperation.StartValue => startValue;

    Quat IShakeOperation.EndValue
    {
        get => endValue;
        set => endValue = value;
    }

    Quat IShakeOperation.Move1Shake => move1Shake;

    int IShakeOperation.NbrShaking => nbrShaking;

    float IShakeOperation.Duration => duration;

    float IShakeOperation.Delay => delay;

    public IEnumerator Execute() => ShakeRoutine.Run(this);

    void IShakeOperation.Complete() => OnComplete?.Invoke();
}
