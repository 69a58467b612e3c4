using Claywheel.Engine.Scenes;
using Claywheel.Engine.Scheduling;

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
    private bool m_spare;

    // Only the tween classes of this library derive from it.
    private protected TransformTween(Transform _target, TValue _endValue, float _duration, float _delay, Action? _onComplete,
        bool isAdd)
        : base(new TransformChannel<TValue, TProperty>(_target), _duration, _delay, _onComplete)
    {
        Form(_target, _endValue, isAdd);
    }

    /// <summary>
    /// The operation as the routine of a task the facade starts and nobody else holds: once the task is over the
    /// operation joins the spares of its class.
    /// </summary>
    internal IRecyclableRoutine AsSpare()
    {
        m_spare = true;
        return (IRecyclableRoutine)Execute();
    }

    /// <summary>A spare of the class readied as the constructor readies a new one, or null when none is left.</summary>
    private protected static TransformTween<TValue, TProperty, TBlend>? Spare(Transform _target, TValue _endValue,
        float _duration, float _delay, Action? _onComplete, bool isAdd)
    {
        // Each class names a property of its own, so the spares of one instantiation are all of one class.
        var spare = TweenPool<TransformTween<TValue, TProperty, TBlend>>.Take();
        if (spare is null)
        {
            return null;
        }

        spare.Renew(new TransformChannel<TValue, TProperty>(_target), _duration, _delay, _onComplete);
        spare.Form(_target, _endValue, isAdd);
        return spare;
    }

    // Only operations the facade started as spares go back there: nobody else holds them.
    private protected override void Recycle()
    {
        if (m_spare)
        {
            Forget();
            TweenPool<TransformTween<TValue, TProperty, TBlend>>.Return(this);
        }
    }

    private void Form(Transform _target, TValue _endValue, bool isAdd)
    {
        startValue = TProperty.Read(_target);
        endValue = isAdd ? TBlend.Add(_endValue, startValue) : _endValue;
    }
}
