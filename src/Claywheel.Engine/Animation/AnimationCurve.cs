using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Animation;

/// <summary>
/// A float over time through keys. Before the first key it holds the first value, after the last key the last
/// value. Smooth keys without their own tangents get the slope through their neighbours (flat at both ends), so a
/// two-key smooth curve eases in and out.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] m_keys;
    private readonly float[] m_inSlopes;
    private readonly float[] m_outSlopes;

    /// <summary>A curve through <paramref name="keys"/> (sorted by time; at least one key).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        m_keys = [.. keys];
        Array.Sort(m_keys, static (a, b) => a.Time.CompareTo(b.Time));
        m_inSlopes = new float[m_keys.Length];
        m_outSlopes = new float[m_keys.Length];
        for (var i = 0; i < m_keys.Length; i++)
        {
            var key = m_keys[i];
            if (key.HasTangents)
            {
                m_inSlopes[i] = key.InTangent;
                m_outSlopes[i] = key.OutTangent;
            }
            else if (i > 0 && i < m_keys.Length - 1)
            {
                var span = m_keys[i + 1].Time - m_keys[i - 1].Time;
                var slope = span > 1e-6f ? (m_keys[i + 1].Value - m_keys[i - 1].Value) / span : 0f;
                m_inSlopes[i] = slope;
                m_outSlopes[i] = slope;
            }
        }
    }

    public ReadOnlySpan<Keyframe> Keys => m_keys;

    /// <summary>The time of the last key.</summary>
    public float Duration => m_keys[^1].Time;

    /// <summary>A straight line from <paramref name="fromValue"/> at <paramref name="fromTime"/> to
    /// <paramref name="toValue"/> at <paramref name="toTime"/>.</summary>
    public static AnimationCurve Linear(float fromTime, float fromValue, float toTime, float toValue) =>
        new(Keyframe.Linear(fromTime, fromValue), Keyframe.Linear(toTime, toValue));

    /// <summary>An ease in and out from <paramref name="fromValue"/> to <paramref name="toValue"/>.</summary>
    public static AnimationCurve Smooth(float fromTime, float fromValue, float toTime, float toValue) =>
        new(Keyframe.Smooth(fromTime, fromValue), Keyframe.Smooth(toTime, toValue));

    public static AnimationCurve Constant(float value) => new(Keyframe.Step(0f, value));

    /// <summary>The curve's value at <paramref name="time"/> seconds.</summary>
    public float Evaluate(float time)
    {
        var keys = m_keys;
        if (time <= keys[0].Time || keys.Length == 1)
        {
            return keys[0].Value;
        }

        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }

        // The segment whose start is the last key at or before the time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[hi];
        var dt = b.Time - a.Time;
        if (dt <= 1e-7f)
        {
            return b.Value;
        }

        var u = (time - a.Time) / dt;
        switch (a.Interpolation)
        {
            case KeyInterpolation.Constant:
                return a.Value;
            case KeyInterpolation.Linear:
                return Mathx.LerpUnclamped(a.Value, b.Value, u);
            default:
                var u2 = u * u;
                var u3 = u2 * u;
                var h00 = 2f * u3 - 3f * u2 + 1f;
                var h10 = u3 - 2f * u2 + u;
                var h01 = -2f * u3 + 3f * u2;
                var h11 = u3 - u2;
                return h00 * a.Value + h10 * dt * m_outSlopes[lo] + h01 * b.Value + h11 * dt * m_inSlopes[hi];
        }
    }
}
