namespace Claywheel.Desktop.Rendering;

/// <summary>
/// GLSL of the mesh programs. One vertex stage serves them all; the lit fragment stage lights with up to
/// <see cref="MaxLights"/> directional and point lights, a sky/ground ambient, a low Blinn specular, a soft rim and
/// fog; the unlit one only fogs. Both draw main texture times colour times vertex colour, and light both faces
/// so open shapes (the inside of a pot) read.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxLights = 8;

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

    public const string LitFragment = """
        #version 330
        #define MAX_LIGHTS 8
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int lightCount;
        // xyz: direction towards the light (w = 0) or its position (w = 1).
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
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = viewPos - fragPosition;
            float eyeDistance = length(toEye);
            vec3 v = toEye / max(eyeDistance, 1e-5);

            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 shine = vec3(0.0);
            for (int i = 0; i < lightCount && i < MAX_LIGHTS; i++)
            {
                vec3 l;
                float fade = 1.0;
                if (lightVectors[i].w > 0.5)
                {
                    vec3 d = lightVectors[i].xyz - fragPosition;
                    float dist = length(d);
                    l = d / max(dist, 1e-5);
                    float k = clamp(1.0 - dist / max(lightColors[i].a, 1e-3), 0.0, 1.0);
                    fade = k * k;
                }
                else
                {
                    l = normalize(lightVectors[i].xyz);
                }

                // A little wrap keeps the terminator soft, for a toy-like look.
                float wrapped = clamp((dot(n, l) + 0.2) / 1.2, 0.0, 1.0);
                light += lightColors[i].rgb * wrapped * fade;
                vec3 h = normalize(l + v);
                float facing = step(0.0, dot(n, l));
                shine += lightColors[i].rgb * pow(max(dot(n, h), 0.0), max(surface.y, 1.0)) * surface.x * fade * facing;
            }

            float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0) * surface.z;
            vec3 color = base.rgb * light + shine + rim * ambientSky;
            // A soft shoulder that keeps the hue: bright warm light must not bleach terracotta to yellow.
            float peak = max(color.r, max(color.g, color.b));
            if (peak > 0.85)
            {
                float soft = 0.85 + 0.15 * (1.0 - exp(-(peak - 0.85) / 0.15));
                color *= soft / peak;
            }

            float f = exp(-pow(fog.a * eyeDistance, 2.0));
            color = mix(fog.rgb, color, f);
            finalColor = vec4(color, base.a);
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec4 fog;
        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float f = exp(-pow(fog.a * length(viewPos - fragPosition), 2.0));
            finalColor = vec4(mix(fog.rgb, base.rgb, f), base.a);
        }
        """;
}
