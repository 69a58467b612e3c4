using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Creations.Export;

/// <summary>
/// A mesh as it is drawn (its blend shapes weighted in by the engine's own morph), stood on its lowest point and
/// scaled to a height in the units of the file it goes to: what every exporter writes.
/// </summary>
public sealed class ExportGeometry
{
    private ExportGeometry(Vec3[] positions, Vec3[] normals, Rgba[] colors, int[] triangles)
    {
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Triangles = triangles;
    }

    public IReadOnlyList<Vec3> Positions { get; }

    public IReadOnlyList<Vec3> Normals { get; }

    /// <summary>One colour per vertex, as the game shows it (white where the mesh has none).</summary>
    public IReadOnlyList<Rgba> Colors { get; }

    /// <summary>Three vertex indices a triangle, counter-clockwise seen from outside.</summary>
    public IReadOnlyList<int> Triangles { get; }

    /// <summary>
    /// <paramref name="mesh"/> morphed by <paramref name="blendWeights"/>, moved up or down so its lowest point is at
    /// height 0 and scaled so it is <paramref name="height"/> tall.
    /// </summary>
    public static ExportGeometry FromMesh(Mesh mesh, ReadOnlySpan<float> blendWeights, float height)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var count = mesh.VertexCount;
        var positions = new Vec3[count];
        var normals = new Vec3[count];
        mesh.WriteBlended(blendWeights, positions, normals);

        float bottom = float.MaxValue, top = float.MinValue;
        foreach (var p in positions)
        {
            bottom = MathF.Min(bottom, p.Y);
            top = MathF.Max(top, p.Y);
        }

        var scale = count == 0 ? 1f : height / MathF.Max(top - bottom, 1e-9f);
        for (var i = 0; i < count; i++)
        {
            var p = positions[i];
            positions[i] = new Vec3(p.X * scale, (p.Y - bottom) * scale, p.Z * scale);
        }

        var colors = new Rgba[count];
        var meshColors = mesh.ColorSpan;
        for (var i = 0; i < count; i++)
        {
            colors[i] = meshColors.Length == count ? meshColors[i] : Rgba.White;
        }

        return new ExportGeometry(positions, normals, colors, mesh.Triangles);
    }

    /// <summary>The mean vertex colour: the one colour of a reader that ignores vertex colours.</summary>
    public Rgba MeanColor()
    {
        if (Colors.Count == 0)
        {
            return Rgba.White;
        }

        float r = 0f, g = 0f, b = 0f;
        foreach (var c in Colors)
        {
            r += c.R;
            g += c.G;
            b += c.B;
        }

        return new Rgba(r / Colors.Count, g / Colors.Count, b / Colors.Count);
    }
}
