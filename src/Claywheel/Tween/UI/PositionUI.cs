using Claywheel.Engine.Mathematics;
using Claywheel.Engine.UI;

namespace QuornelUtilities.UI;

/// <summary>
/// Moves a UI element's anchored position from <see cref="SingleTween{TTarget,TValue}.startValue"/> to an end
/// position.
/// </summary>
public sealed class PositionUI : SingleTween<RectTransform, Vec2>
{
    /// <param name="isAdd">When true the end is relative to the anchored position the element has now.</param>
    public PositionUI(RectTransform _target, Vec2 _endValue, float _duration, float _delay, Action? _onComplete, bool isAdd)
        : base(_target, _duration, _delay, _onComplete)
    {
        startValue = _target.AnchoredPosition;
        endValue = isAdd ? _endValue + startValue : _endValue;
    }

    private protected override Vec2 Blend(Vec2 from, Vec2 to, float t) => Vec2.Lerp(from, to, t);

    private protected override void Write(Vec2 value) => target.AnchoredPosition = value;
}
