using System.Numerics;
using Claywheel.Engine.Diagnostics;
using Raylib_cs;

namespace Claywheel.Desktop.UI;

/// <summary>
/// Draws UI shapes as signed-distance quads: rounded rectangles (circles and pills at full radius), their soft
/// shadows, the three fill cuts, with an optional texture. The quad's texture coordinates carry the element's own
/// position relative to its centre, so corners stay round and edges stay smooth under any turn or scale.
/// </summary>
internal sealed class UiShapeShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 localPos;
        out vec4 tint;
        void main()
        {
            localPos = vertexTexCoord;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // uFill: x = method (0 none, 1 horizontal, 2 vertical, 3 radial), y = amount, z = origin (0 bottom, 1 right,
    // 2 top, 3 left), w = +1 clockwise or -1. uUv maps the rectangle to texture coordinates: offset.xy, scale.zw.
    // uFlat = 1 keeps only the texture's alpha (for shadows).
    private const string FragmentSource = """
        in vec2 localPos;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform vec2 uHalf;
        uniform float uRadius;
        uniform float uBlur;
        uniform vec4 uFill;
        uniform vec4 uUv;
        uniform float uFlat;
        out vec4 finalColor;

        const float TAU = 6.28318530718;

        float roundedBox(vec2 p, vec2 halfSize, float radius)
        {
            vec2 q = abs(p) - halfSize + radius;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
        }

        // Bars keep the image's rounded corners on their growing end: the filled part is a rounded box of its own,
        // intersected with the whole shape.
        float linearFill(vec2 p, float d)
        {
            int method = int(uFill.x + 0.5);
            if (method != 1 && method != 2)
            {
                return d;
            }
            float amount = uFill.y;
            int origin = int(uFill.z + 0.5);
            vec2 halfFill = method == 1 ? vec2(uHalf.x * amount, uHalf.y) : vec2(uHalf.x, uHalf.y * amount);
            float towardsEnd = (method == 1 && origin == 1) || (method == 2 && origin == 2) ? 1.0 : -1.0;
            vec2 centre = method == 1 ? vec2(towardsEnd * (uHalf.x - halfFill.x), 0.0) : vec2(0.0, towardsEnd * (uHalf.y - halfFill.y));
            float radius = min(uRadius, min(halfFill.x, halfFill.y));
            return max(d, roundedBox(p - centre, halfFill, radius));
        }

        float radialFill(vec2 p, float aa)
        {
            if (int(uFill.x + 0.5) != 3)
            {
                return 1.0;
            }
            float amount = uFill.y;
            int origin = int(uFill.z + 0.5);
            vec2 start = origin == 0 ? vec2(0.0, -1.0) : origin == 1 ? vec2(1.0, 0.0) : origin == 2 ? vec2(0.0, 1.0) : vec2(-1.0, 0.0);
            float side = (p.x * start.y - p.y * start.x) * uFill.w;
            float angle = atan(side, dot(p, start));
            if (angle < 0.0) angle += TAU;
            float r = length(p);
            float endEdge = (amount * TAU - angle) * r;
            float startEdge = angle * r;
            return clamp(endEdge / aa + 0.5, 0.0, 1.0) * clamp(startEdge / aa + 0.5, 0.0, 1.0);
        }

        void main()
        {
            vec2 p = localPos;
            float aa = max(length(fwidth(p)) * 0.7071, 1e-4);
            float d = roundedBox(p, uHalf, uRadius);
        #ifdef LINEAR_FILL
            d = linearFill(p, d);
        #endif
            float cover = uBlur > 0.0 ? 1.0 - smoothstep(-uBlur, uBlur, d) : clamp(0.5 - d / aa, 0.0, 1.0);
        #ifdef RADIAL_FILL
            cover *= radialFill(p, aa);
        #endif
        #ifdef TEXTURED
            vec2 uv = uUv.xy + (p / max(uHalf * 2.0, vec2(1e-4)) + 0.5) * uUv.zw;
            vec4 texel = texture(texture0, uv);
        #else
            vec4 texel = vec4(1.0);
        #endif
            vec3 rgb = mix(texel.rgb, vec3(1.0), uFlat) * tint.rgb;
            finalColor = vec4(rgb, texel.a * tint.a * cover);
        }
        """;

    // One build per fill kind (none, bar, radial) and with or without a texture: a software driver runs every
    // line of a program, so a plain rounded rectangle must not pay for the radial cut's arc tangent.
    private static readonly string[] s_fillDefines = ["", "#define LINEAR_FILL\n", "#define RADIAL_FILL\n"];

    private readonly Variant?[] m_variants = new Variant?[6];
    private int m_bound = -1;

    public UiShapeShader()
    {
        IsValid = true;
        for (var i = 0; i < m_variants.Length; i++)
        {
            var source = "#version 330\n" + s_fillDefines[i / 2] + (i % 2 == 1 ? "#define TEXTURED\n" : "") + FragmentSource;
            var shader = Raylib.LoadShaderFromMemory(VertexSource, source);
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            {
                IsValid = false;
                break;
            }

            m_variants[i] = new Variant(shader);
        }

        if (!IsValid)
        {
            Dispose();
            Log.Error("The UI shape shader did not compile; UI images are drawn as plain rectangles.");
        }
    }

    public bool IsValid { get; private set; }

    public void Begin() => m_bound = -1;

    public void End()
    {
        if (IsValid && m_bound >= 0)
        {
            Raylib.EndShaderMode();
        }

        m_bound = -1;
    }

    /// <summary>
    /// Draws one shape. <paramref name="localToTarget"/> maps the element's space (centre at the origin) to render
    /// target pixels (y down); <paramref name="margin"/> grows the quad so a blurred edge has room.
    /// </summary>
    public void Draw(in Matrix3x2 localToTarget, in ShapeStyle style, float margin, uint textureId)
    {
        // Uniforms change per shape, so what is batched so far must go out first.
        Rlgl.DrawRenderBatchActive();
        if (IsValid)
        {
            var fillKind = style.Fill.X < 0.5f ? 0 : style.Fill.X < 2.5f ? 1 : 2;
            var index = fillKind * 2 + (textureId == Rlgl.GetTextureIdDefault() ? 0 : 1);
            var variant = m_variants[index]!;
            if (index != m_bound)
            {
                Raylib.BeginShaderMode(variant.Shader);
                m_bound = index;
            }

            var half = style.HalfSize;
            var fill = style.Fill;
            var uv = style.UvRect;
            var radius = style.Radius;
            var blur = style.Blur;
            var flat = style.Flat ? 1f : 0f;
            unsafe
            {
                Raylib.SetShaderValue(variant.Shader, variant.Half, &half, ShaderUniformDataType.Vec2);
                Raylib.SetShaderValue(variant.Shader, variant.Radius, &radius, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(variant.Shader, variant.Blur, &blur, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(variant.Shader, variant.Fill, &fill, ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(variant.Shader, variant.Uv, &uv, ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(variant.Shader, variant.Flat, &flat, ShaderUniformDataType.Float);
            }
        }

        var hx = style.HalfSize.X + margin;
        var hy = style.HalfSize.Y + margin;
        var c = style.Color;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(localToTarget, -hx, hy);
        Corner(localToTarget, -hx, -hy);
        Corner(localToTarget, hx, -hy);
        Corner(localToTarget, hx, hy);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        for (var i = 0; i < m_variants.Length; i++)
        {
            if (m_variants[i] is { } variant)
            {
                Raylib.UnloadShader(variant.Shader);
                m_variants[i] = null;
            }
        }
    }

    private static void Corner(in Matrix3x2 m, float x, float y)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        Rlgl.TexCoord2f(x, y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private sealed class Variant(Shader shader)
    {
        public Shader Shader { get; } = shader;
        public int Half { get; } = Raylib.GetShaderLocation(shader, "uHalf");
        public int Radius { get; } = Raylib.GetShaderLocation(shader, "uRadius");
        public int Blur { get; } = Raylib.GetShaderLocation(shader, "uBlur");
        public int Fill { get; } = Raylib.GetShaderLocation(shader, "uFill");
        public int Uv { get; } = Raylib.GetShaderLocation(shader, "uUv");
        public int Flat { get; } = Raylib.GetShaderLocation(shader, "uFlat");
    }
}
