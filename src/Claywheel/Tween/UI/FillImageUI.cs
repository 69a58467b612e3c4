using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;

namespace QuornelUtilities.UI;

/// <summary>Runs a UI image's fill amount from <see cref="SingleTween{TValue,TChannel,TBlend}.startValue"/> to an end amount.</summary>
public sealed class FillImageUI : SingleTween<float, FillImageUI.Channel, LinearBlend>
{
    public FillImageUI(Image _target, float _startValue, float _endValue, float _duration, float _delay, Action? _onComplete)
        : base(new Channel(_target), _duration, _delay, _onComplete)
    {
        startValue = _startValue;
        endValue = _endValue;
    }

    /// <summary>The image's fill amount.</summary>
    public readonly struct Channel(Image target) : ITweenChannel<float>
    {
        public bool IsThere => EngineObject.IsAlive(target);

        public void Write(float value) => target.FillAmount = value;
    }
}
