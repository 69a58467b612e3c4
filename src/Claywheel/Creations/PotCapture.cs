using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Creations;

/// <summary>
/// Turns a pot as it is drawn into a creation: the drawn mesh (its blend shapes weighted in by the engine's own morph)
/// is cut at evenly spaced heights, the outermost point of each cut gives that ring's radius, and the material's
/// texture and colour there, averaged round the pot, give its glaze. Works for any mesh turned round the Y axis. A pot
/// that is not the same all the way round (worked with the wheel still, or painted with dots) is also cut into
/// <see cref="CreationDetail.DefaultColumns"/> columns: the ring's radius is then the middle one of its columns', each
/// column's own radius is its offset, and a column whose colour stands clearly apart from the ring's glaze is painted
/// with it; a pot round within its facets and even in colour keeps no detail. The guided game's pot is kept this way:
/// it is made of blended forms and painted textures, not of a recipe (the studio keeps its recipe as it holds it).
/// </summary>
public static class PotCapture
{
    /// <summary>Cuts up the pot: fine enough for a painted dot to keep its round up the wall as well as across it.</summary>
    public const int Rings = 96;

    private const int ColourSamples = 24;

    private const int Columns = CreationDetail.DefaultColumns;

    // A column this close to its ring's radius (a share of it) is round: the facets of a mesh of 64 segments stray by
    // about a thousandth.
    private const float RoundShare = 0.004f;

    // A colour this far from its ring's glaze in some channel is paint, not the grain of the clay.
    private const float PaintContrast = 0.16f;

    /// <summary>
    /// Reads the scene, quick and on the scene's thread: copies of what <paramref name="renderer"/> draws, or null when
    /// it draws nothing pot-like (no mesh, no height). <see cref="Build"/> works the creation out of the copies.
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
    /// The creation of the pot <paramref name="reading"/> copied, of <paramref name="kind"/>, fired, made
    /// <paramref name="nowUtc"/>; it touches nothing else, so it may run on any thread.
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

        var columns = new ColumnCut[2 * Rings * Columns];
        var cuts = CutAll(reading, heights, columns);
        var radii = new float[Rings];
        var glazes = new Rgba[Rings];
        for (var k = 0; k < Rings; k++)
        {
            radii[k] = Math.Clamp(cuts[k].Outer, Creation.MinRadius, Creation.MaxRadius);
            glazes[k] = Glaze(reading, cuts[k].Uv, cuts[k].Color);
        }

        var detail = Detail(reading, columns, radii, glazes);

        var middle = CutAll(reading, [bottom + height * 0.5f], null)[0];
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
            Detail = detail,
            Wall = Math.Clamp(wall, Creation.MinThickness, height * 0.25f),
            Floor = Math.Clamp(FloorTop(reading.Positions, bottom, radii[0]) - bottom, Creation.MinThickness, height * 0.5f),
        };
    }

    // What cuts at every one of the rising heights find, in one pass over the edges: an edge is tried only against the
    // heights around its own span (found by halving), not against every ring, so a pot of ten thousand triangles is
    // read in well under a frame. Each height still meets its edges in the order one cut would, with the same test,
    // so it finds exactly what that cut finds.
    private static RingCut[] CutAll(PotReading reading, float[] heights, ColumnCut[]? columns)
    {
        var cuts = new RingCut[heights.Length];
        Array.Fill(cuts, RingCut.None);
        var positions = reading.Positions;
        var triangles = reading.Triangles;
        var uvs = reading.Uvs;
        var colors = reading.Colors;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            // Which way the triangle faces round the axis: the two walls face opposite ways, and a column counts only
            // the wall facing the way of the outermost (the inner wall can fall in a column the outer one skips).
            var facing = columns is null ? 0 : Facing(positions[triangles[t]], positions[triangles[t + 1]], positions[triangles[t + 2]]) * Rings * Columns;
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
                    if (columns is not null && r > 0f)
                    {
                        var turn = MathF.Atan2(p.Z, p.X) / (2f * MathF.PI);
                        var column = (int)MathF.Round((turn - MathF.Floor(turn)) * Columns) % Columns;
                        ref var at = ref columns[facing + k * Columns + column];
                        if (r > at.Outer)
                        {
                            at.Outer = r;
                            at.Uv = uvs.Length == positions.Length ? uvs[a] + (uvs[b] - uvs[a]) * s : Vec2.Zero;
                            at.Color = colors.Length == positions.Length ? Rgba.LerpUnclamped(colors[a], colors[b], s) : Rgba.White;
                        }
                    }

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

    // The detail the columns show, or null when the pot is round and evenly coloured. Each ring's radius becomes the
    // middle of its columns' (its outermost point would be a spout's tip); a column no cut point fell in takes the
    // radius and colour of its nearest neighbours either side.
    // 1 for a triangle whose normal points away from the axis (with its winding), 0 for one that points towards it.
    private static int Facing(Vec3 a, Vec3 b, Vec3 c)
    {
        var n = Vec3.Cross(b - a, c - a);
        var middle = (a + b + c) * (1f / 3f);
        return n.X * middle.X + n.Z * middle.Z > 0f ? 1 : 0;
    }

    private static CreationDetail? Detail(PotReading reading, ColumnCut[] columns, float[] radii, Rgba[] glazes)
    {
        var offsets = new float[Rings * Columns];
        var paint = new Rgba[Rings * Columns];
        var outer = new float[Columns];
        var colours = new Rgba[Columns];
        var sorted = new float[Columns];
        var five = new float[5];
        bool bent = false, painted = false;
        for (var k = 0; k < Rings; k++)
        {
            // The wall facing the way whose points reach furthest out is the outer one.
            var away = columns.AsSpan(Rings * Columns + k * Columns, Columns);
            var towards = columns.AsSpan(k * Columns, Columns);
            var row = Widest(away) >= Widest(towards) ? away : towards;
            var filled = 0;
            for (var c = 0; c < Columns; c++)
            {
                if (row[c].Outer > 0f)
                {
                    filled++;
                }
            }

            if (filled == 0)
            {
                continue;
            }

            for (var c = 0; c < Columns; c++)
            {
                if (row[c].Outer > 0f)
                {
                    outer[c] = row[c].Outer;
                    colours[c] = Shade(reading, row[c].Uv, row[c].Color);
                    continue;
                }

                var before = 1;
                while (row[(c - before + Columns) % Columns].Outer <= 0f)
                {
                    before++;
                }

                var after = 1;
                while (row[(c + after) % Columns].Outer <= 0f)
                {
                    after++;
                }

                ref readonly var a = ref row[(c - before + Columns) % Columns];
                ref readonly var b = ref row[(c + after) % Columns];
                var t = before / (float)(before + after);
                outer[c] = a.Outer + (b.Outer - a.Outer) * t;
                colours[c] = Rgba.LerpUnclamped(Shade(reading, a.Uv, a.Color), Shade(reading, b.Uv, b.Color), t);
            }

            // A lone column far off its neighbours is a stray point of some other face that fell where the outer wall
            // left a gap; the middle of five drops it and keeps anything a studio cell wide.
            for (var c = 0; c < Columns; c++)
            {
                for (var d = -2; d <= 2; d++)
                {
                    five[d + 2] = outer[(c + d + Columns) % Columns];
                }

                Array.Sort(five);
                sorted[c] = five[2];
            }

            sorted.AsSpan().CopyTo(outer);
            outer.AsSpan().CopyTo(sorted);
            Array.Sort(sorted);
            var middle = sorted[Columns / 2];
            var spread = sorted[^1] - sorted[0];
            if (spread > RoundShare * middle)
            {
                radii[k] = Math.Clamp(middle, Creation.MinRadius, Creation.MaxRadius);
                for (var c = 0; c < Columns; c++)
                {
                    var offset = outer[c] - radii[k];
                    if (MathF.Abs(offset) > RoundShare * middle)
                    {
                        offsets[k * Columns + c] = offset;
                        bent = true;
                    }
                }
            }

            var glaze = glazes[k];
            for (var c = 0; c < Columns; c++)
            {
                var colour = colours[c];
                var apart = MathF.Max(MathF.Abs(colour.R - glaze.R), MathF.Max(MathF.Abs(colour.G - glaze.G), MathF.Abs(colour.B - glaze.B)));
                // Softly over the contrast, so a column half on a dot's edge is half painted, not a hard square.
                var cover = Mathx.Clamp01((apart - 0.5f * PaintContrast) / PaintContrast);
                if (cover > 0f)
                {
                    paint[k * Columns + c] = colour.WithAlpha(cover);
                    painted = true;
                }
            }
        }

        return bent || painted ? CreationDetail.Create(Rings, Columns, bent ? offsets : [], painted ? paint : []) : null;
    }

    private static float Widest(ReadOnlySpan<ColumnCut> row)
    {
        var widest = 0f;
        foreach (var c in row)
        {
            widest = MathF.Max(widest, c.Outer);
        }

        return widest;
    }

    // The colour the pot shows at one point: its texture there times the material's and the vertex's colour.
    private static Rgba Shade(PotReading reading, Vec2 uv, Rgba vertexColor)
    {
        var tint = reading.Tint * vertexColor;
        if (reading.Texture is not { } texture)
        {
            return tint;
        }

        var scale = reading.TextureScale;
        var offset = reading.TextureOffset;
        return texture.GetPixelBilinear(uv.X * scale.X + offset.X, uv.Y * scale.Y + offset.Y) * tint;
    }

    private struct ColumnCut
    {
        public float Outer;
        public Vec2 Uv;
        public Rgba Color;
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
