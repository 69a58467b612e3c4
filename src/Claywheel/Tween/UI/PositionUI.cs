using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;

namespace QuornelUtilities.UI;

/// <summary>
/// Moves a UI element's anchored position from <see cref="SingleTween{TValue,TChannel,TBlend}.startValue"/> to an
/// end position.
/// </summary>
public sealed class PositionUI : SingleTween<Vec2, PositionUI.Channel, LinearBlend>
{
    /// <param name="isAdd">When true the end is relative to the anchored position the element has now.</param>
    public PositionUI(RectTransform _target, Vec2 _endValue, float _duration, float _delay, Action? _onComplete, bool isAdd)
        : base(new Channel(_target), _duration, _delay, _onComplete)
    {
        startValue = _target.AnchoredPosition;
        endValue = isAdd ? LinearBlend.Add(_endValue, startValue) : _endValue;
    }

    /// <summary>The rect transform's anchored position.</summary>
    public readonly struct Channel(RectTransform target) : ITweenChannel<Vec2>
    {
        public bool IsThere => EngineObject.IsAlive(target);

        public void Write(Vec2 value) => target.AnchoredPosition = value;
    }
}
