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
    public static Creation? Capture(MeshRenderer renderer, string id, string name, string kind, DateTime nowUtc)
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
        var radii = new float[Rings];
        var glazes = new Rgba[Rings];
        var inset = height * 0.02f;
        for (var k = 0; k < Rings; k++)
        {
            var y = bottom + inset + (height - 2f * inset) * k / (Rings - 1);
            var cut = Cut(mesh, positions, y);
            radii[k] = Math.Clamp(cut.Outer, Creation.MinRadius, Creation.MaxRadius);
            glazes[k] = Glaze(material, cut.Uv, cut.Color);
        }

        var middle = Cut(mesh, positions, bottom + height * 0.5f);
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
            Floor = Math.Clamp(FloorTop(positions, bottom, radii[0]) - bottom, Creation.MinThickness, height * 0.5f),
        };
    }

    // The outermost and innermost points where the triangles' edges cross height y, with the texture coordinate and
    // vertex colour at the outermost.
    private static (float Outer, float Inner, Vec2 Uv, Rgba Color) Cut(Mesh mesh, Vec3[] positions, float y)
    {
        var triangles = mesh.TriangleSpan;
        var uvs = mesh.UvSpan;
        var colors = mesh.ColorSpan;
        var outer = 0f;
        var inner = float.MaxValue;
        var uv = Vec2.Zero;
        var color = Rgba.White;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            for (var e = 0; e < 3; e++)
            {
                int a = triangles[t + e], b = triangles[t + (e + 1) % 3];
                float ya = positions[a].Y, yb = positions[b].Y;
                if (ya == yb || (ya - y) * (yb - y) > 0f)
                {
                    continue;
                }

                var s = (y - ya) / (yb - ya);
                var p = positions[a] + (positions[b] - positions[a]) * s;
                var r = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
                inner = MathF.Min(inner, r);
                if (r > outer)
                {
                    outer = r;
                    uv = uvs.Length == positions.Length ? uvs[a] + (uvs[b] - uvs[a]) * s : Vec2.Zero;
                    color = colors.Length == positions.Length ? Rgba.LerpUnclamped(colors[a], colors[b], s) : Rgba.White;
                }
            }
        }

        return (outer, inner, uv, color);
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
    private static Rgba Glaze(Material? material, Vec2 uv, Rgba vertexColor)
    {
        var tint = (material?.Color ?? Rgba.White) * vertexColor;
        if (material?.MainTexture is not { IsRenderTarget: false } texture)
        {
            return tint;
        }

        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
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
