using System.Runtime.CompilerServices;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Art;

/// <summary>
/// Paints UI pictures from distance functions: layers of filled shapes with an outline and a soft drop shadow,
/// and fields painted over every pixel. The layers are painted by <see cref="ToTexture"/>, row by row on all
/// cores; a shape is worked out only inside its box, grown by its outline and shadow.
/// </summary>
public sealed class PicturePainter
{
    private readonly List<Layer> m_layers = [];

    public PicturePainter(int size) => Size = size;

    public int Size { get; }

    /// <summary>Lays a shape over what is painted so far (p in pixels, y up).</summary>
    public PicturePainter Shape(SdfShape shape, Rgba fill, Rgba outline, float outlineWidth = 0f, float shadow = 0f)
    {
        m_layers.Add(new ShapeLayer(Size, shape, fill, outline, outlineWidth, shadow));
        return this;
    }

    /// <summary>Paints every pixel through <paramref name="paint"/> (u, v in 0..1), over what is there.</summary>
    public PicturePainter Field(Func<float, float, Rgba> paint)
    {
        m_layers.Add(new FieldLayer(Size, paint));
        return this;
    }

    public Texture2D ToTexture(string name) => TexturePainter.Paint(name, Size, Size, TextureWrapMode.Clamp, PaintRow);

    private void PaintRow(int y, Span<Rgba> row)
    {
        foreach (var layer in m_layers)
        {
            layer.Paint(y, row);
        }
    }

    // Straight-alpha "over".
    private static Rgba Over(Rgba under, Rgba over)
    {
        var a = over.A + under.A * (1f - over.A);
        if (a <= 1e-5f)
        {
            return Rgba.Clear;
        }

        var r = (over.R * over.A + under.R * under.A * (1f - over.A)) / a;
        var g = (over.G * over.A + under.G * under.A * (1f - over.A)) / a;
        var b = (over.B * over.A + under.B * under.A * (1f - over.A)) / a;
        return new Rgba(r, g, b, a);
    }

    private abstract class Layer
    {
        public abstract void Paint(int y, Span<Rgba> row);
    }

    private sealed class FieldLayer(int size, Func<float, float, Rgba> paint) : Layer
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override void Paint(int y, Span<Rgba> row)
        {
            var v = (y + 0.5f) / size;
            for (var x = 0; x < row.Length; x++)
            {
                row[x] = Over(row[x], paint((x + 0.5f) / size, v));
            }
        }
    }

    private sealed class ShapeLayer : Layer
    {
        // Coverage reaches 0 at 0.6 px outside an edge (see Sdf.Fill with a softness of 1.2); one pixel more
        // keeps rounding on the safe side.
        private const float Soft = 1.2f;
        private const float Reach = 0.6f + 1f;

        private static readonly Rgba s_shadowColor = new(0.29f, 0.18f, 0.12f, 0f);

        private readonly SdfShape m_shape;
        private readonly Rgba m_fill;
        private readonly Rgba m_outline;
        private readonly float m_outlineWidth;
        private readonly float m_shadow;
        private readonly float m_shadowLift;
        private readonly int m_passes;
        private readonly int m_x0;
        private readonly int m_x1;
        private readonly int m_y0;
        private readonly int m_y1;

        public ShapeLayer(int size, SdfShape shape, Rgba fill, Rgba outline, float outlineWidth, float shadow)
        {
            m_shape = shape;
            m_fill = fill;
            m_outline = outline;
            m_outlineWidth = outlineWidth;
            m_shadow = shadow;
            m_shadowLift = shadow * 0.6f;
            m_passes = 1 + (outlineWidth > 0f ? 1 : 0) + (shadow > 0f ? 1 : 0);

            // Where the fill and the outline can show, and where the shadow can: the shape's box seen from a
            // pixel m_shadowLift below it, grown by half the shadow's width.
            var grow = Math.Max(outlineWidth, 0f) + Reach;
            var min = shape.Min - new Vec2(grow, grow);
            var max = shape.Max + new Vec2(grow, grow);
            if (shadow > 0f)
            {
                var spread = shadow * 0.5f + Reach;
                min = new Vec2(MathF.Min(min.X, shape.Min.X - spread), MathF.Min(min.Y, shape.Min.Y - m_shadowLift - spread));
                max = new Vec2(MathF.Max(max.X, shape.Max.X + spread), MathF.Max(max.Y, shape.Max.Y - m_shadowLift + spread));
            }

            // Pixel x is painted when its centre x + 0.5 lies in the box.
            m_x0 = Math.Clamp((int)MathF.Ceiling(min.X - 0.5f), 0, size);
            m_x1 = Math.Clamp((int)MathF.Floor(max.X - 0.5f) + 1, m_x0, size);
            m_y0 = Math.Clamp((int)MathF.Ceiling(min.Y - 0.5f), 0, size);
            m_y1 = Math.Clamp((int)MathF.Floor(max.Y - 0.5f) + 1, m_y0, size);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override void Paint(int y, Span<Rgba> row)
        {
            if (y < m_y0 || y >= m_y1)
            {
                Untouched(row);
                return;
            }

            Untouched(row[..m_x0]);
            Untouched(row[m_x1..]);
            var py = y + 0.5f;
            for (var x = m_x0; x < m_x1; x++)
            {
                var p = new Vec2(x + 0.5f, py);
                ref var c = ref row[x];
                if (m_shadow > 0f)
                {
                    var s = m_shape.Distance(p + new Vec2(0f, m_shadowLift));
                    var a = Mathx.Clamp01(0.5f - s / m_shadow) * 0.25f;
                    c = Over(c, s_shadowColor.WithAlpha(a));
                }

                var d = m_shape.Distance(p);
                if (m_outlineWidth > 0f)
                {
                    c = Over(c, m_outline.WithAlpha(m_outline.A * Sdf.Fill(d - m_outlineWidth, Soft)));
                }

                c = Over(c, m_fill.WithAlpha(m_fill.A * Sdf.Fill(d, Soft)));
            }
        }

        // Laying a shape with no coverage over a pixel is no change but for rounding, and a pixel that is next
        // to transparent becoming clear: both are kept, so that leaving out the distance changes nothing.
        private void Untouched(Span<Rgba> pixels)
        {
            for (var i = 0; i < pixels.Length; i++)
            {
                ref var c = ref pixels[i];
                if (c.A == 0f && c.R == 0f && c.G == 0f && c.B == 0f)
                {
                    continue;
                }

                for (var pass = 0; pass < m_passes; pass++)
                {
                    c = Over(c, Rgba.Clear);
                }
            }
        }
    }
}
