namespace QuornelUtilities;

/// <summary>
/// What the standard tween routine needs from a single-phase operation: its timing and how to write its value.
/// The writes answer false once the target has gone, so the routine can end quietly instead of writing into a
/// destroyed object.
/// </summary>
internal interface ISingleTween
{
    float Duration { get; }

    float Delay { get; }

    /// <summary>Writes the blend of start and end at <paramref name="t"/>.</summary>
    bool WriteProgress(float t);

    /// <summary>Writes the end value exactly.</summary>
    bool WriteEnd();

    /// <summary>Runs the completion list.</summary>
    void Complete();
}
