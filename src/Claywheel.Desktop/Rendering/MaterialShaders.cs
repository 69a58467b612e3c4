using System.Numerics;
using Claywheel.Engine.Diagnostics;
using Raylib_cs;
using EngineTexture = Claywheel.Engine.Rendering.Texture2D;
using Material = Claywheel.Engine.Rendering.Material;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// Lets 2D drawing (UI images) use a material's own shader, today the three gradient shaders. Use it like this:
/// <code>
/// if (materialShaders.TryBegin(image.Material))
/// {
///     materialShaders.DrawQuad(place, halfSize, tint, image.Texture);
///     materialShaders.End();
/// }
/// else { /* draw the image the usual way */ }
/// </code>
/// <see cref="TryBegin"/> binds the program and sends the material's uniforms; <see cref="DrawQuad"/> draws a quad
/// whose texture coordinates run 0..1 across it (u to the right, v up), which is what the gradients read;
/// <see cref="End"/> flushes Raylib's batch so the next quad can have other uniforms. A material whose shader has
/// no program here returns false and changes nothing. Call between BeginDrawing and EndDrawing. The renderer owns
/// one, drawing with its programs and textures.
/// </summary>
internal sealed class MaterialShaders(ShaderLibrary library, GpuTextures textures)
{
    private readonly Vector4[] m_colors = new Vector4[GradientShaderSource.MaxKeys];
    private readonly float[] m_floats = new float[GradientShaderSource.MaxKeys];
    private readonly HashSet<string> m_warned = new(StringComparer.Ordinal);
    private bool m_active;

    /// <summary>
    /// Binds the program of <paramref name="material"/>'s shader with its uniforms. False (nothing bound) for a
    /// null material or a shader drawn the ordinary way.
    /// </summary>
    public bool TryBegin(Material? material)
    {
        if (material is null || material.Shader is null)
        {
            return false;
        }

        var program = library.ForUi(material);
        if (program is null)
        {
            return false;
        }

        if (m_active)
        {
            End();
        }

        // Quads queued before this one must be drawn with the uniforms they were queued under.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(program.Shader);
        Rlgl.DisableBackfaceCulling();
        SendGradient(program, material);
        m_active = true;
        return true;
    }

    /// <summary>
    /// Draws a quad of half size <paramref name="halfSize"/> around the origin of <paramref name="place"/> (which maps
    /// the quad's own units, y up, to render-target pixels), tinted, with <paramref name="texture"/> (white when null).
    /// </summary>
    public void DrawQuad(in Matrix3x2 place, Vector2 halfSize, Color tint, EngineTexture? texture = null)
    {
        var gpu = textures.Get(texture);
        var a = Vector2.Transform(new Vector2(-halfSize.X, -halfSize.Y), place);
        var b = Vector2.Transform(new Vector2(halfSize.X, -halfSize.Y), place);
        var c = Vector2.Transform(new Vector2(halfSize.X, halfSize.Y), place);
        var d = Vector2.Transform(new Vector2(-halfSize.X, halfSize.Y), place);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Flushes the quads drawn since <see cref="TryBegin"/> and goes back to the default program.</summary>
    public void End()
    {
        if (!m_active)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        m_active = false;
    }

    private void SendGradient(GpuProgram program, Material material)
    {
        var c = material.Color;
        program.Set("materialColor", new Vector4(c.R, c.G, c.B, c.A));

        var colorCount = 0;
        if (material.TryGetColorArray("_Colors", out var colors))
        {
            colorCount = Math.Min(colors.Length, GradientShaderSource.MaxKeys);
            for (var i = 0; i < colorCount; i++)
            {
                m_colors[i] = colors[i].ToNumerics();
            }

            WarnIfLong(material, "_Colors", colors.Length);
            program.Set("_Colors", m_colors.AsSpan(0, Math.Max(colorCount, 1)));
        }

        SendFloats(program, material, "_ColorAnchors");
        var alphaCount = SendFloats(program, material, "_Alphas");
        SendFloats(program, material, "_AlphaAnchors");
        // The counts the material states, never more than the values it holds.
        program.Set("_ColorCount", Math.Min(material.TryGetInt("_ColorCount", out var n) ? n : colorCount, colorCount));
        program.Set("_AlphaCount", Math.Min(material.TryGetInt("_AlphaCount", out var m) ? m : alphaCount, alphaCount));
    }

    private int SendFloats(GpuProgram program, Material material, string name)
    {
        if (!material.TryGetFloatArray(name, out var values))
        {
            return 0;
        }

        var count = Math.Min(values.Length, GradientShaderSource.MaxKeys);
        values[..count].CopyTo(m_floats);
        WarnIfLong(material, name, values.Length);
        program.Set(name, m_floats.AsSpan(0, Math.Max(count, 1)));
        return count;
    }

    private void WarnIfLong(Material material, string property, int length)
    {
        if (length > GradientShaderSource.MaxKeys && m_warned.Add(material.Name + "/" + property))
        {
            Log.Warning($"Material '{material.Name}': {property} has {length} entries; gradients use the first {GradientShaderSource.MaxKeys}.");
        }
    }
}
