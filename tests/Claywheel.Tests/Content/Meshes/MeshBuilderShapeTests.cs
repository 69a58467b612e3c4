/*
 * Checks generated meshes by their geometry instead of by stored vertex lists. Closed shapes are
 * built by name through one factory, then measured by signed volume, which tests winding and size
 * together. The rounded box, lathe and disc have tests of their own for the features volume cannot
 * show, such as corner radius, seam vertices and an open hole. The last test covers the builder
 * that joins meshes and colours them.
 */
using Claywheel.Content.Meshes;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Testing;

namespace Claywheel.Tests.Content.Meshes;

public sealed class MeshBuilderShapeTests
{
    public static TheoryData<string> ClosedShapes => ["sphere", "capsule", "box", "roundedBox", "cylinder", "cone"];

    /// <summary>
    /// A name added to the closed shapes needs an arm here as well, or its test case throws.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "sphere" => SphereMesh.Create(0.5f, 24, 12),
        "capsule" => CapsuleMesh.Create(0.2f, 1f),
        "box" => BoxMesh.Create(new Vec3(1f, 2f, 3f)),
        "roundedBox" => RoundedBoxMesh.Create(new Vec3(1f, 2f, 3f), 0.2f),
        "cylinder" => CylinderMesh.Create(0.5f, 1f, 24, capped: true),
        "cone" => CylinderMesh.Create(0.5f, 0f, 1f, 24, capped: true),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    // The divergence theorem: for a closed surface wound counter-clockwise from outside, the sum of
    // (centroid . area normal) / 3 is the enclosed volume, positive. Inward faces or holes would spoil it.
    private static float SignedVolume(Mesh mesh)
    {
        var v = mesh.VertexSpan;
        var t = mesh.TriangleSpan;
        var volume = 0f;
        for (var i = 0; i < t.Length; i += 3)
        {
            // Each triangle and the origin span a tetrahedron with a signed volume of a · (b × c)
            // / 6. Parts lying outside the solid cancel out, so the sum does not depend on where
            // the origin is.
            volume += Vec3.Dot(v[t[i]], Vec3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6f;
        }

        return volume;
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_wind_outwards_and_their_normals_point_away_from_the_centre(string shape)
    {
        var mesh = Make(shape);
        var centre = mesh.Bounds.Center;

        Assert.True(SignedVolume(mesh) > 0f, $"{shape} volume {SignedVolume(mesh)}");
        Assert.Equal(mesh.VertexCount, mesh.NormalSpan.Length);
        Assert.Equal(mesh.VertexCount, mesh.UvSpan.Length);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var n = mesh.NormalSpan[i];
            Assert.Equal(1f, n.Magnitude, 3);
            // Holds because these shapes are convex: no outward normal can point back towards the
            // centre. The small negative allowance absorbs rounding.
            Assert.True(Vec3.Dot(n, mesh.VertexSpan[i] - centre) >= -1e-4f, $"{shape} vertex {i}: normal {n} at {mesh.VertexSpan[i]}");
        }
    }

    /// <summary>
    /// Flat facets lie inside the true curve, so curved shapes get a looser tolerance than the box.
    /// A 24-sided cylinder holds about 98.9% of the round one, within its 2%. The capsule is 1 high
    /// with radius 0.2, which leaves a 0.6 long cylinder plus one whole sphere: about 0.0754 +
    /// 0.0335 = 0.109.
    /// </summary>
    [Theory]
    [InlineData("sphere", 4f / 3f * MathF.PI * 0.125f, 0.03f)]
    [InlineData("box", 6f, 1e-4f)]
    [InlineData("cylinder", MathF.PI * 0.25f, 0.02f)]
    [InlineData("capsule", MathF.PI * 0.04f * 0.6f + 4f / 3f * MathF.PI * 0.008f, 0.03f)]
    public void Volumes_match_the_shapes(string shape, float expected, float relativeTolerance)
    {
        var volume = SignedVolume(Make(shape));
        Assert.InRange(volume, expected * (1f - relativeTolerance), expected * (1f + relativeTolerance));
    }

    [Fact]
    public void A_rounded_box_keeps_its_size_and_rounds_its_corners()
    {
        var mesh = RoundedBoxMesh.Create(new Vec3(2f, 1f, 1f), 0.25f);
        Assert.True(Vec3.Approximately(new Vec3(2f, 1f, 1f), mesh.Bounds.Size, 1e-4f));
        foreach (var v in mesh.VertexSpan)
        {
            // Measures from the centre of the nearest corner sphere, which sits one radius inside
            // each face: 1 - 0.25 = 0.75 along X and 0.5 - 0.25 = 0.25 along Y and Z. Only a
            // vertex beyond that point on all three axes belongs to a rounded corner, where its
            // distance must equal the radius.
            var corner = new Vec3(MathF.Abs(v.X) - 0.75f, MathF.Abs(v.Y) - 0.25f, MathF.Abs(v.Z) - 0.25f);
            if (corner.X > 0f && corner.Y > 0f && corner.Z > 0f)
            {
                Assert.Equal(0.25f, corner.Magnitude, 3);
            }
        }
    }

    [Fact]
    public void A_lathe_makes_a_ring_per_profile_point_with_a_doubled_seam_and_merges_seam_normals()
    {
        Vec2[] profile = [new(0.5f, 0f), new(0.6f, 0.5f), new(0.4f, 1f)];
        var mesh = LatheMesh.Create(profile, 16);

        // Sixteen segments need 17 vertices a ring, since the seam vertex is repeated at the end.
        // Three rings leave two bands of 16 quads, and each quad takes six indices.
        Assert.Equal(3 * 17, mesh.VertexCount);
        Assert.Equal(2 * 16 * 6, mesh.TriangleSpan.Length);
        Assert.True(mesh.MergeSeamNormals);
        for (var r = 0; r < 3; r++)
        {
            var first = r * 17;
            Assert.Equal(mesh.VertexSpan[first], mesh.VertexSpan[first + 16], new Vec3Comparer());
            Assert.Equal(profile[r].Y, mesh.VertexSpan[first].Y);
            Assert.Equal(profile[r].X, new Vec2(mesh.VertexSpan[first + 5].X, mesh.VertexSpan[first + 5].Z).Magnitude, 4);
        }

        mesh.RecalculateNormals();
        // Vertices 17 and 33 are the two ends of the middle ring, at one position. Unmerged, each
        // would average only the faces on its own side and the seam would show as a crease.
        Assert.Equal(mesh.NormalSpan[17], mesh.NormalSpan[17 + 16]);
    }

    [Fact]
    public void A_lathe_of_fewer_than_two_points_logs_an_error_and_gives_an_empty_mesh()
    {
        using var t = new TestEngine();
        t.ExpectError("at least two points");
        Assert.Equal(0, LatheMesh.Create([new Vec2(1f, 0f)]).VertexCount);
    }

    [Fact]
    public void A_disc_faces_up_and_a_ring_leaves_its_hole_open()
    {
        var disc = DiscMesh.Create(1f, 12);
        var ring = DiscMesh.Create(1f, 12, innerRadius: 0.5f);

        foreach (var n in disc.NormalSpan)
        {
            Assert.Equal(Vec3.Up, n);
        }

        var t = disc.TriangleSpan;
        var v = disc.VertexSpan;
        // The stored normals do not prove the winding, so the first triangle's own edges must also
        // give an upward normal.
        Assert.True(Vec3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]).Y > 0f);
        foreach (var p in ring.VertexSpan)
        {
            Assert.True(new Vec2(p.X, p.Z).Magnitude >= 0.5f - 1e-4f);
        }
    }

    [Fact]
    public void The_builder_keeps_colours_only_when_given_and_appends_with_an_offset()
    {
        var plain = new MeshBuilder();
        plain.Append(BoxMesh.Create(Vec3.One), new Vec3(10f, 0f, 0f));
        var mesh = plain.ToMesh("moved");
        Assert.Equal(0, mesh.ColorSpan.Length);
        Assert.Equal(10f, mesh.Bounds.Center.X, 4);

        var tinted = new MeshBuilder();
        tinted.Append(mesh);
        // The box spans both sides of Y = 0, so its top vertices turn red and its bottom ones
        // blue.
        tinted.Tint(p => p.Y > 0f ? Rgba.Red : Rgba.Blue);
        var colored = tinted.ToMesh("tinted");
        Assert.Equal(colored.VertexCount, colored.ColorSpan.Length);
        Assert.Contains(Rgba.Red, colored.Colors);
    }

    private sealed class Vec3Comparer : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 a, Vec3 b) => Vec3.Approximately(a, b, 1e-4f);
        /// <summary>
        /// Values that are only nearly equal could hash apart, so one shared hash leaves the
        /// decision to Equals.
        /// </summary>
        public int GetHashCode(Vec3 v) => 0;
    }
}
