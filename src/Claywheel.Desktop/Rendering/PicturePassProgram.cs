using System.Numerics;
using Claywheel.Engine.Diagnostics;
using Raylib_cs;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// A program that draws an off-screen picture onto the window, told the picture's size in texels
/// (<c>sourceSize</c>): compiled the first time it is asked for, and when it does not compile, logged once and then
/// not there, so the picture is drawn without it.
/// </summary>
internal sealed unsafe class PicturePassProgram : IDisposable
{
    private readonly string m_fragmentSource;
    private readonly string m_failure;
    private Shader m_shader;
    private int m_sourceSize = -1;
    private bool m_tried;

    /// <param name="fragmentSource">The fragment shader, in GLSL 330, with a <c>vec2 sourceSize</c> uniform.</param>
    /// <param name="failure">What the log says when it does not compile.</param>
    public PicturePassProgram(string fragmentSource, string failure)
    {
        m_fragmentSource = fragmentSource;
        m_failure = failure;
    }

    /// <summary>The program, once compiled.</summary>
    public Shader Shader => m_shader;

    /// <summary>
    /// Starts drawing a picture of <paramref name="width"/> by <paramref name="height"/> texels through the program;
    /// false (draw it without) when the program is not there.
    /// </summary>
    public bool Begin(int width, int height)
    {
        if (!m_tried)
        {
            m_tried = true;
            Load();
        }

        if (m_shader.Id == 0)
        {
            return false;
        }

        Raylib.BeginShaderMode(m_shader);
        var size = new Vector2(width, height);
        Raylib.SetShaderValue(m_shader, m_sourceSize, &size, ShaderUniformDataType.Vec2);
        return true;
    }

    public void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (m_shader.Id != 0)
        {
            Raylib.UnloadShader(m_shader);
        }

        m_shader = default;
    }

    private void Load()
    {
        var shader = Raylib.LoadShaderFromMemory(PassThroughVertexShader.Source, m_fragmentSource);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error(m_failure);
            return;
        }

        m_shader = shader;
        m_sourceSize = Raylib.GetShaderLocation(shader, "sourceSize");
    }
}
