using System.Collections;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities.UI;

/// <summary>
/// Shakes a transform's local rotation about its own Z axis, the way a UI element wobbles, then brings it back
/// exactly to its rest rotation. Any transform works; nothing checks that it belongs to a UI element.
/// </summary>
public sealed class ShakingUI : IQuornelOperation, IShakeOperation
{
    /// <param name="_intensity">Degrees about Z of the first swing.</param>
    public ShakingUI(Transform _target, float _intensity, int _nbrShaking, float _duration, float _delay, Action? _onComplete)
    {
        target = _target;
        startValue = _target.LocalRotation;
        move1Shake = Quat.Euler(0f, 0f, _intensity);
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
