using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Creations;

/// <summary>
/// Builds the mesh of a creation: its section (foot, outer wall, rim, inner wall, floor) turned round the Y axis, the
/// foot at height 0 on the axis, coloured per vertex with the glaze at each height. The mesh is one closed surface:
/// each ring of the section shares its vertices with its neighbours all the way round (there is no texture seam) and
/// the centres of the base and of the floor are single vertices, so every edge belongs to exactly two triangles and
/// the normals, worked out from the faces, point out of the clay. A creation with a <see cref="CreationDetail"/> is
/// built with more segments (up to four times as many, as many as its columns) and each vertex stands out or in by
/// the offset there and takes the paint there over its glaze. The offset moves the wall, inside and out together, and
/// fades out towards the axis across the base and the floor; it is held to at most 30% of the ring's radius inwards,
/// so every height's section only grows or shrinks along its radius and the surface never runs through itself.
/// </summary>
public static class CreationMesh
{
    /// <summary>Segments round the axis for a pot seen close up.</summary>
    public const int DefaultSegments = 64;

    /// <summary>Segments for a pot seen small, on the shelf or in a thumbnail.</summary>
    public const int LowDetailSegments = 24;

    public const int MinSegments = 3;

    /// <summary>Vertex counts stay under what one draw can index.</summary>
    public const int MaxSegments = 256;

    /// <summary>The most vertices a creation's mesh has: what 16-bit indices reach.</summary>
    public const int MaxVertices = 65535;

    /// <summary>How far in a wall may be pushed, as a share of its ring's radius.</summary>
    public const float MaxInward = 0.3f;

    // The share of a ring's radius inside which the offset fades to nothing on the way to the axis: below any inner
    // wall (a wall is at most 0.65 of the radius), so the walls move whole.
    private const float FadeRadius = 0.35f;

    /// <summary>
    /// The mesh of <paramref name="creation"/> at <paramref name="segments"/>, carrying coarser stand-ins of
    /// <see cref="LowDetailSegments"/> and 12 segments for when it fills under an eighth and a sixteenth of the view,
    /// for a shelf of many pots.
    /// </summary>
    public static Mesh BuildWithDetailLevels(Creation creation, int segments = DefaultSegments)
    {
        var mesh = Build(creation, segments);
        mesh.SetDetailLevels(
            new MeshDetailLevel(Build(creation, LowDetailSegments), 1f / 8f),
            new MeshDetailLevel(Build(creation, 12), 1f / 16f));
        return mesh;
    }

    /// <summary>The mesh of <paramref name="creation"/> with <paramref name="segments"/> round the axis (3 to 256).</summary>
    public static Mesh Build(Creation creation, int segments = DefaultSegments)
    {
        ArgumentNullException.ThrowIfNull(creation);
        var mesh = new Mesh { Name = "Creation " + creation.Id };
        BuildInto(mesh, creation, segments, new CreationMeshBuffers());
        return mesh;
    }

    /// <summary>
    /// How many vertices the mesh of <paramref name="creation"/> at <paramref name="segments"/> has, tracing its
    /// section into <paramref name="buffers"/> for the <see cref="BuildInto"/> that follows.
    /// </summary>
    public static int VertexCount(Creation creation, int segments, CreationMeshBuffers buffers)
    {
        ArgumentNullException.ThrowIfNull(creation);
        ArgumentNullException.ThrowIfNull(buffers);
        Trace(creation, buffers);
        return (buffers.Section.Count - 2) * SegmentsFor(creation, segments, buffers.Section.Count - 2) + 2;
    }

    /// <summary>
    /// Writes the mesh of <paramref name="creation"/> at <paramref name="segments"/> over <paramref name="mesh"/>: the
    /// same vertices, colours, triangles and normals as <see cref="Build"/>, copied into the mesh's own buffers. A
    /// mesh that already has that many vertices is rewritten in place and nothing is allocated, so a pool of meshes
    /// can show one pot after another. The mesh keeps its name and detail levels.
    /// </summary>
    public static void BuildInto(Mesh mesh, Creation creation, int segments, CreationMeshBuffers buffers)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(creation);
        ArgumentNullException.ThrowIfNull(buffers);
        Trace(creation, buffers);
        var section = buffers.Section;
        var rings = section.Count - 2;
        segments = SegmentsFor(creation, segments, rings);
        var detail = creation.Detail;
        var vertexCount = rings * segments + 2;
        var positions = buffers.Positions(vertexCount);
        var colors = buffers.Colors(vertexCount);

        // Vertex 0 is the centre of the base, the last the centre of the floor; ring k (section point k + 1), segment
        // s is vertex 1 + k * segments + s.
        positions[0] = new Vec3(0f, section[0].Y, 0f);
        colors[0] = creation.ShownAt(section[0].Y);
        var last = vertexCount - 1;
        positions[last] = new Vec3(0f, section[^1].Y, 0f);
        colors[last] = creation.ShownAt(section[^1].Y);

        Span<float> cos = stackalloc float[segments];
        Span<float> sin = stackalloc float[segments];
        for (var s = 0; s < segments; s++)
        {
            (sin[s], cos[s]) = MathF.SinCos(s / (float)segments * MathF.PI * 2f);
        }

        for (var k = 0; k < rings; k++)
        {
            var p = section[k + 1];
            var color = creation.ShownAt(p.Y);
            if (detail is null)
            {
                for (var s = 0; s < segments; s++)
                {
                    var v = 1 + k * segments + s;
                    positions[v] = new Vec3(p.X * cos[s], p.Y, p.X * sin[s]);
                    colors[v] = color;
                }

                continue;
            }

            var ringRadius = creation.RadiusAt(p.Y);
            var share = creation.Height > 0f ? p.Y / creation.Height : 0f;
            var fade = Mathx.Clamp01(p.X / MathF.Max(FadeRadius * ringRadius, 1e-9f));
            for (var s = 0; s < segments; s++)
            {
                var v = 1 + k * segments + s;
                var u = s / (float)segments;
                var offset = MathF.Max(detail.OffsetAt(share, u), -MaxInward * ringRadius);
                var r = p.X + offset * fade;
                positions[v] = new Vec3(r * cos[s], p.Y, r * sin[s]);
                colors[v] = detail.PaintOver(color, share, u);
            }
        }

        var triangles = buffers.Triangles(segments * 6 + (rings - 1) * segments * 6);
        var t = 0;
        for (var s = 0; s < segments; s++)
        {
            var next = (s + 1) % segments;

            // Going out from the axis along the base faces down.
            triangles[t++] = 1 + s;
            triangles[t++] = 1 + next;
            triangles[t++] = 0;
            for (var k = 0; k + 1 < rings; k++)
            {
                var a = 1 + k * segments + s;
                var b = 1 + k * segments + next;
                var c = a + segments;
                var d = b + segments;

                // Along the section the surface faces to its right: out of the clay.
                triangles[t++] = a;
                triangles[t++] = c;
                triangles[t++] = b;
                triangles[t++] = c;
                triangles[t++] = d;
                triangles[t++] = b;
            }

            var lastRing = 1 + (rings - 1) * segments;
            triangles[t++] = lastRing + s;
            triangles[t++] = last;
            triangles[t++] = lastRing + next;
        }

        // The triangles go in after the vertices, so a mesh that had fewer never holds triangles past its end.
        mesh.SetVertices(positions);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
    }

    // A detailed pot goes round in finer steps (as fine as its columns), within what one draw can index.
    private static int SegmentsFor(Creation creation, int segments, int rings)
    {
        segments = Math.Clamp(segments, MinSegments, MaxSegments);
        if (creation.Detail is { } detail)
        {
            var most = Math.Max(MinSegments, (MaxVertices - 2) / Math.Max(1, rings));
            segments = Math.Min(Math.Max(segments, Math.Min(detail.Columns, segments * 4)), Math.Min(MaxSegments, most));
        }

        return segments;
    }

    private static void Trace(Creation creation, CreationMeshBuffers buffers)
    {
        if (!ReferenceEquals(buffers.Traced, creation))
        {
            CreationOutline.Points(creation, buffers.Section);
            buffers.Traced = creation;
        }
    }
}
