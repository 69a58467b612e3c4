/*
 * Builds a square picture in memory by laying each call's colours over what earlier calls left, so
 * the order of calls is the stacking order, back to front. Distances count as inside when
 * negative, and sampling happens at pixel centres. The painting calls return the same painter so
 * they can be chained, and ToTexture closes the chain by copying the pixels into a clamped
 * texture.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Content.Textures;

/// <summary>Paints UI pictures from distance functions: layers of filled shapes with an outline and a soft drop shadow.</summary>
public sealed class PicturePainter
{
    private readonly Rgba[] m_pixels;

    public PicturePainter(int size)
    {
        Size = size;
        m_pixels = new Rgba[size * size];
    }

    public int Size { get; }

    /// <summary>Lays a shape over what is painted so far (p in pixels, y up).</summary>
    public PicturePainter Shape(Func<Vec2, float> distance, Rgba fill, Rgba outline, float outlineWidth = 0f, float shadow = 0f)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vec2(x + 0.5f, y + 0.5f);
                ref var c = ref m_pixels[y * Size + x];
                if (shadow > 0f)
                {
                    // Sampling higher up moves the shadow down: a shadow of 10 falls 6 pixels
                    // below the shape.
                    var s = distance(p + new Vec2(0f, shadow * 0.6f));
                    // The shadow's edge is as wide as shadow itself: at 10, alpha is 0.25 from 5
                    // pixels inside, 0.125 on the edge and 0 from 5 outside.
                    var a = Mathx.Clamp01(0.5f - s / shadow) * 0.25f;
                    c = Over(c, new Rgba(0.29f, 0.18f, 0.12f, a));
                }

                var d = distance(p);
                if (outlineWidth > 0f)
                {
                    // The outline is the whole shape grown by its width, so it must go down before
                    // the fill that covers its middle.
                    c = Over(c, outline.WithAlpha(outline.A * Sdf.Fill(d - outlineWidth, 1.2f)));
                }

                c = Over(c, fill.WithAlpha(fill.A * Sdf.Fill(d, 1.2f)));
            }
        }

        return this;
    }

    /// <summary>Paints every pixel through <paramref name="paint"/> (u, v in 0..1), over what is there.</summary>
    public PicturePainter Field(Func<float, float, Rgba> paint)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                ref var c = ref m_pixels[y * Size + x];
                c = Over(c, paint((x + 0.5f) / Size, (y + 0.5f) / Size));
            }
        }

        return this;
    }

    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(Size, Size) { Name = name, Wrap = TextureWrapMode.Clamp };
        texture.SetPixels(m_pixels);
        texture.Apply();
        return texture;
    }

    // Straight-alpha "over".
    private static Rgba Over(Rgba under, Rgba over)
    {
        var a = over.A + under.A * (1f - over.A);
        // The colours below are divided by this alpha, so a pixel with next to none is cleared
        // first.
        if (a <= 1e-5f)
        {
            return Rgba.Clear;
        }

        var r = (over.R * over.A + under.R * under.A * (1f - over.A)) / a;
        var g = (over.G * over.A + under.G * under.A * (1f - over.A)) / a;
        var b = (over.B * over.A + under.B * under.A * (1f - over.A)) / a;
        return new Rgba(r, g, b, a);
    }
}
