/*
 * Turns a progress value into an eased one without keeping any state, so calls are independent of
 * each other. Evaluate cleans the progress once and then picks a formula by ease type; the private
 * helpers rely on that cleaning and don't repeat it. Ease stretches the result over a from-to
 * range. In-out curves squeeze one shape into each half of the progress and have to meet at 0.5.
 */
namespace Claywheel.Engine.Mathematics;

/// <summary>
/// Easing curves over a progress of 0 to 1. Every curve maps 0 to 0 and 1 to 1; back and elastic curves overshoot
/// in between. Progress outside 0..1 is clamped.
/// </summary>
public static class EasingFunctions
{
    /// <summary>
    /// Sets how far the back curves overshoot: with this value InBack dips to about -0.1 near t =
    /// 0.42.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Each half of the in-out curve is scaled by one half, so the larger constant (about 2.595) is
    /// what keeps its dip near -0.1 too.
    /// </summary>
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    /// <summary>
    /// An angular factor in radians, not a length: multiplied by 10t it makes the sine repeat each
    /// 0.3 of progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>The eased value of <paramref name="t"/> (clamped to 0..1; NaN counts as 0) for <paramref name="ease"/>.</summary>
    public static float Evaluate(EaseType ease, float t)
    {
        // NaN fails both comparisons in Clamp01 and would pass through, hence the separate test.
        // The clamp also keeps the square roots of the circular curves from going negative.
        t = float.IsNaN(t) ? 0f : Mathx.Clamp01(t);
        // An ease value without an arm of its own falls through to linear.
        return ease switch
        {
            EaseType.Linear => t,
            EaseType.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            EaseType.OutSine => MathF.Sin(t * MathF.PI / 2f),
            EaseType.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            EaseType.InQuad => t * t,
            EaseType.OutQuad => 1f - (1f - t) * (1f - t),
            EaseType.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f,
            EaseType.InCubic => t * t * t,
            EaseType.OutCubic => 1f - Pow(1f - t, 3),
            EaseType.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f,
            EaseType.InQuart => Pow(t, 4),
            EaseType.OutQuart => 1f - Pow(1f - t, 4),
            EaseType.InOutQuart => t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f,
            EaseType.InQuint => Pow(t, 5),
            EaseType.OutQuint => 1f - Pow(1f - t, 5),
            EaseType.InOutQuint => t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f,
            EaseType.InExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
            EaseType.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            EaseType.InOutExpo => InOutExpo(t),
            EaseType.InCirc => 1f - MathF.Sqrt(1f - t * t),
            EaseType.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            EaseType.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f,
            EaseType.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
            EaseType.OutBack => 1f + (BackOvershoot + 1f) * Pow(t - 1f, 3) + BackOvershoot * Pow(t - 1f, 2),
            EaseType.InOutBack => InOutBack(t),
            EaseType.InElastic => InElastic(t),
            EaseType.OutElastic => OutElastic(t),
            EaseType.InOutElastic => InOutElastic(t),
            EaseType.InBounce => 1f - OutBounce(1f - t),
            EaseType.OutBounce => OutBounce(t),
            EaseType.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => t,
        };
    }

    /// <summary>Blends <paramref name="from"/> to <paramref name="to"/> along <paramref name="ease"/>; overshooting
    /// curves go past the ends.</summary>
    public static float Ease(EaseType ease, float from, float to, float t) => from + (to - from) * Evaluate(ease, t);

    /// <summary>
    /// Repeated multiplication keeps the sign of a negative base, which OutBack needs for (t - 1)
    /// cubed.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var result = 1f;
        for (var i = 0; i < n; i++)
        {
            result *= x;
        }

        return result;
    }

    private static float InOutExpo(float t)
    {
        // The formula alone misses the ends: at t = 0 it gives 2^-10 / 2, about 0.0005.
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
    }

    private static float InOutBack(float t) => t < 0.5f
        ? Pow(2f * t, 2) * ((BackInOutOvershoot + 1f) * 2f * t - BackInOutOvershoot) / 2f
        : (Pow(2f * t - 2f, 2) * ((BackInOutOvershoot + 1f) * (t * 2f - 2f) + BackInOutOvershoot) + 2f) / 2f;

    /// <summary>
    /// The 10.75 shift puts the sine at -1 when t = 1, so the curve arrives at 1. At t = 0 the
    /// formula would leave about -0.0005, hence the guard.
    /// </summary>
    private static float InElastic(float t) => t <= 0f || t >= 1f
        ? t
        : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod);

    private static float OutElastic(float t) => t <= 0f || t >= 1f
        ? t
        : MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;

    private static float InOutElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t;
        }

        // At t = 0.5 the power is 1 and the sine is -1, so both branches give 0.5 and join without
        // a jump.
        return t < 0.5f
            ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
            : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f;
    }

    /// <summary>
    /// Four parabolas of equal steepness that touch 1 where they meet. As n = d * d, the first
    /// reaches 1 at t = 1 / d.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres the parabola on its low point, 0.75 at t = 1.5 / d; at either edge it is 0.5
            // / d away, giving 0.25 + 0.75 = 1.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        // The last bounce ends at t = 1, which is 0.125 / d from its centre: 0.015625 + 0.984375 =
        // 1.
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
