namespace QuornelUtilities;

/// <summary>
/// A single-phase operation as the standard tween routine sees it. The operation is its own first routine; a
/// <see cref="TweenRoutine"/> drives any further run through this, each run with its own progress.
/// </summary>
internal interface ISingleTween
{
    float Delay { get; }

    /// <summary>Runs one step of <paramref name="run"/>; false when the run has ended.</summary>
    bool Step(ref TweenRun run);
}
