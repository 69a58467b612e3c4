using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Creations;

/// <summary>
/// Turns a pot as it is drawn into a creation: the drawn mesh (its blend shapes weighted in by the engine's own morph)
/// is cut at evenly spaced heights, the outermost point of each cut gives that ring's radius, and the material's
/// texture and colour there, averaged round the pot, give its glaze. Works for any mesh turned round the Y axis.
/// </summary>
public static class PotCapture
{
    public const int Rings = 48;

    private const int ColourSamples = 24;

    /// <summary>
    /// The creation of what <paramref name="renderer"/> draws, or null when it draws nothing pot-like (no mesh, no
    /// height). The creation is of <paramref name="kind"/>, fired, made <paramref name="nowUtc"/>.
    /// </summary>
    public static Creation? Capture(MeshRenderer renderer, string id, string name, string kind, DateTime nowUtc) =>
        Read(renderer) is { } reading ? Build(reading, id, name, kind, nowUtc) : null;

    /// <summary>
    /// The part of <see cref="Capture"/> that reads the scene, quick and on the scene's thread: copies of what
    /// <paramref name="renderer"/> draws, or null when it draws nothing pot-like.
    /// </summary>
    internal static PotReading? Read(MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (renderer.DrawnMesh is not { VertexCount: > 0 } mesh || mesh.TriangleSpan.Length < 3)
        {
            return null;
        }

        var positions = new Vec3[mesh.VertexCount];
        var normals = new Vec3[mesh.VertexCount];
        renderer.WriteBlendedMesh(positions, normals);
        float bottom = float.MaxValue, top = float.MinValue;
        foreach (var p in positions)
        {
            bottom = MathF.Min(bottom, p.Y);
            top = MathF.Max(top, p.Y);
        }

        var height = top - bottom;
        if (!(height >= Creation.MinHeight))
        {
            return null;
        }

        var material = renderer.SharedMaterial;
        var texture = material?.MainTexture is { IsRenderTarget: false } shown ? new Texture2D(shown) : null;
        return new PotReading
        {
            Positions = positions,
            Triangles = mesh.TriangleSpan.ToArray(),
            Uvs = mesh.UvSpan.Length == positions.Length ? mesh.UvSpan.ToArray() : [],
            Colors = mesh.ColorSpan.Length == positions.Length ? mesh.ColorSpan.ToArray() : [],
            Bottom = bottom,
            Height = height,
            Tint = material?.Color ?? Rgba.White,
            Texture = texture,
            TextureScale = material?.MainTextureScale ?? Vec2.One,
            TextureOffset = material?.MainTextureOffset ?? Vec2.Zero,
        };
    }

    /// <summary>
    /// The part of <see cref="Capture"/> that works the creation out of <paramref name="reading"/>; it touches nothing
    /// else, so it may run on any thread.
    /// </summary>
    internal static Creation Build(PotReading reading, string id, string name, string kind, DateTime nowUtc)
    {
        ArgumentNullException.ThrowIfNull(reading);
        var bottom = reading.Bottom;
        var height = reading.Height;
        var heights = new float[Rings];
        var inset = height * 0.02f;
        for (var k = 0; k < Rings; k++)
        {
            heights[k] = bottom + inset + (height - 2f * inset) * k / (Rings - 1);
        }

        var cuts = CutAll(reading, heights);
        var radii = new float[Rings];
        var glazes = new Rgba[Rings];
        for (var k = 0; k < Rings; k++)
        {
            radii[k] = Math.Clamp(cuts[k].Outer, Creation.MinRadius, Creation.MaxRadius);
            glazes[k] = Glaze(reading, cuts[k].Uv, cuts[k].Color);
        }

        var middle = CutAll(reading, [bottom + height * 0.5f])[0];
        var wall = middle.Inner < middle.Outer ? middle.Outer - middle.Inner : Creation.DefaultWall;
        return new Creation
        {
            Id = id,
            Name = name,
            Kind = kind,
            CreatedUtc = nowUtc,
            ModifiedUtc = nowUtc,
            Fired = true,
            Height = height,
            Radii = radii,
            Glazes = glazes,
            Wall = Math.Clamp(wall, Creation.MinThickness, height * 0.25f),
            Floor = Math.Clamp(FloorTop(reading.Positions, bottom, radii[0]) - bottom, Creation.MinThickness, height * 0.5f),
        };
    }

    // What cuts at every one of the rising heights find, in one pass over the edges: an edge is tried only against the
    // heights around its own span (found by halving), not against every ring, so a pot of ten thousand triangles is
    // read in well under a frame. Each height still meets its edges in the order one cut would, with the same test,
    // so it finds exactly what that cut finds.
    private static RingCut[] CutAll(PotReading reading, float[] heights)
    {
        var cuts = new RingCut[heights.Length];
        Array.Fill(cuts, RingCut.None);
        var positions = reading.Positions;
        var triangles = reading.Triangles;
        var uvs = reading.Uvs;
        var colors = reading.Colors;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            for (var e = 0; e < 3; e++)
            {
                int a = triangles[t + e], b = triangles[t + (e + 1) % 3];
                float ya = positions[a].Y, yb = positions[b].Y;
                if (ya == yb)
                {
                    continue;
                }

                // A height just outside the span can still pass the test when the product rounds to zero: start one
                // early. An edge with no height (not a number) is tried against them all, as a cut would.
                var low = MathF.Min(ya, yb);
                var high = MathF.Max(ya, yb);
                var first = float.IsNaN(low) ? 0 : Math.Max(0, FirstAtOrAbove(heights, low) - 1);
                for (var k = first; k < heights.Length; k++)
                {
                    var y = heights[k];
                    if ((ya - y) * (yb - y) > 0f)
                    {
                        if (y > high)
                        {
                            break;
                        }

                        continue;
                    }

                    var s = (y - ya) / (yb - ya);
                    var p = positions[a] + (positions[b] - positions[a]) * s;
                    var r = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
                    ref var cut = ref cuts[k];
                    cut.Inner = MathF.Min(cut.Inner, r);
                    if (r > cut.Outer)
                    {
                        cut.Outer = r;
                        cut.Uv = uvs.Length == positions.Length ? uvs[a] + (uvs[b] - uvs[a]) * s : Vec2.Zero;
                        cut.Color = colors.Length == positions.Length ? Rgba.LerpUnclamped(colors[a], colors[b], s) : Rgba.White;
                    }
                }
            }
        }

        return cuts;
    }

    // The first index whose height is at or above y, in heights that never fall.
    private static int FirstAtOrAbove(float[] heights, float y)
    {
        int low = 0, high = heights.Length;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (heights[middle] < y)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    private struct RingCut
    {
        public static readonly RingCut None = new() { Inner = float.MaxValue, Color = Rgba.White };

        public float Outer;
        public float Inner;
        public Vec2 Uv;
        public Rgba Color;
    }

    // The inside floor: the highest point near the axis, where only the base and the floor are.
    private static float FloorTop(Vec3[] positions, float bottom, float footRadius)
    {
        var near = footRadius * 0.3f;
        var top = bottom;
        foreach (var p in positions)
        {
            if (p.X * p.X + p.Z * p.Z < near * near)
            {
                top = MathF.Max(top, p.Y);
            }
        }

        return top > bottom ? top : bottom + Creation.DefaultFloor;
    }

    // The colour the pot shows at a height: its texture there averaged round the pot, times the material's colour.
    private static Rgba Glaze(PotReading reading, Vec2 uv, Rgba vertexColor)
    {
        var tint = reading.Tint * vertexColor;
        if (reading.Texture is not { } texture)
        {
            return tint;
        }

        var scale = reading.TextureScale;
        var offset = reading.TextureOffset;
        var v = uv.Y * scale.Y + offset.Y;
        float r = 0f, g = 0f, b = 0f;
        for (var i = 0; i < ColourSamples; i++)
        {
            var c = texture.GetPixelBilinear((i + 0.5f) / ColourSamples * scale.X + offset.X, v);
            r += c.R;
            g += c.G;
            b += c.B;
        }

        return new Rgba(r / ColourSamples, g / ColourSamples, b / ColourSamples) * tint;
    }
}
