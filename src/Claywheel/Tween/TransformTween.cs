using Claywheel.Engine.Scenes;

namespace QuornelUtilities;

/// <summary>
/// A single-phase tween of one value of a transform: the start is what <typeparamref name="TProperty"/> reads from
/// the target when the tween is made, the end is the given value or, in Add mode, the given value put on top of the
/// start. A subclass names the property and the blend, and nothing more.
/// </summary>
public abstract class TransformTween<TValue, TProperty, TBlend> : SingleTween<TValue, TransformChannel<TValue, TProperty>, TBlend>
    where TValue : struct
    where TProperty : struct, ITransformProperty<TValue>
    where TBlend : struct, ITweenBlend<TValue>
{
    // Only the tween classes of this library derive from it.
    private protected TransformTween(Transform _target, TValue _endValue, float _duration, float _delay, Action? _onComplete,
        bool isAdd)
        : base(new TransformChannel<TValue, TProperty>(_target), _duration, _delay, _onComplete)
    {
        Form(_target, _endValue, isAdd);
    }

    /// <summary>A spare of the class readied as the constructor readies a new one, or null when none is left.</summary>
    private protected static TransformTween<TValue, TProperty, TBlend>? Spare(Transform _target, TValue _endValue,
        float _duration, float _delay, Action? _onComplete, bool isAdd)
    {
        if (TakeSpare() is not TransformTween<TValue, TProperty, TBlend> spare)
        {
            return null;
        }

        spare.Renew(new TransformChannel<TValue, TProperty>(_target), _duration, _delay, _onComplete);
        spare.Form(_target, _endValue, isAdd);
        return spare;
    }

    private void Form(Transform _target, TValue _endValue, bool isAdd)
    {
        startValue = TProperty.Read(_target);
        endValue = isAdd ? TBlend.Add(_endValue, startValue) : _endValue;
    }
}
