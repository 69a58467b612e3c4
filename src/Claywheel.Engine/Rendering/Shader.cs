namespace Claywheel.Engine.Rendering;

/// <summary>
/// A named way of drawing, found by name in a process-wide registry. The engine registers its built-in shaders;
/// a backend registers the extra ones it can draw. A material that names a shader the backend cannot draw is
/// drawn with the lit fallback.
/// </summary>
public sealed class Shader
{
    /// <summary>
    /// Lit by the scene's lights and ambient: main texture times colour times vertex colours. Floats: "_Specular"
    /// (strength of the highlight, 0.12 when unset), "_Shininess" (its tightness, 24), "_Rim" (a soft edge light
    /// facing away from the eye, 0).
    /// </summary>
    public const string LitName = "Claywheel/Lit";

    /// <summary>Main texture times colour times vertex colours, no lighting.</summary>
    public const string UnlitName = "Claywheel/Unlit";

    /// <summary>The default for UI images: texture times colour.</summary>
    public const string UiName = "Claywheel/UI";

    /// <summary>Camera-facing particle quads, blended over the scene.</summary>
    public const string ParticlesName = "Claywheel/Particles";

    private static readonly object s_lock = new();
    private static readonly Dictionary<string, Shader> s_registry = new(StringComparer.Ordinal);

    private readonly HashSet<string> m_properties;

    static Shader()
    {
        string[] common = ["_Color", "_MainTex"];
        Register(LitName, [.. common, "_Specular", "_Shininess", "_Rim"]);
        Register(UnlitName, common);
        Register(UiName, common);
        Register(ParticlesName, common);
    }

    private Shader(string name, IEnumerable<string> properties)
    {
        Name = name;
        m_properties = new HashSet<string>(properties, StringComparer.Ordinal);
    }

    public string Name { get; }

    /// <summary>The names of the properties this shader reads.</summary>
    public IReadOnlyCollection<string> Properties => m_properties;

    /// <summary>The shader registered under <paramref name="name"/>, or null when nothing can draw it.</summary>
    public static Shader? Find(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        lock (s_lock)
        {
            return s_registry.GetValueOrDefault(name);
        }
    }

    /// <summary>The built-in lit shader.</summary>
    public static Shader Lit => Find(LitName)!;

    /// <summary>The built-in unlit shader.</summary>
    public static Shader Unlit => Find(UnlitName)!;

    /// <summary>The built-in UI shader.</summary>
    public static Shader Ui => Find(UiName)!;

    /// <summary>The built-in particle shader.</summary>
    public static Shader Particles => Find(ParticlesName)!;

    /// <summary>
    /// Registers a shader under <paramref name="name"/> that reads <paramref name="properties"/>. Registering a
    /// name again adds the properties to the existing shader and returns it, so handles stay valid.
    /// </summary>
    public static Shader Register(string name, IEnumerable<string>? properties = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (s_lock)
        {
            if (s_registry.TryGetValue(name, out var existing))
            {
                if (properties is not null)
                {
                    existing.m_properties.UnionWith(properties);
                }

                return existing;
            }

            var shader = new Shader(name, properties ?? []);
            s_registry.Add(name, shader);
            return shader;
        }
    }

    /// <summary>True when the shader declares it reads the property.</summary>
    public bool HasProperty(string name) => m_properties.Contains(name);

    public override string ToString() => $"Shader '{Name}'";
}
