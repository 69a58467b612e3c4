using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering;

/// <summary>
/// An ordered list of colour keys and alpha keys over 0..1. <see cref="Evaluate"/> blends the colour keys for RGB
/// and the alpha keys for A; before the first key and after the last the end keys hold. Keys are kept in the order
/// given; evaluation sorts a private copy by position.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] m_colorKeys = [new(Rgba.White, 0f), new(Rgba.White, 1f)];
    private GradientAlphaKey[] m_alphaKeys = [new(1f, 0f), new(1f, 1f)];
    private GradientColorKey[] m_sortedColors = [new(Rgba.White, 0f), new(Rgba.White, 1f)];
    private GradientAlphaKey[] m_sortedAlphas = [new(1f, 0f), new(1f, 1f)];

    /// <summary>White, opaque.</summary>
    public Gradient()
    {
    }

    public Gradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey>? alphaKeys = null)
    {
        ColorKeys = colorKeys.ToArray();
        if (alphaKeys is not null)
        {
            AlphaKeys = alphaKeys.ToArray();
        }
    }

    /// <summary>A gradient through <paramref name="colors"/> spaced evenly, their alphas as alpha keys.</summary>
    public static Gradient Evenly(params Rgba[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        var n = colors.Length;
        var colorKeys = new GradientColorKey[n];
        var alphaKeys = new GradientAlphaKey[n];
        for (var i = 0; i < n; i++)
        {
            var t = n == 1 ? 0f : i / (float)(n - 1);
            colorKeys[i] = new GradientColorKey(colors[i], t);
            alphaKeys[i] = new GradientAlphaKey(colors[i].A, t);
        }

        return new Gradient(colorKeys, alphaKeys);
    }

    /// <summary>The colour keys in the order they were given. Setting copies the array.</summary>
    public GradientColorKey[] ColorKeys
    {
        get => (GradientColorKey[])m_colorKeys.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_colorKeys = (GradientColorKey[])value.Clone();
            m_sortedColors = [.. m_colorKeys.OrderBy(static k => k.Time)];
        }
    }

    /// <summary>The alpha keys in the order they were given. Setting copies the array.</summary>
    public GradientAlphaKey[] AlphaKeys
    {
        get => (GradientAlphaKey[])m_alphaKeys.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_alphaKeys = (GradientAlphaKey[])value.Clone();
            m_sortedAlphas = [.. m_alphaKeys.OrderBy(static k => k.Time)];
        }
    }

    public int ColorKeyCount => m_colorKeys.Length;

    public int AlphaKeyCount => m_alphaKeys.Length;

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ColorKeys = colorKeys;
        AlphaKeys = alphaKeys;
    }

    /// <summary>The colour at <paramref name="time"/> (clamped to 0..1); allocates nothing.</summary>
    public Rgba Evaluate(float time)
    {
        time = Mathx.Clamp01(time);
        var color = EvaluateColor(time);
        color.A = EvaluateAlpha(time);
        return color;
    }

    private Rgba EvaluateColor(float t)
    {
        var keys = m_sortedColors;
        if (keys.Length == 0)
        {
            return Rgba.White;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                return span <= 1e-6f ? b.Color : Rgba.Lerp(a.Color, b.Color, (t - a.Time) / span);
            }
        }

        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = m_sortedAlphas;
        if (keys.Length == 0)
        {
            return 1f;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Alpha;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                return span <= 1e-6f ? b.Alpha : Mathx.Lerp(a.Alpha, b.Alpha, (t - a.Time) / span);
            }
        }

        return keys[^1].Alpha;
    }
}
