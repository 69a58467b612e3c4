using System.Numerics;

namespace Claywheel.Engine.Animation;

/// <summary>
/// A float over time through keys. Before the first key it holds the first value, after the last key the last
/// value. Smooth keys without their own tangents get the slope through their neighbours (flat at both ends), so a
/// two-key smooth curve eases in and out.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] m_keys;
    private readonly float[] m_times;
    private readonly float[] m_inverseSpans;
    private readonly Vector4[] m_cubics;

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
        var inSlopes = new float[m_keys.Length];
        var outSlopes = new float[m_keys.Length];
        for (var i = 0; i < m_keys.Length; i++)
        {
            var key = m_keys[i];
            if (key.HasTangents)
            {
                inSlopes[i] = key.InTangent;
                outSlopes[i] = key.OutTangent;
            }
            else if (i > 0 && i < m_keys.Length - 1)
            {
                var span = m_keys[i + 1].Time - m_keys[i - 1].Time;
                var slope = span > 1e-6f ? (m_keys[i + 1].Value - m_keys[i - 1].Value) / span : 0f;
                inSlopes[i] = slope;
                outSlopes[i] = slope;
            }
        }

        m_times = new float[m_keys.Length];
        m_inverseSpans = new float[m_keys.Length];
        m_cubics = new Vector4[m_keys.Length];
        for (var i = 0; i < m_keys.Length; i++)
        {
            m_times[i] = m_keys[i].Time;
        }

        for (var i = 0; i < m_keys.Length - 1; i++)
        {
            var dt = m_keys[i + 1].Time - m_keys[i].Time;
            var p0 = m_keys[i].Value;
            var p1 = m_keys[i + 1].Value;
            if (dt <= 1e-7f)
            {
                // Two keys at one time: the later one holds from there on.
                m_cubics[i] = new Vector4(p1, 0f, 0f, 0f);
                continue;
            }

            m_inverseSpans[i] = 1f / dt;
            m_cubics[i] = m_keys[i].Interpolation switch
            {
                KeyInterpolation.Constant => new Vector4(p0, 0f, 0f, 0f),
                KeyInterpolation.Linear => new Vector4(p0, p1 - p0, 0f, 0f),
                _ => Hermite(p0, outSlopes[i] * dt, p1, inSlopes[i + 1] * dt),
            };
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
        var segment = 0;
        return Evaluate(time, ref segment);
    }

    /// <summary>The curve's value at <paramref name="time"/>; <paramref name="segment"/> remembers where the last
    /// call landed, so that playing forward finds its segment without a search.</summary>
    internal float Evaluate(float time, ref int segment)
    {
        var times = m_times;
        var last = times.Length - 1;
        if (time <= times[0])
        {
            return m_keys[0].Value;
        }

        if (time >= times[last])
        {
            return m_keys[last].Value;
        }

        var lo = (uint)segment < (uint)last ? segment : 0;
        if (!(times[lo] <= time && time < times[lo + 1]))
        {
            lo = lo + 2 <= last && times[lo + 1] <= time && time < times[lo + 2] ? lo + 1 : Search(time);
            segment = lo;
        }

        // Every segment, linear, held or smooth, is a cubic in its local time, worked out once.
        var u = (time - times[lo]) * m_inverseSpans[lo];
        ref readonly var c = ref m_cubics[lo];
        return ((c.W * u + c.Z) * u + c.Y) * u + c.X;
    }

    /// <summary>The Hermite segment from (<paramref name="p0"/>, slope <paramref name="m0"/>) to
    /// (<paramref name="p1"/>, slope <paramref name="m1"/>), slopes per segment, as cubic coefficients.</summary>
    private static Vector4 Hermite(float p0, float m0, float p1, float m1) =>
        new(p0, m0, -3f * p0 - 2f * m0 + 3f * p1 - m1, 2f * p0 + m0 - 2f * p1 + m1);

    /// <summary>The segment whose start is the last key at or before <paramref name="time"/>.</summary>
    private int Search(float time)
    {
        var times = m_times;
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
