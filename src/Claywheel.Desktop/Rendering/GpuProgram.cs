using System.Numerics;
using Claywheel.Engine.Diagnostics;
using Raylib_cs;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// A compiled GLSL program with its uniform locations looked up once, and the Raylib material that carries it into
/// <c>DrawMesh</c>. A program that fails to compile logs one error and draws with Raylib's default program.
/// </summary>
internal sealed unsafe class GpuProgram : IDisposable
{
    private readonly Dictionary<string, int> m_locations = new(StringComparer.Ordinal);
    private Raylib_cs.Material m_material;

    public GpuProgram(string name, string vertex, string fragment, IEnumerable<string> uniforms)
    {
        Name = name;
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        Valid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid)
        {
            Log.Error($"The '{name}' shader did not compile; it draws with the plain default program.");
        }

        foreach (var uniform in uniforms)
        {
            m_locations[uniform] = Raylib.GetShaderLocation(Shader, uniform);
        }

        m_material = Raylib.LoadMaterialDefault();
        m_material.Shader = Shader;
    }

    public string Name { get; }

    public Raylib_cs.Shader Shader { get; }

    public bool Valid { get; }

    /// <summary>The camera pass whose frame uniforms were last sent, so they go once per pass.</summary>
    public int PassStamp { get; set; } = -1;

    /// <summary>The Raylib material for <c>DrawMesh</c>, with the diffuse map set for this draw.</summary>
    public ref Raylib_cs.Material MaterialFor(Raylib_cs.Texture2D texture, Color color)
    {
        m_material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        m_material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        return ref m_material;
    }

    /// <summary>The location of a uniform named at construction; -1 when the program does not use it.</summary>
    public int Location(string uniform) => m_locations.TryGetValue(uniform, out var loc) ? loc : -1;

    public void Set(string uniform, float value)
    {
        var loc = Location(uniform);
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Float);
        }
    }

    public void Set(string uniform, int value)
    {
        var loc = Location(uniform);
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Int);
        }
    }

    public void Set(string uniform, Vector3 value)
    {
        var loc = Location(uniform);
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Vec3);
        }
    }

    public void Set(string uniform, Vector4 value)
    {
        var loc = Location(uniform);
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Vec4);
        }
    }

    public void Set(string uniform, ReadOnlySpan<Vector4> values)
    {
        var loc = Location(uniform);
        if (loc >= 0 && values.Length > 0)
        {
            fixed (Vector4* p = values)
            {
                Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Vec4, values.Length);
            }
        }
    }

    public void Set(string uniform, ReadOnlySpan<float> values)
    {
        var loc = Location(uniform);
        if (loc >= 0 && values.Length > 0)
        {
            fixed (float* p = values)
            {
                Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Float, values.Length);
            }
        }
    }

    public void Dispose()
    {
        // The material's maps are Raylib's; the shader is ours and goes separately.
        if (m_material.Maps != null)
        {
            Raylib.MemFree(m_material.Maps);
            m_material.Maps = null;
        }

        if (Valid)
        {
            Raylib.UnloadShader(Shader);
        }
    }
}
