namespace Claywheel.Desktop.Rendering;

/// <summary>
/// GLSL of the three gradient programs for UI images. The quad's texture coordinates run 0..1 across the image
/// (u left to right, v bottom to top). The colour comes from "_Colors" placed at "_ColorAnchors" (first
/// "_ColorCount" of them), the opacity from "_Alphas" at "_AlphaAnchors" (first "_AlphaCount"), both blended
/// linearly between anchors and held beyond the end ones:
/// <list type="bullet">
/// <item>linear: colour along u, opaque (only the texture and tint alpha);</item>
/// <item>linear alpha: colour and opacity along u;</item>
/// <item>radial alpha: colour and opacity by distance from the centre, 0 there and 1 at the middle of an edge.</item>
/// </list>
/// Every result is multiplied by the texture, the vertex (image) colour and the material colour.
/// </summary>
internal static class GradientShaderSource
{
    public const int MaxKeys = 16;

    public const string Vertex = PassThroughVertexShader.Source;

    private const string FragmentBody = """
        #define MAX_KEYS 16
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        // The batch resets colDiffuse to white, so the material colour has its own uniform.
        uniform vec4 materialColor;
        uniform vec4 _Colors[MAX_KEYS];
        uniform float _ColorAnchors[MAX_KEYS];
        uniform float _Alphas[MAX_KEYS];
        uniform float _AlphaAnchors[MAX_KEYS];
        uniform int _ColorCount;
        uniform int _AlphaCount;
        out vec4 finalColor;

        vec3 colorAt(float t)
        {
            int count = min(_ColorCount, MAX_KEYS);
            if (count <= 0) return vec3(1.0);
            if (t <= _ColorAnchors[0]) return _Colors[0].rgb;
            for (int i = 1; i < count; i++)
            {
                if (t <= _ColorAnchors[i])
                {
                    float span = max(_ColorAnchors[i] - _ColorAnchors[i - 1], 1e-5);
                    return mix(_Colors[i - 1].rgb, _Colors[i].rgb, clamp((t - _ColorAnchors[i - 1]) / span, 0.0, 1.0));
                }
            }
            return _Colors[count - 1].rgb;
        }

        float alphaAt(float t)
        {
            int count = min(_AlphaCount, MAX_KEYS);
            if (count <= 0) return 1.0;
            if (t <= _AlphaAnchors[0]) return _Alphas[0];
            for (int i = 1; i < count; i++)
            {
                if (t <= _AlphaAnchors[i])
                {
                    float span = max(_AlphaAnchors[i] - _AlphaAnchors[i - 1], 1e-5);
                    return mix(_Alphas[i - 1], _Alphas[i], clamp((t - _AlphaAnchors[i - 1]) / span, 0.0, 1.0));
                }
            }
            return _Alphas[count - 1];
        }

        void main()
        {
        #ifdef RADIAL
            float t = clamp(length(fragTexCoord - vec2(0.5)) * 2.0, 0.0, 1.0);
        #else
            float t = clamp(fragTexCoord.x, 0.0, 1.0);
        #endif
        #ifdef WITH_ALPHA
            float a = alphaAt(t);
        #else
            float a = 1.0;
        #endif
            vec4 tex = texture(texture0, fragTexCoord) * fragColor * materialColor;
            finalColor = vec4(colorAt(t) * tex.rgb, a * tex.a);
        }
        """;

    public const string LinearFragment = "#version 330\n" + FragmentBody;

    public const string LinearAlphaFragment = "#version 330\n#define WITH_ALPHA\n" + FragmentBody;

    public const string RadialAlphaFragment = "#version 330\n#define RADIAL\n#define WITH_ALPHA\n" + FragmentBody;
}
