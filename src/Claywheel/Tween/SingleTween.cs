using System.Collections;
using Claywheel.Engine.Scheduling;

namespace QuornelUtilities;

/// <summary>
/// A single-phase tween: one value of one target runs from <see cref="startValue"/> to an end value over a
/// duration, after a delay. The operation is its own first routine, so starting one allocates one object, and
/// none when the facade takes it from the spares of its class (it goes back there once its task is over); a
/// subclass forms its start and end values, its <typeparamref name="TChannel"/> says where the value is written
/// and its <typeparamref name="TBlend"/> how it runs.
/// </summary>
/// <typeparam name="TValue">The value that runs.</typeparam>
/// <typeparam name="TChannel">The target and its write: a transform, a UI element, a material or a value callback.</typeparam>
/// <typeparam name="TBlend">The interpolation: straight for vectors, colours and floats, normalised for rotations.</typeparam>
public abstract class SingleTween<TValue, TChannel, TBlend> : IQuornelOperation, ISingleTween, IRecyclableRoutine
    where TValue : struct
    where TChannel : struct, ITweenChannel<TValue>
    where TBlend : struct, ITweenBlend<TValue>
{
    private TChannel m_channel;
    private TweenRun m_run;
    private float m_duration;
    private float m_delay;

    // Only the tween classes of this library derive from it.
    private protected SingleTween(TChannel _channel, float _duration, float _delay, Action? _onComplete)
    {
        m_channel = _channel;
        m_duration = _duration;
        m_delay = _delay;
        OnComplete = _onComplete;
    }

    /// <summary>The value at progress 0.</summary>
    public TValue startValue { get; set; }

    /// <summary>
    /// Runs at completion, the frame after the value first reached its end, once the end value has been written
    /// exactly (a value callback is not handed the end a second time).
    /// </summary>
    public event Action? OnComplete;

    /// <summary>The value at progress 1, formed by the subclass's constructor.</summary>
    private protected TValue endValue { get; set; }

    private float duration => m_duration;

    private float delay => m_delay;

    object? IEnumerator.Current => m_run.Current(delay);

    float ISingleTween.Delay => delay;

    public IEnumerator Execute() => m_run.Claim(this, this);

    bool IEnumerator.MoveNext() => Step(ref m_run);

    void IEnumerator.Reset() => throw new NotSupportedException();

    void IRecyclableRoutine.Recycle() => Recycle();

    /// <summary>The task that ran this operation as its first routine is over; only spares do anything then.</summary>
    private protected virtual void Recycle()
    {
    }

    /// <summary>Lets go of the target and the callbacks, for an operation that waits among the spares.</summary>
    private protected void Forget()
    {
        m_channel = default;
        OnComplete = null;
    }

    /// <summary>Readies a spare of the class for a new start, as its constructor readies a new one.</summary>
    private protected void Renew(TChannel _channel, float _duration, float _delay, Action? _onComplete)
    {
        m_channel = _channel;
        m_run = default;
        m_duration = _duration;
        m_delay = _delay;
        OnComplete = _onComplete;
    }

    bool ISingleTween.Step(ref TweenRun run) => Step(ref run);

    /// <summary>The exact end write of the completion step; false when the run ends without the completion list.</summary>
    private protected virtual bool WriteEnd() => TryWrite(endValue);

    private bool Step(ref TweenRun run)
    {
        switch (run.Next(delay, duration))
        {
            case TweenStep.Progress:
                return TryWrite(TBlend.Blend(startValue, endValue, run.t));
            case TweenStep.End:
                if (WriteEnd())
                {
                    OnComplete?.Invoke();
                }

                return false;
            case TweenStep.Wait:
                return true;
            default:
                return false;
        }
    }

    // A target destroyed mid-tween ends the run quietly, without the end write or the completion list.
    private bool TryWrite(TValue value)
    {
        if (!m_channel.IsThere)
        {
            return false;
        }

        m_channel.Write(value);
        return true;
    }
}
