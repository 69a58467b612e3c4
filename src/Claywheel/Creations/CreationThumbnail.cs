using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Lighting;
using Claywheel.Foundation;

namespace Claywheel.Creations;

/// <summary>
/// A creation's thumbnail painted on the CPU, so it can be made with no window or GPU (tests, tools, runs without a
/// display): the pot seen from a little above, lit like the studio (a warm key from the upper left, a cool fill from
/// the right, a soft rim) with the renderer's own <see cref="LitShading"/>, on a transparent background. Drawn at twice
/// the size and averaged down for smooth edges.
/// </summary>
public static class CreationThumbnail
{
    public const int DefaultSize = 128;
    public const int MaxSize = 1024;

    private const float Elevation = 22f * Mathx.Deg2Rad;
    private const float Margin = 0.06f;
    private const int Supersample = 2;

    // A glazed pot shines as on the shelf; bisque barely.
    private static readonly LitSurface s_fired = new(0.32f, 28f, 0.22f);
    private static readonly LitSurface s_bisque = new(0.1f, 28f, 0.22f);

    // Only read once made, so painters on several threads can share it.
    private static readonly LightRig s_light = Light();

    /// <summary>The thumbnail of <paramref name="creation"/> as PNG bytes, <paramref name="size"/> pixels square.</summary>
    public static byte[] Png(Creation creation, int size = DefaultSize)
    {
        // Clamped here as well as in Paint, because the encoder must be told the size Paint really
        // used: 5000 becomes 1024 in both.
        size = Math.Clamp(size, 8, MaxSize);
        return PngEncoder.Encode(size, size, Paint(creation, size));
    }

    /// <summary>The thumbnail's RGBA pixels, rows from the top, <paramref name="size"/> pixels square.</summary>
    public static byte[] Paint(Creation creation, int size = DefaultSize)
    {
        ArgumentNullException.ThrowIfNull(creation);
        size = Math.Clamp(size, 8, MaxSize);
        var mesh = CreationLathe.Build(creation, size >= 256 ? CreationLathe.DefaultSegments : 40);
        var big = size * Supersample;
        var samples = new Rgba[big * big];
        Rasterise(mesh, creation, big, samples);
        return Downsample(samples, big, size);
    }

    private static void Rasterise(Mesh mesh, Creation creation, int size, Rgba[] target)
    {
        var (sin, cos) = MathF.SinCos(Elevation);
        var toCamera = new Vec3(0f, sin, cos);
        var positions = mesh.VertexSpan;
        var normals = mesh.NormalSpan;
        var colors = mesh.ColorSpan;
        var triangles = mesh.TriangleSpan;

        // Seen from the front and a little above: x across, up the view, and nearness.
        var screen = new Vec3[positions.Length];
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            var s = new Vec3(p.X, p.Y * cos - p.Z * sin, p.Y * sin + p.Z * cos);
            screen[i] = s;
            minX = MathF.Min(minX, s.X);
            maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y);
            maxY = MathF.Max(maxY, s.Y);
        }

        var scale = size * (1f - 2f * Margin) / MathF.Max(MathF.Max(maxX - minX, maxY - minY), 1e-6f);
        var centreX = (minX + maxX) * 0.5f;
        var centreY = (minY + maxY) * 0.5f;
        for (var i = 0; i < screen.Length; i++)
        {
            var s = screen[i];
            screen[i] = new Vec3((s.X - centreX) * scale + size * 0.5f, size * 0.5f - (s.Y - centreY) * scale, s.Z);
        }

        var depth = new float[size * size];
        Array.Fill(depth, float.MinValue);
        var surface = creation.Fired ? s_fired : s_bisque;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int ia = triangles[t], ib = triangles[t + 1], ic = triangles[t + 2];
            Vec3 a = screen[ia], b = screen[ib], c = screen[ic];
            var area = Edge(a, b, c.X, c.Y);
            if (MathF.Abs(area) < 1e-9f)
            {
                continue;
            }

            var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            var x1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            var y1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            for (var y = y0; y <= y1; y++)
            {
                var py = y + 0.5f;
                for (var x = x0; x <= x1; x++)
                {
                    var px = x + 0.5f;
                    var wa = Edge(b, c, px, py) / area;
                    var wb = Edge(c, a, px, py) / area;
                    var wc = 1f - wa - wb;
                    if (wa < 0f || wb < 0f || wc < 0f)
                    {
                        continue;
                    }

                    var z = wa * a.Z + wb * b.Z + wc * c.Z;
                    var cell = y * size + x;
                    if (z <= depth[cell])
                    {
                        continue;
                    }

                    depth[cell] = z;
                    var n = (normals[ia] * wa + normals[ib] * wb + normals[ic] * wc).Normalized;
                    var glaze = colors[ia] * wa + colors[ib] * wb + colors[ic] * wc;
                    var world = positions[ia] * wa + positions[ib] * wb + positions[ic] * wc;
                    // Seen with y running down, a triangle wound counter-clockwise from the eye turns clockwise.
                    target[cell] = Shade(n, glaze, world, creation.Height, toCamera, surface, frontFacing: area < 0f);
                }
            }
        }
    }

    private static Rgba Shade(Vec3 n, Rgba glaze, Vec3 world, float height, Vec3 toCamera, LitSurface surface, bool frontFacing)
    {
        // The view is from far enough that the eye lies the same way from every point, and there is no fog.
        var c = LitShading.Shade(s_light, surface, glaze, n, world, toCamera, 0f, frontFacing);

        // The renderer casts no shadows: here the inside of the pot, facing the axis, is shaded by the wall around
        // it, more so further down, so a small picture still reads as hollow.
        var radial = new Vec3(world.X, 0f, world.Z);
        if (Vec3.Dot(n, radial) < 0f || (n.Y > 0.5f && world.Y < height * 0.5f))
        {
            var shade = 0.45f + 0.4f * Mathx.Clamp01(world.Y / MathF.Max(height, 1e-6f));
            c = new Rgba(c.R * shade, c.G * shade, c.B * shade);
        }

        return new Rgba(Mathx.Clamp01(c.R), Mathx.Clamp01(c.G), Mathx.Clamp01(c.B), 1f);
    }

    // The studio's light in small: a warm key from the upper left, a cool fill from the right, the room's ambient.
    private static LightRig Light()
    {
        var rig = new LightRig
        {
            AmbientSky = RenderSettings.DefaultAmbient,
            AmbientGround = new Rgba(0.3f, 0.25f, 0.22f),
        };
        rig.AddDirectional(new Vec3(-0.55f, 0.75f, 0.6f), new Rgba(0.9f, 0.82f, 0.7f));
        rig.AddDirectional(new Vec3(0.8f, 0.25f, 0.4f), new Rgba(0.22f, 0.25f, 0.3f));
        return rig;
    }

    // Twice the area of (a, b, p), positive when p lies to the left of a to b.
    private static float Edge(Vec3 a, Vec3 b, float px, float py) => (b.X - a.X) * (py - a.Y) - (b.Y - a.Y) * (px - a.X);

    private static byte[] Downsample(Rgba[] samples, int big, int size)
    {
        var pixels = new byte[size * size * 4];
        const float share = 1f / (Supersample * Supersample);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var sy = 0; sy < Supersample; sy++)
                {
                    for (var sx = 0; sx < Supersample; sx++)
                    {
                        var s = samples[(y * Supersample + sy) * big + x * Supersample + sx];
                        // Colour is weighted by alpha so that empty samples don't darken the
                        // outline. With one covered sample of four and red 0.8, red stays 0.8
                        // (204) while alpha becomes 0.25 (64).
                        r += s.R * s.A;
                        g += s.G * s.A;
                        b += s.B * s.A;
                        a += s.A;
                    }
                }

                var o = (y * size + x) * 4;
                if (a > 0f)
                {
                    pixels[o] = Byte(r / a);
                    pixels[o + 1] = Byte(g / a);
                    pixels[o + 2] = Byte(b / a);
                    pixels[o + 3] = Byte(a * share);
                }
            }
        }

        return pixels;
    }

    /// <summary>
    /// Adding a half rounds to nearest where the cast alone would truncate: 0.5 gives 128.
    /// </summary>
    private static byte Byte(float v) => (byte)(Mathx.Clamp01(v) * 255f + 0.5f);
}
