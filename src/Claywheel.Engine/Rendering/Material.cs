using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering;

/// <summary>
/// A shader and the values it draws with: a colour, a main texture and named colours, floats, integers, textures
/// and arrays. <see cref="Version"/> bumps on every change, so a backend re-sends its uniforms only then. Setting a
/// value equal to the current one is not a change.
/// </summary>
public sealed class Material
{
    /// <summary>The property behind <see cref="Color"/>.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The property behind <see cref="MainTexture"/>.</summary>
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, Rgba> m_colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> m_textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Rgba[]> m_colorArrays = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float[]> m_floatArrays = new(StringComparer.Ordinal);
    private Shader? m_shader;
    private Vec2 m_mainTextureScale = Vec2.One;
    private Vec2 m_mainTextureOffset;
    private bool m_transparent;

    /// <summary>A white material drawn with <paramref name="shader"/>; a null shader draws with the lit fallback.</summary>
    public Material(Shader? shader)
    {
        m_shader = shader;
        m_colors[ColorProperty] = Rgba.White;
        Version = 1;
    }

    /// <summary>A copy of <paramref name="source"/>: same shader, own copies of every value.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        m_shader = source.m_shader;
        Name = source.Name;
        m_mainTextureScale = source.m_mainTextureScale;
        m_mainTextureOffset = source.m_mainTextureOffset;
        m_transparent = source.m_transparent;
        foreach (var (k, v) in source.m_colors)
        {
            m_colors[k] = v;
        }

        foreach (var (k, v) in source.m_floats)
        {
            m_floats[k] = v;
        }

        foreach (var (k, v) in source.m_ints)
        {
            m_ints[k] = v;
        }

        foreach (var (k, v) in source.m_textures)
        {
            m_textures[k] = v;
        }

        foreach (var (k, v) in source.m_colorArrays)
        {
            m_colorArrays[k] = (Rgba[])v.Clone();
        }

        foreach (var (k, v) in source.m_floatArrays)
        {
            m_floatArrays[k] = (float[])v.Clone();
        }

        Version = 1;
    }

    public string Name { get; set; } = "Material";

    /// <summary>Bumped on every change of the shader or of a value.</summary>
    public int Version { get; private set; }

    /// <summary>The shader to draw with; null draws with the lit fallback (the backend logs it once).</summary>
    public Shader? Shader
    {
        get => m_shader;
        set
        {
            if (!ReferenceEquals(m_shader, value))
            {
                m_shader = value;
                Version++;
            }
        }
    }

    /// <summary>The main colour ("_Color").</summary>
    public Rgba Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The main texture ("_MainTex"); null draws as plain white.</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>How many times the main texture repeats across the mesh's texture coordinates.</summary>
    public Vec2 MainTextureScale
    {
        get => m_mainTextureScale;
        set
        {
            if (m_mainTextureScale != value)
            {
                m_mainTextureScale = value;
                Version++;
            }
        }
    }

    /// <summary>Shift of the main texture, in texture coordinates.</summary>
    public Vec2 MainTextureOffset
    {
        get => m_mainTextureOffset;
        set
        {
            if (m_mainTextureOffset != value)
            {
                m_mainTextureOffset = value;
                Version++;
            }
        }
    }

    /// <summary>Asks for blending with what is behind; a colour alpha below 1 blends too.</summary>
    public bool Transparent
    {
        get => m_transparent;
        set
        {
            if (m_transparent != value)
            {
                m_transparent = value;
                Version++;
            }
        }
    }

    /// <summary>True when the backend draws this material after the opaque ones, blended.</summary>
    public bool IsTransparent => m_transparent || Color.A < 0.999f;

    /// <summary>True when a value of that name is set, or the shader reads it.</summary>
    public bool HasProperty(string name) =>
        m_colors.ContainsKey(name) || m_floats.ContainsKey(name) || m_ints.ContainsKey(name) ||
        m_textures.ContainsKey(name) || m_colorArrays.ContainsKey(name) || m_floatArrays.ContainsKey(name) ||
        name == MainTextureProperty || (m_shader?.HasProperty(name) ?? false);

    public void SetColor(string name, Rgba value)
    {
        if (!m_colors.TryGetValue(name, out var old) || old != value)
        {
            m_colors[name] = value;
            Version++;
        }
    }

    /// <summary>The colour of that name; white when it was never set.</summary>
    public Rgba GetColor(string name) => m_colors.TryGetValue(name, out var c) ? c : Rgba.White;

    public bool TryGetColor(string name, out Rgba value) => m_colors.TryGetValue(name, out value);

    public void SetFloat(string name, float value)
    {
        if (!m_floats.TryGetValue(name, out var old) || old != value)
        {
            m_floats[name] = value;
            Version++;
        }
    }

    /// <summary>The float of that name; 0 when it was never set.</summary>
    public float GetFloat(string name) => m_floats.GetValueOrDefault(name);

    public bool TryGetFloat(string name, out float value) => m_floats.TryGetValue(name, out value);

    public void SetInt(string name, int value)
    {
        if (!m_ints.TryGetValue(name, out var old) || old != value)
        {
            m_ints[name] = value;
            Version++;
        }
    }

    /// <summary>The integer of that name; 0 when it was never set.</summary>
    public int GetInt(string name) => m_ints.GetValueOrDefault(name);

    public bool TryGetInt(string name, out int value) => m_ints.TryGetValue(name, out value);

    public void SetTexture(string name, Texture2D? texture)
    {
        if (!m_textures.TryGetValue(name, out var old) || !ReferenceEquals(old, texture))
        {
            m_textures[name] = texture;
            Version++;
        }
    }

    public Texture2D? GetTexture(string name) => m_textures.GetValueOrDefault(name);

    /// <summary>Copies <paramref name="values"/> into the colour array of that name.</summary>
    public void SetColorArray(string name, ReadOnlySpan<Rgba> values)
    {
        if (m_colorArrays.TryGetValue(name, out var stored) && stored.AsSpan().SequenceEqual(values))
        {
            return;
        }

        if (stored is null || stored.Length != values.Length)
        {
            stored = new Rgba[values.Length];
            m_colorArrays[name] = stored;
        }

        values.CopyTo(stored);
        Version++;
    }

    public void SetColorArray(string name, IReadOnlyList<Rgba> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        SetColorArray(name, values is Rgba[] array ? array : values.ToArray());
    }

    /// <summary>A copy of the colour array of that name, or null when it was never set.</summary>
    public Rgba[]? GetColorArray(string name) =>
        m_colorArrays.TryGetValue(name, out var stored) ? (Rgba[])stored.Clone() : null;

    /// <summary>Reads the colour array of that name without copying it.</summary>
    public bool TryGetColorArray(string name, out ReadOnlySpan<Rgba> values)
    {
        var found = m_colorArrays.TryGetValue(name, out var stored);
        values = stored;
        return found;
    }

    /// <summary>Copies <paramref name="values"/> into the float array of that name.</summary>
    public void SetFloatArray(string name, ReadOnlySpan<float> values)
    {
        if (m_floatArrays.TryGetValue(name, out var stored) && stored.AsSpan().SequenceEqual(values))
        {
            return;
        }

        if (stored is null || stored.Length != values.Length)
        {
            stored = new float[values.Length];
            m_floatArrays[name] = stored;
        }

        values.CopyTo(stored);
        Version++;
    }

    public void SetFloatArray(string name, IReadOnlyList<float> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        SetFloatArray(name, values is float[] array ? array : values.ToArray());
    }

    /// <summary>A copy of the float array of that name, or null when it was never set.</summary>
    public float[]? GetFloatArray(string name) =>
        m_floatArrays.TryGetValue(name, out var stored) ? (float[])stored.Clone() : null;

    /// <summary>Reads the float array of that name without copying it.</summary>
    public bool TryGetFloatArray(string name, out ReadOnlySpan<float> values)
    {
        var found = m_floatArrays.TryGetValue(name, out var stored);
        values = stored;
        return found;
    }

    /// <summary>Copies every value of <paramref name="other"/> over this material's values (the shader stays).</summary>
    public void CopyPropertiesFrom(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this))
        {
            Log.Warning($"Material '{Name}': copying properties from itself does nothing.");
            return;
        }

        foreach (var (k, v) in other.m_colors)
        {
            SetColor(k, v);
        }

        foreach (var (k, v) in other.m_floats)
        {
            SetFloat(k, v);
        }

        foreach (var (k, v) in other.m_ints)
        {
            SetInt(k, v);
        }

        foreach (var (k, v) in other.m_textures)
        {
            SetTexture(k, v);
        }

        foreach (var (k, v) in other.m_colorArrays)
        {
            SetColorArray(k, v.AsSpan());
        }

        foreach (var (k, v) in other.m_floatArrays)
        {
            SetFloatArray(k, v.AsSpan());
        }

        MainTextureScale = other.MainTextureScale;
        MainTextureOffset = other.MainTextureOffset;
        Transparent = other.Transparent;
    }

    public override string ToString() => $"Material '{Name}' ({m_shader?.Name ?? "no shader"})";
}
