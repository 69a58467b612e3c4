using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace QuornelUtilities.UI;

/// <summary>
/// Shakes a transform's local rotation about its own Z axis, the way a UI element wobbles, then brings it back
/// exactly to its rest rotation. Any transform works; nothing checks that it belongs to a UI element.
/// </summary>
public sealed class ShakingUI : ShakeTween
{
    /// <param name="_intensity">Degrees about Z of the first swing.</param>
    public ShakingUI(Transform _target, float _intensity, int _nbrShaking, float _duration, float _delay, Action? _onComplete)
        : base(_target, Quat.Euler(0f, 0f, _intensity), _nbrShaking, _duration, _delay, _onComplete)
    {
    }
}
