namespace QuornelUtilities;

/// <summary>What a step of the standard tween routine has to do.</summary>
internal enum TweenStep : byte
{
    /// <summary>Wait out the delay; nothing is written.</summary>
    Wait,

    /// <summary>Write the blend at the run's new progress and resume on the next frame.</summary>
    Progress,

    /// <summary>Write the end value exactly, run the completion list and finish.</summary>
    End,

    /// <summary>The run is over.</summary>
    Done,
}
