using Claywheel.Engine.Mathematics;
using Claywheel.Engine.UI;

namespace QuornelUtilities.UI;

/// <summary>Blends a UI image's colour from <see cref="SingleTween{TTarget,TValue}.startValue"/> to an end colour.</summary>
public sealed class ColorImageUI : SingleTween<Image, Rgba>
{
    public ColorImageUI(Image _target, Rgba _endValue, float _duration, float _delay, Action? _onComplete)
        : base(_target, _duration, _delay, _onComplete)
    {
        startValue = _target.Color;
        endValue = _endValue;
    }

    private protected override Rgba Blend(Rgba from, Rgba to, float t) => Rgba.Lerp(from, to, t);

    private protected override void Write(Rgba value) => target.Color = value;
}
