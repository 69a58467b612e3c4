using Raylib_cs;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// Draws the picture of the 3D view onto the window with its edges smoothed: where the brightness round a pixel
/// changes sharply, the pixel is blended along the edge it lies on, read from the picture between its texels, so a
/// stair-stepped rim or silhouette becomes a soft line at any scale, while flat areas (most of the screen) take three
/// reads and go on. A smaller picture is drawn up through the same program, read along the upscale's smooth curve, so
/// a slow driver's view is both scaled up and smoothed in the one pass. Without a program (it did not compile) the
/// view is drawn as it was.
/// </summary>
internal sealed unsafe class EdgeSmoothShader : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 sourceSize;
        uniform float curve;
        out vec4 finalColor;

        float brightness(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 texel = 1.0 / sourceSize;
            vec2 uv = fragTexCoord;

            // The pixel itself, read nearer the texel centres when drawn up (as the upscale filter reads it).
            vec2 p = uv * sourceSize - 0.5;
            vec2 cell = floor(p);
            vec2 f = p - cell;
            f = mix(f, f * f * (3.0 - 2.0 * f), curve);
            vec3 middle = texture(texture0, (cell + f + 0.5) * texel).rgb;

            // Reads half a texel off on the diagonals, each the average of the four texels it falls between. Two
            // opposite ones already see every side of the pixel, so a flat area (most of the screen) stops at three.
            float nw = brightness(texture(texture0, uv + vec2(-0.5, -0.5) * texel).rgb);
            float se = brightness(texture(texture0, uv + vec2(0.5, 0.5) * texel).rgb);
            float m = brightness(middle);
            float lowest = min(m, min(nw, se));
            float highest = max(m, max(nw, se));
            if (highest - lowest < max(0.04, highest * 0.12))
            {
                finalColor = vec4(middle, 1.0) * fragColor;
                return;
            }

            float ne = brightness(texture(texture0, uv + vec2(0.5, -0.5) * texel).rgb);
            float sw = brightness(texture(texture0, uv + vec2(-0.5, 0.5) * texel).rgb);
            lowest = min(lowest, min(ne, sw));
            highest = max(highest, max(ne, sw));

            // The edge runs across the steepest change: blend along it, further where it is straighter.
            vec2 along = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float damping = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            along = clamp(along / (min(abs(along.x), abs(along.y)) + damping), -8.0, 8.0) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - along / 6.0).rgb + texture(texture0, uv + along / 6.0).rgb);
            vec3 far = 0.5 * near + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
            float b = brightness(far);

            // Reaching too far brings in a colour from beyond the edge's two sides; the near blend is safe.
            finalColor = vec4((b < lowest || b > highest) ? near : far, 1.0) * fragColor;
        }
        """;

    private readonly PicturePassProgram m_program = new(FragmentSource, "The 3D view's edge smoothing did not compile; the view is drawn without it.");
    private int m_curve = -1;

    /// <summary>Starts drawing a picture of <paramref name="width"/> by <paramref name="height"/> texels through the
    /// program, read along the upscale's curve when <paramref name="upscaling"/>; false (draw it as before) when the
    /// program is not there.</summary>
    public bool Begin(int width, int height, bool upscaling)
    {
        if (!m_program.Begin(width, height))
        {
            return false;
        }

        if (m_curve < 0)
        {
            m_curve = Raylib.GetShaderLocation(m_program.Shader, "curve");
        }

        var curve = upscaling ? 0.65f : 0f;
        Raylib.SetShaderValue(m_program.Shader, m_curve, &curve, ShaderUniformDataType.Float);
        return true;
    }

    public void End() => m_program.End();

    public void Dispose() => m_program.Dispose();
}
