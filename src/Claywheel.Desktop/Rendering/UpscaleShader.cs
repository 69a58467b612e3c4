namespace Claywheel.Desktop.Rendering;

/// <summary>
/// Draws a smaller picture of the 3D view up onto the window: one bilinear tap per pixel, read along a smooth curve
/// between texel centres, so edges stay crisper than plain bilinear without stepping. A software driver pays for
/// every tap at the window's full size, and a five-tap cubic cost it nearly twice as much for no visible gain at
/// these scales. Without a program (it did not compile) the picture is drawn plain bilinear.
/// </summary>
internal sealed class UpscaleShader : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 sourceSize;
        out vec4 finalColor;

        void main()
        {
            // One bilinear tap, read nearer the texel centres than plain bilinear would: the blend between two
            // texels follows a smooth curve, steep in the middle, so an edge stays crisp but never steps.
            vec2 p = fragTexCoord * sourceSize - 0.5;
            vec2 cell = floor(p);
            vec2 f = p - cell;
            f = mix(f, f * f * (3.0 - 2.0 * f), 0.65);
            finalColor = texture(texture0, (cell + f + 0.5) / sourceSize) * fragColor;
        }
        """;

    private readonly PicturePassProgram m_program = new(FragmentSource, "The 3D view's upscale filter did not compile; a smaller view is scaled up bilinear.");

    /// <summary>Starts drawing a picture of <paramref name="width"/> by <paramref name="height"/> texels through the
    /// filter; false (draw it plainly) when the program is not there.</summary>
    public bool Begin(int width, int height) => m_program.Begin(width, height);

    public void End() => m_program.End();

    public void Dispose() => m_program.Dispose();
}
