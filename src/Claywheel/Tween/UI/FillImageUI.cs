using Claywheel.Engine.Mathematics;
using Claywheel.Engine.UI;

namespace QuornelUtilities.UI;

/// <summary>Runs a UI image's fill amount from <see cref="SingleTween{TTarget,TValue}.startValue"/> to an end amount.</summary>
public sealed class FillImageUI : SingleTween<Image, float>
{
    public FillImageUI(Image _target, float _startValue, float _endValue, float _duration, float _delay, Action? _onComplete)
        : base(_target, _duration, _delay, _onComplete)
    {
        startValue = _startValue;
        endValue = _endValue;
    }

    private protected override float Blend(float from, float to, float t) => Mathx.Lerp(from, to, t);

    private protected override void Write(float value) => target.FillAmount = value;
}
