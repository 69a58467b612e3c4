/*
 * Starts from the colour the image has at construction, before any delay has run; the base class
 * drives the run and reaches the image through the nested channel, which says whether it is alive
 * and takes each blended colour.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;

namespace QuornelUtilities.UI;

/// <summary>Blends a UI image's colour from <see cref="SingleTween{TValue,TChannel,TBlend}.startValue"/> to an end colour.</summary>
public sealed class ColorImageUI : SingleTween<Rgba, ColorImageUI.Channel, LinearBlend>
{
    public ColorImageUI(Image _target, Rgba _endValue, float _duration, float _delay, Action? _onComplete)
        : base(new Channel(_target), _duration, _delay, _onComplete)
    {
        startValue = _target.Color;
        endValue = _endValue;
    }

    /// <summary>The image's colour.</summary>
    public readonly struct Channel(Image target) : ITweenChannel<Rgba>
    {
        public bool IsThere => EngineObject.IsAlive(target);

        public void Write(Rgba value) => target.Color = value;
    }
}
