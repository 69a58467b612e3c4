using System.Collections;

namespace QuornelUtilities;

/// <summary>
/// A routine record of its own for an operation whose built-in run is already handed out, so that calling
/// <see cref="IQuornelOperation.Execute"/> twice gives two independent runs over the same operation.
/// </summary>
internal sealed class TweenRoutine(ISingleTween tween) : IEnumerator
{
    private TweenRun m_run;

    public object? Current => m_run.Current(tween.Delay);

    public bool MoveNext() => tween.Step(ref m_run);

    public void Reset() => throw new NotSupportedException();
}
