namespace Claywheel.Engine.Animation;

/// <summary>How a tween clip runs its loops after the first.</summary>
public enum TweenLoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Loops go back and forth.</summary>
    Yoyo,

    /// <summary>Each loop goes on from where the last ended, by the same change (an endless turn, say).</summary>
    Incremental,
}
