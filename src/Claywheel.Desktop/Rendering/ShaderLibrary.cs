using Claywheel.Engine.Diagnostics;
using EngineShader = Claywheel.Engine.Rendering.Shader;
using Material = Claywheel.Engine.Rendering.Material;
using Mesh = Claywheel.Engine.Rendering.Mesh;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// The GLSL programs the renderer draws with, by the engine shader names they serve. Mesh shaders it does not know
/// draw with the lit program (one error per name). Making a library registers the gradient shaders' names with the
/// engine's registry, so game code finds them with <c>Shader.Find</c>; every program is built on first use (mesh
/// programs one per <see cref="MeshProgramKey"/>) and kept.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    private static readonly (string Name, string Fragment)[] s_gradientSources =
    [
        (GradientShaderNames.LinearAlpha, GradientShaderSource.LinearAlphaFragment),
        (GradientShaderNames.Linear, GradientShaderSource.LinearFragment),
        (GradientShaderNames.RadialAlpha, GradientShaderSource.RadialAlphaFragment),
    ];

    private static readonly string[] s_meshUniforms =
        ["viewPos", "ambientSky", "ambientGround", "lightVectors", "lightColors", "surface", "fog", "texTransform"];

    private static readonly string[] s_gradientUniforms = ["materialColor", .. GradientShaderNames.Properties];

    private readonly Dictionary<string, GpuProgram> m_gradients = new(StringComparer.Ordinal);
    private readonly Dictionary<MeshProgramKey, GpuProgram> m_meshPrograms = [];
    private readonly HashSet<string> m_reported = new(StringComparer.Ordinal);

    public ShaderLibrary()
    {
        string[] properties = ["_Color", "_MainTex", .. GradientShaderNames.Properties];
        foreach (var (name, _) in s_gradientSources)
        {
            EngineShader.Register(name, properties);
        }
    }

    /// <summary>Whether <paramref name="material"/> draws lit (also the fallback for shaders meshes cannot use).</summary>
    public bool IsLit(Material? material)
    {
        if (material is null)
        {
            return true;
        }

        var shader = material.Shader;
        if (shader is null)
        {
            ReportOnce("(none)", $"Material '{material.Name}' has no shader; it draws lit.");
            return true;
        }

        switch (shader.Name)
        {
            case EngineShader.LitName:
                return true;
            case EngineShader.UnlitName:
            case EngineShader.UiName:
            case EngineShader.ParticlesName:
                return false;
            default:
                ReportOnce(shader.Name, $"The renderer cannot draw meshes with the shader '{shader.Name}' (material '{material.Name}'); it draws them lit.");
                return true;
        }
    }

    /// <summary>The build of the mesh program that draws <paramref name="mesh"/> with <paramref name="material"/>
    /// under the frame's lights.</summary>
    public MeshProgramKey KeyFor(Material material, Mesh mesh, SceneLighting lighting)
    {
        var lit = IsLit(material);
        return new MeshProgramKey(
            lit,
            lit ? lighting.Directional : 0,
            lit ? lighting.Point : 0,
            material.MainTexture is not null,
            mesh.ColorSpan.Length == mesh.VertexCount);
    }

    /// <summary>The mesh program built for <paramref name="key"/>, compiled the first time it is asked for.</summary>
    public GpuProgram ForMesh(in MeshProgramKey key)
    {
        if (!m_meshPrograms.TryGetValue(key, out var program))
        {
            var name = key.Lit ? EngineShader.LitName : EngineShader.UnlitName;
            program = new GpuProgram(name, LitShaderSource.Vertex, LitShaderSource.Fragment(key), s_meshUniforms);
            m_meshPrograms.Add(key, program);
        }

        return program;
    }

    /// <summary>The gradient program for a UI material, compiled the first time it is asked for, or null when its
    /// shader is not one.</summary>
    public GpuProgram? ForUi(Material? material)
    {
        if (material?.Shader is not { } shader)
        {
            return null;
        }

        if (m_gradients.TryGetValue(shader.Name, out var program))
        {
            return program;
        }

        foreach (var (name, fragment) in s_gradientSources)
        {
            if (name == shader.Name)
            {
                program = new GpuProgram(name, GradientShaderSource.Vertex, fragment, s_gradientUniforms);
                m_gradients.Add(name, program);
                return program;
            }
        }

        return null;
    }

    public void Dispose()
    {
        foreach (var program in m_meshPrograms.Values)
        {
            program.Dispose();
        }

        m_meshPrograms.Clear();
        foreach (var program in m_gradients.Values)
        {
            program.Dispose();
        }

        m_gradients.Clear();
    }

    private void ReportOnce(string key, string message)
    {
        if (m_reported.Add(key))
        {
            Log.Error(message);
        }
    }
}
