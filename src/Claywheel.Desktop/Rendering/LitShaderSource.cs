using System.Globalization;
using Claywheel.Engine.Rendering.Lighting;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// GLSL of the mesh programs. One vertex stage serves them all; the lit fragment stage lights with up to
/// <see cref="MaxLights"/> directional and point lights, a sky/ground ambient, a low Blinn specular, a soft rim and
/// fog; the unlit one only fogs. Both draw main texture times colour times vertex colour, and light both faces
/// so open shapes (the inside of a pot) read. Each fragment stage is built per <see cref="MeshProgramKey"/>. The lit
/// stage is <see cref="LitShading"/>'s formula, written with its constants, so a picture painted on the CPU is lit alike.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxLights = LightRig.MaxLights;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // What both fragment stages read: the vertex stage's outputs, the texture, the material colour and the eye.
    private const string FragmentInputs = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        """;

    // The surface colour both bodies start from: material colour, times the texture and vertex colours when built in.
    private const string BaseColor = """
        vec4 base = colDiffuse;
        #ifdef TEXTURED
            base *= texture(texture0, fragTexCoord);
        #endif
        #ifdef VERTEX_COLORS
            base *= fragColor;
        #endif
        """;

    // The light loops run to counts fixed when the program is built (directional lights first, then point
    // lights), so they unroll and read their uniforms at constant places; nothing branches per pixel.
    private static readonly string LitBody = $$"""
        {{FragmentInputs}}
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        // xyz: unit direction towards a directional light, or a point light's position.
        uniform vec4 lightVectors[MAX_LIGHTS];
        // rgb: colour times intensity; a: range of a point light.
        uniform vec4 lightColors[MAX_LIGHTS];
        // x: specular strength, y: shininess, z: rim strength.
        uniform vec3 surface;
        // rgb: fog colour; a: density per unit.
        uniform vec4 fog;
        out vec4 finalColor;

        void main()
        {
            {{BaseColor}}
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = viewPos - fragPosition;
            float eyeDistance = length(toEye);
            vec3 v = toEye / max(eyeDistance, 1e-5);
            float shininess = max(surface.y, {{Glsl(LitShading.MinShininess)}});

            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 shine = vec3(0.0);
            for (int i = 0; i < DIRECTIONAL_LIGHTS; i++)
            {
                vec3 l = lightVectors[i].xyz;
                float nl = dot(n, l);
                // A little wrap keeps the terminator soft, for a toy-like look.
                light += lightColors[i].rgb * clamp((nl + {{Glsl(LitShading.Wrap)}}) / {{Glsl(1f + LitShading.Wrap)}}, 0.0, 1.0);
                float nh = max(dot(n, normalize(l + v)), 0.0);
                shine += lightColors[i].rgb * (pow(nh, shininess) * step(0.0, nl));
            }

            for (int i = DIRECTIONAL_LIGHTS; i < DIRECTIONAL_LIGHTS + POINT_LIGHTS; i++)
            {
                vec3 d = lightVectors[i].xyz - fragPosition;
                float dist = length(d);
                vec3 l = d / max(dist, 1e-5);
                float k = clamp(1.0 - dist / max(lightColors[i].a, 1e-3), 0.0, 1.0);
                vec3 c = lightColors[i].rgb * (k * k);
                float nl = dot(n, l);
                light += c * clamp((nl + {{Glsl(LitShading.Wrap)}}) / {{Glsl(1f + LitShading.Wrap)}}, 0.0, 1.0);
                float nh = max(dot(n, normalize(l + v)), 0.0);
                shine += c * (pow(nh, shininess) * step(0.0, nl));
            }

            float edge = 1.0 - clamp(dot(n, v), 0.0, 1.0);
            float rim = edge * edge * edge * surface.z;
            vec3 color = base.rgb * light + shine * surface.x + rim * ambientSky;
            // A soft shoulder that keeps the hue: bright warm light must not bleach terracotta to yellow.
            float peak = max(color.r, max(color.g, color.b));
            if (peak > {{Glsl(LitShading.ShoulderStart)}})
            {
                float soft = {{Glsl(LitShading.ShoulderStart)}} + {{Glsl(LitShading.ShoulderWidth)}} * (1.0 - exp(-(peak - {{Glsl(LitShading.ShoulderStart)}}) / {{Glsl(LitShading.ShoulderWidth)}}));
                color *= soft / peak;
            }

            float fogDepth = fog.a * eyeDistance;
            color = mix(fog.rgb, color, exp(-fogDepth * fogDepth));
            finalColor = vec4(color, base.a);
        }
        """;

    private const string UnlitBody = $$"""
        {{FragmentInputs}}
        uniform vec4 fog;
        out vec4 finalColor;

        void main()
        {
            {{BaseColor}}
            float fogDepth = fog.a * length(viewPos - fragPosition);
            finalColor = vec4(mix(fog.rgb, base.rgb, exp(-fogDepth * fogDepth)), base.a);
        }
        """;

    /// <summary>The fragment stage of the program build <paramref name="key"/> names.</summary>
    public static string Fragment(MeshProgramKey key)
    {
        var header = new System.Text.StringBuilder("#version 330\n");
        header.Append("#define MAX_LIGHTS ").Append(MaxLights).Append('\n');
        header.Append("#define DIRECTIONAL_LIGHTS ").Append(key.Directional).Append('\n');
        header.Append("#define POINT_LIGHTS ").Append(key.Point).Append('\n');
        if (key.Textured)
        {
            header.Append("#define TEXTURED\n");
        }

        if (key.VertexColors)
        {
            header.Append("#define VERTEX_COLORS\n");
        }

        return header.Append(key.Lit ? LitBody : UnlitBody).ToString();
    }

    // A float as a GLSL literal: always with a point, so it is never read as an int.
    private static string Glsl(float value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('.', StringComparison.Ordinal) || text.Contains('E', StringComparison.Ordinal) ? text : text + ".0";
    }
}
