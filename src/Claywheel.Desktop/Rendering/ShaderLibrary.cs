using Claywheel.Engine.Diagnostics;
using EngineShader = Claywheel.Engine.Rendering.Shader;
using Material = Claywheel.Engine.Rendering.Material;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// The GLSL programs the renderer draws with, by the engine shader names they serve. Mesh shaders it does not know
/// draw with the lit program (one error per name); the gradient names are registered with the engine registry
/// so game code finds them with <c>Shader.Find</c>. Mesh programs are built on first use, one per
/// <see cref="MeshProgramKey"/>, and kept.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    public const string LinearAlphaGradient = "Brenmo/Sprites/LinearAlphaGradient";
    public const string LinearGradient = "Brenmo/Sprites/LinearGradient";
    public const string RadialAlphaGradient = "Brenmo/Sprites/RadialAlphaGradient";

    private static readonly string[] s_gradientProperties =
        ["_Color", "_MainTex", "_Colors", "_ColorAnchors", "_Alphas", "_AlphaAnchors", "_ColorCount", "_AlphaCount"];

    private static readonly string[] s_meshUniforms =
        ["viewPos", "ambientSky", "ambientGround", "lightVectors", "lightColors", "surface", "fog", "texTransform"];

    private static readonly string[] s_gradientUniforms =
        ["materialColor", "_Colors", "_ColorAnchors", "_Alphas", "_AlphaAnchors", "_ColorCount", "_AlphaCount"];

    private readonly Dictionary<string, GpuProgram> m_gradients = new(StringComparer.Ordinal);
    private readonly Dictionary<MeshProgramKey, GpuProgram> m_meshPrograms = [];
    private readonly HashSet<string> m_reported = new(StringComparer.Ordinal);

    static ShaderLibrary() => RegisterNames();

    public ShaderLibrary()
    {
        m_gradients[LinearAlphaGradient] = new GpuProgram(LinearAlphaGradient, GradientShaderSource.Vertex, GradientShaderSource.LinearAlphaFragment, s_gradientUniforms);
        m_gradients[LinearGradient] = new GpuProgram(LinearGradient, GradientShaderSource.Vertex, GradientShaderSource.LinearFragment, s_gradientUniforms);
        m_gradients[RadialAlphaGradient] = new GpuProgram(RadialAlphaGradient, GradientShaderSource.Vertex, GradientShaderSource.RadialAlphaFragment, s_gradientUniforms);
    }

    /// <summary>Makes the engine's registry know every shader this backend draws. Safe to call more than once.</summary>
    public static void RegisterNames()
    {
        EngineShader.Register(LinearAlphaGradient, s_gradientProperties);
        EngineShader.Register(LinearGradient, s_gradientProperties);
        EngineShader.Register(RadialAlphaGradient, s_gradientProperties);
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

    /// <summary>The gradient program for a UI material, or null when its shader is not one.</summary>
    public GpuProgram? ForUi(Material? material) =>
        material?.Shader is { } shader && m_gradients.TryGetValue(shader.Name, out var program) ? program : null;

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
