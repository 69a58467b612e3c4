using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering.Meshes;

/// <summary>
/// Turns a profile around the Y axis, the way a pot grows on the wheel. The profile is a list of (radius, height)
/// points in order; a wall going up faces outwards, so a profile that goes up the outside, over the rim and down
/// the inside makes a pot with a thick wall. Every profile point becomes a ring of <c>segments + 1</c> vertices
/// (the seam is doubled for the texture), ring by ring from the first point, so ring r, segment s is vertex
/// <c>r * (segments + 1) + s</c>. Texture u runs once around from the <see cref="LatheSeam"/>, v along the profile's
/// length unless each ring is given its own; normals are found as <see cref="LatheNormals"/> says.
/// <para>
/// The closed mode (<see cref="CreateClosed"/>) turns an <see cref="IClosedLatheProfile"/> into one closed surface,
/// for solids such as a thick-walled pot: its two ends on the axis are single vertices and its rings go round without
/// a seam, so every edge belongs to exactly two triangles and the normals, from the faces, point out of the solid.
/// </para>
/// </summary>
public static class LatheMesh
{
    /// <summary>The fewest segments round the axis a closed lathe is turned with.</summary>
    public const int MinClosedSegments = 3;

    /// <summary>The most segments round the axis a closed lathe is turned with.</summary>
    public const int MaxClosedSegments = 256;

    public static Mesh Create(IReadOnlyList<Vec2> profile, int segments = 64, string name = "Lathe",
        LatheSeam seam = LatheSeam.Front, IReadOnlyList<float>? ringV = null, LatheNormals normals = LatheNormals.Faces)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.Count < 2)
        {
            Log.Error($"Lathe '{name}': a profile needs at least two points, not {profile.Count}.");
            return new Mesh { Name = name };
        }

        if (ringV is not null && ringV.Count != profile.Count)
        {
            Log.Error($"Lathe '{name}': {ringV.Count} ring heights for {profile.Count} profile points; v follows the profile's length.");
            ringV = null;
        }

        segments = Math.Max(3, segments);
        var builder = new MeshBuilder();
        var v = ringV ?? LengthAlong(profile);
        for (var r = 0; r < profile.Count; r++)
        {
            var p = profile[r];
            var n = normals == LatheNormals.Profile ? ProfileNormal(profile, r) : Vec2.Zero;
            for (var s = 0; s <= segments; s++)
            {
                // The last column repeats the first exactly, so the seam closes without a crack.
                var angle = s == segments ? 0f : s / (float)segments * MathF.PI * 2f;
                var (sin, cos) = MathF.SinCos(angle);
                var position = seam == LatheSeam.Front ? new Vec3(p.X * sin, p.Y, p.X * cos) : new Vec3(p.X * cos, p.Y, p.X * sin);
                var normal = seam == LatheSeam.Front ? new Vec3(n.X * sin, n.Y, n.X * cos) : new Vec3(n.X * cos, n.Y, n.X * sin);
                builder.AddVertex(position, normal.Normalized, new Vec2(s / (float)segments, v[r]));
            }
        }

        // Both seams cut each quad along the same diagonal in space, wound so the outside faces out.
        var stride = segments + 1;
        for (var r = 0; r + 1 < profile.Count; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * stride + s;
                if (seam == LatheSeam.Front)
                {
                    builder.AddQuad(a, a + 1, a + 1 + stride, a + stride);
                }
                else
                {
                    builder.AddTriangle(a, a + stride, a + 1);
                    builder.AddTriangle(a + stride, a + stride + 1, a + 1);
                }
            }
        }

        var mesh = builder.ToMesh(name, mergeSeamNormals: true);
        if (normals == LatheNormals.Faces)
        {
            mesh.RecalculateNormals();
        }

        return mesh;
    }

    /// <summary>
    /// The closed surface of <paramref name="profile"/> with <paramref name="segments"/> round the axis (held to
    /// <see cref="MinClosedSegments"/> to <see cref="MaxClosedSegments"/>, then as the profile asks), coloured per
    /// vertex and without texture coordinates.
    /// </summary>
    public static Mesh CreateClosed(IClosedLatheProfile profile, int segments = 64, string name = "Lathe")
    {
        ArgumentNullException.ThrowIfNull(profile);
        var mesh = new Mesh { Name = name };
        BuildClosedInto(mesh, profile, segments, new ClosedLatheBuffers());
        return mesh;
    }

    /// <summary>How many vertices the closed surface of <paramref name="profile"/> at <paramref name="segments"/> has.</summary>
    public static int ClosedVertexCount(IClosedLatheProfile profile, int segments)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var rings = profile.Points.Length - 2;
        return rings < 1 ? 0 : rings * ClosedSegments(profile, segments) + 2;
    }

    /// <summary>
    /// Writes the closed surface of <paramref name="profile"/> at <paramref name="segments"/> over
    /// <paramref name="mesh"/>: the same vertices, colours, triangles and normals as <see cref="CreateClosed"/>,
    /// copied into the mesh's own buffers. A mesh that already has that many vertices is rewritten in place and
    /// nothing is allocated, so a pool of meshes can show one solid after another. The mesh keeps its name and detail
    /// levels. Vertex 0 is the first point's pole, the last vertex the last point's; ring k (point k + 1), segment s is
    /// vertex <c>1 + k * segments + s</c>, at angle 2πs / segments from +X towards +Z.
    /// </summary>
    public static void BuildClosedInto(Mesh mesh, IClosedLatheProfile profile, int segments, ClosedLatheBuffers buffers)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(buffers);
        var points = profile.Points;
        var rings = points.Length - 2;
        if (rings < 1)
        {
            Log.Error($"Lathe '{mesh.Name}': a closed profile needs at least three points, not {points.Length}.");
            mesh.Clear();
            return;
        }

        segments = ClosedSegments(profile, segments);
        var vertexCount = rings * segments + 2;
        var positions = buffers.Positions(vertexCount);
        var colors = buffers.Colors(vertexCount);
        positions[0] = new Vec3(0f, points[0].Y, 0f);
        colors[0] = profile.ColorAt(0);
        var last = vertexCount - 1;
        positions[last] = new Vec3(0f, points[^1].Y, 0f);
        colors[last] = profile.ColorAt(points.Length - 1);

        Span<float> cos = stackalloc float[segments];
        Span<float> sin = stackalloc float[segments];
        for (var s = 0; s < segments; s++)
        {
            (sin[s], cos[s]) = MathF.SinCos(s / (float)segments * MathF.PI * 2f);
        }

        var relief = profile.HasRelief;
        var radii = relief ? buffers.Radii(segments) : default;
        var ringColors = relief ? buffers.RingColors(segments) : default;
        for (var k = 0; k < rings; k++)
        {
            var p = points[k + 1];
            var color = profile.ColorAt(k + 1);
            var ring = 1 + k * segments;
            if (!relief)
            {
                for (var s = 0; s < segments; s++)
                {
                    positions[ring + s] = new Vec3(p.X * cos[s], p.Y, p.X * sin[s]);
                    colors[ring + s] = color;
                }

                continue;
            }

            radii.Fill(p.X);
            ringColors.Fill(color);
            profile.Relieve(k + 1, radii, ringColors);
            for (var s = 0; s < segments; s++)
            {
                var r = radii[s];
                positions[ring + s] = new Vec3(r * cos[s], p.Y, r * sin[s]);
                colors[ring + s] = ringColors[s];
            }
        }

        var triangles = buffers.Triangles(segments * 6 + (rings - 1) * segments * 6);
        ClosedTriangles(triangles, rings, segments);

        // The triangles go in after the vertices, so a mesh that had fewer never holds triangles past its end.
        mesh.SetVertices(positions);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
    }

    private static int ClosedSegments(IClosedLatheProfile profile, int segments)
    {
        segments = Math.Clamp(segments, MinClosedSegments, MaxClosedSegments);
        return Math.Clamp(profile.SegmentsFor(segments), MinClosedSegments, MaxClosedSegments);
    }

    private static void ClosedTriangles(Span<int> triangles, int rings, int segments)
    {
        var last = rings * segments + 1;
        var lastRing = 1 + (rings - 1) * segments;
        var t = 0;
        for (var s = 0; s < segments; s++)
        {
            var next = (s + 1) % segments;

            // Going out from the axis along the first stretch faces away from the profile's inside: down for a base.
            triangles[t++] = 1 + s;
            triangles[t++] = 1 + next;
            triangles[t++] = 0;
            for (var k = 0; k + 1 < rings; k++)
            {
                var a = 1 + k * segments + s;
                var b = 1 + k * segments + next;
                var c = a + segments;
                var d = b + segments;

                // Along the profile the surface faces to its right: out of the solid.
                triangles[t++] = a;
                triangles[t++] = c;
                triangles[t++] = b;
                triangles[t++] = c;
                triangles[t++] = d;
                triangles[t++] = b;
            }

            triangles[t++] = lastRing + s;
            triangles[t++] = last;
            triangles[t++] = lastRing + next;
        }
    }

    // The outward normal in the (radius, height) plane: the profile direction turned a quarter to the right,
    // averaged over the segments either side of the point.
    private static Vec2 ProfileNormal(IReadOnlyList<Vec2> profile, int i)
    {
        var before = i > 0 ? (profile[i] - profile[i - 1]).Normalized : Vec2.Zero;
        var after = i + 1 < profile.Count ? (profile[i + 1] - profile[i]).Normalized : Vec2.Zero;
        var tangent = (before + after).Normalized;
        if (tangent == Vec2.Zero)
        {
            tangent = after != Vec2.Zero ? after : before;
        }

        return new Vec2(tangent.Y, -tangent.X);
    }

    private static float[] LengthAlong(IReadOnlyList<Vec2> profile)
    {
        var lengths = new float[profile.Count];
        for (var i = 1; i < profile.Count; i++)
        {
            lengths[i] = lengths[i - 1] + Vec2.Distance(profile[i], profile[i - 1]);
        }

        var total = MathF.Max(lengths[^1], 1e-6f);
        for (var i = 0; i < lengths.Length; i++)
        {
            lengths[i] /= total;
        }

        return lengths;
    }
}
