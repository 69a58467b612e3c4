using Claywheel.Engine.Hosting;

namespace QuornelUtilities;

/// <summary>The progress formula every tween phase shares: t = min(t + dt / length, 1).</summary>
internal static class TweenProgress
{
    /// <summary>
    /// Moves <paramref name="t"/> on by this frame's game time over a phase of <paramref name="length"/> seconds.
    /// A length that is not a positive, finite number (a zero or negative duration, a shake of no swings) reaches
    /// the end in one step: dividing by it would stall the tween forever or feed NaN into the target.
    /// </summary>
    public static float Advance(float t, float length) =>
        length > 0f && float.IsFinite(length) ? MathF.Min(t + Time.DeltaTime / length, 1f) : 1f;
}
