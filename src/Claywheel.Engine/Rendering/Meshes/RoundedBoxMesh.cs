using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.Rendering.Meshes;

/// <summary>
/// A box centred on the origin with its edges and corners rounded by <c>radius</c>: each face is a grid, finer
/// near the edges, whose points are pushed onto the rounded shape, so normals are smooth all over. Palms, blocks,
/// soft toy shapes.
/// </summary>
public static class RoundedBoxMesh
{
    public static Mesh Create(Vec3 size, float radius, int cornerSegments = 4, string name = "RoundedBox")
    {
        var half = size * 0.5f;
        radius = Mathx.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        cornerSegments = Math.Max(1, cornerSegments);
        var builder = new MeshBuilder();
        Face(builder, Vec3.Right, Vec3.Forward, Vec3.Up, half, radius, cornerSegments);
        Face(builder, Vec3.Left, Vec3.Back, Vec3.Up, half, radius, cornerSegments);
        Face(builder, Vec3.Up, Vec3.Right, Vec3.Forward, half, radius, cornerSegments);
        Face(builder, Vec3.Down, Vec3.Right, Vec3.Back, half, radius, cornerSegments);
        Face(builder, Vec3.Back, Vec3.Right, Vec3.Up, half, radius, cornerSegments);
        Face(builder, Vec3.Forward, Vec3.Left, Vec3.Up, half, radius, cornerSegments);
        return builder.ToMesh(name, mergeSeamNormals: true);
    }

    private static void Face(MeshBuilder builder, Vec3 n, Vec3 u, Vec3 v, Vec3 half, float radius, int segments)
    {
        var eu = MathF.Abs(Vec3.Dot(u, half));
        var ev = MathF.Abs(Vec3.Dot(v, half));
        var en = MathF.Abs(Vec3.Dot(n, half));
        var su = Stops(eu, radius, segments);
        var sv = Stops(ev, radius, segments);
        var inner = half - new Vec3(radius, radius, radius);
        var start = builder.VertexCount;
        for (var j = 0; j < sv.Length; j++)
        {
            for (var i = 0; i < su.Length; i++)
            {
                var p = n * en + u * su[i] + v * sv[j];
                var core = new Vec3(Mathx.Clamp(p.X, -inner.X, inner.X), Mathx.Clamp(p.Y, -inner.Y, inner.Y), Mathx.Clamp(p.Z, -inner.Z, inner.Z));
                var outward = p - core;
                var normal = outward.SqrMagnitude > 1e-12f ? outward.Normalized : n;
                var position = radius > 0f ? core + normal * radius : p;
                builder.AddVertex(position, normal, new Vec2((su[i] + eu) / (2f * eu), (sv[j] + ev) / (2f * ev)));
            }
        }

        var row = su.Length;
        for (var j = 0; j + 1 < sv.Length; j++)
        {
            for (var i = 0; i + 1 < su.Length; i++)
            {
                var a = start + j * row + i;
                builder.AddQuad(a, a + 1, a + 1 + row, a + row);
            }
        }
    }

    // Grid lines across a face of half extent e: spaced by equal angles over each rounded edge (tan-spaced on the
    // flat face, which the push onto the rounding turns into even steps), one span across the flat middle.
    private static float[] Stops(float e, float r, int segments)
    {
        if (r <= 0f)
        {
            return [-e, e];
        }

        var stops = new List<float>();
        var flat = e - r;
        for (var i = 0; i <= segments; i++)
        {
            var phi = MathF.PI / 4f * (1f - i / (float)segments);
            stops.Add(-flat - r * MathF.Tan(phi));
        }

        for (var i = flat > 1e-5f ? 0 : 1; i <= segments; i++)
        {
            var phi = MathF.PI / 4f * i / segments;
            stops.Add(flat + r * MathF.Tan(phi));
        }

        return [.. stops];
    }
}
