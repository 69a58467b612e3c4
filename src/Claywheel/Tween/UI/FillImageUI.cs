using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;

namespace QuornelUtilities.UI;

/// <summary>Runs a UI image's fill amount from <see cref="SingleTween{TValue,TChannel}.startValue"/> to an end amount.</summary>
public sealed class FillImageUI : SingleTween<float, FillImageUI.Channel>
{
    public FillImageUI(Image _target, float _startValue, float _endValue, float _duration, float _delay, Action? _onComplete)
        : base(new Channel(_target), _duration, _delay, _onComplete)
    {
        startValue = _startValue;
        endValue = _endValue;
    }

    /// <summary>The target, and how the value blends and is written to it.</summary>
    public readonly struct Channel(Image target) : ITweenChannel<float>
    {
        public static float Blend(float from, float to, float t) => Mathx.Lerp(from, to, t);

        public bool IsThere => EngineObject.IsAlive(target);

        public void Write(float value) => target.FillAmount = value;
    }

    private protected override void Return() => TweenPool<FillImageUI>.Return(this);
}
