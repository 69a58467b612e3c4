/*
 * Checks the ready-made shapes, the open lathe and the mesh builder by measuring the meshes they
 * return. Closed shapes are made by name and share tests of winding, normals and enclosed volume;
 * the others have tests of their own for size, seams, texture coordinates and pivots. Winding is
 * judged from cross products of triangle corners and the stored normals are tested apart from it,
 * since one can be wrong while the other is right. On lathe meshes the vertices run ring by ring
 * with segments + 1 columns, so index r * (segments + 1) starts ring r.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Rendering.Meshes;

public sealed class MeshBuilderShapeTests
{
    /// <summary>
    /// Each name needs an arm in Make, which throws for one it does not know. Only shapes without
    /// openings belong here, as an open one has no enclosed volume to measure.
    /// </summary>
    public static TheoryData<string> ClosedShapes =>
        ["sphere", "capsule", "capsuleOnBase", "taperedCapsule", "box", "roundedBox", "cylinder", "roundedCylinder", "cone", "sideSeamSphere"];

    /// <summary>
    /// The cylinder and cone are asked for with caps so that they close. The sphere with its seam
    /// at the side is here because that seam runs round the axis the opposite way, and its
    /// triangles must still face outwards.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "sphere" => SphereMesh.Create(0.5f, 24, 12),
        "capsule" => CapsuleMesh.Create(0.2f, 1f),
        "box" => BoxMesh.Create(new Vec3(1f, 2f, 3f)),
        "roundedBox" => RoundedBoxMesh.Create(new Vec3(1f, 2f, 3f), 0.2f),
        "cylinder" => CylinderMesh.Create(0.5f, 1f, 24, capped: true),
        "cone" => CylinderMesh.Create(0.5f, 0f, 1f, 24, capped: true),
        "capsuleOnBase" => CapsuleMesh.Create(0.2f, 1f, pivot: MeshPivot.Base),
        "taperedCapsule" => CapsuleMesh.Create(0.2f, 0.1f, 1f, 24, 6, pivot: MeshPivot.Base),
        "roundedCylinder" => CylinderMesh.CreateRounded(0.5f, 1f, 0.1f, 24),
        "sideSeamSphere" => LatheMesh.Create(
            [.. Enumerable.Range(0, 13).Select(i => new Vec2(i is 0 or 12 ? 0f : MathF.Sin(i * MathF.PI / 12f) * 0.5f, -MathF.Cos(i * MathF.PI / 12f) * 0.5f))],
            24, seam: LatheSeam.Side),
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
            // The area normal is half the cross product of two edges, and its dot product with any
            // corner is the same as with the centroid, so each term shortens to a . (b x c) / 6.
            // Where the origin lies does not matter for a closed surface, so shapes standing on
            // their base work too.
            volume += Vec3.Dot(v[t[i]], Vec3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6f;
        }

        return volume;
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_wind_outwards_and_their_normals_point_away_from_the_centre(string shape)
    {
        var mesh = Make(shape);
        // Taken from the bounds because shapes with a base pivot are not centred on the origin.
        var centre = mesh.Bounds.Center;

        Assert.True(SignedVolume(mesh) > 0f, $"{shape} volume {SignedVolume(mesh)}");
        Assert.Equal(mesh.VertexCount, mesh.NormalSpan.Length);
        Assert.Equal(mesh.VertexCount, mesh.UvSpan.Length);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var n = mesh.NormalSpan[i];
            Assert.Equal(1f, n.Magnitude, 3);
            // This holds for convex shapes; a dented one could fail it with correct normals. The
            // small negative allowance is for rounding.
            Assert.True(Vec3.Dot(n, mesh.VertexSpan[i] - centre) >= -1e-4f, $"{shape} vertex {i}: normal {n} at {mesh.VertexSpan[i]}");
        }
    }

    /// <summary>
    /// Flat facets cut inside a round surface, so the measured volume falls short: 24 segments keep
    /// about 98.9% of a circle's area, within the cylinder's 2%. The box has no curves and gets
    /// only a rounding allowance. The capsule's height of 1 includes its caps, leaving 1 - 2 * 0.2
    /// = 0.6 of straight wall.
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
            // Half the size less the radius, (0.75, 0.25, 0.25), is the centre of a corner's
            // sphere, and the absolute values fold all eight corners onto one. Only vertices
            // beyond it on all three axes lie on the rounded corner, so the rest are passed over.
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

        // Sixteen segments need 17 columns because the last repeats the first for the texture.
        // Three rings leave two bands of 16 quads, each of six indices: 192 in all.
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
        // The ends of ring 1 are separate vertices, 17 and 33, whose positions are compared with a
        // tolerance above; their merged normals must be exactly equal.
        Assert.Equal(mesh.NormalSpan[17], mesh.NormalSpan[17 + 16]);
    }

    /// <summary>
    /// The front seam starts at +Z and heads for +X, the side seam starts at +X and heads for +Z,
    /// so the two run opposite ways round.
    /// </summary>
    [Theory]
    [InlineData(LatheSeam.Front, 0f, 1f, 1f, 0f)]
    [InlineData(LatheSeam.Side, 1f, 0f, 0f, 1f)]
    public void A_lathe_seam_says_where_u_starts_and_which_way_it_runs(LatheSeam seam, float x0, float z0, float xQuarter, float zQuarter)
    {
        // Eight segments: column 0 has u = 0, column 2 has u = 0.25.
        Vec2[] wall = [new(1f, 0f), new(1f, 1f)];
        var mesh = LatheMesh.Create(wall, 8, seam: seam, normals: LatheNormals.Profile);
        var comparer = new Vec3Comparer();
        Assert.Equal(new Vec3(x0, 0f, z0), mesh.VertexSpan[0], comparer);
        Assert.Equal(new Vec3(xQuarter, 0f, zQuarter), mesh.VertexSpan[2], comparer);
        Assert.Equal(0.25f, mesh.UvSpan[2].X);
        // On an upright wall of radius 1 the profile normal points straight out, so at height 0 it
        // equals the position.
        Assert.Equal(new Vec3(xQuarter, 0f, zQuarter), mesh.NormalSpan[2], comparer);

        // The same surface either way: the faces' normals agree where the vertices meet.
        var other = LatheMesh.Create(wall, 8, seam: seam == LatheSeam.Front ? LatheSeam.Side : LatheSeam.Front);
        var faces = LatheMesh.Create(wall, 8, seam: seam);
        for (var i = 0; i < faces.VertexCount; i++)
        {
            // Both meshes have a column every 45 degrees, so a partner exists for each vertex;
            // First would throw otherwise. At the seam two vertices match, and either will do
            // because their normals are merged.
            var match = Enumerable.Range(0, other.VertexCount).First(j => Vec3.Approximately(other.VertexSpan[j], faces.VertexSpan[i], 1e-4f));
            Assert.Equal(other.NormalSpan[match], faces.NormalSpan[i], comparer);
        }
    }

    [Fact]
    public void A_lathe_folding_back_on_itself_keeps_its_face_normals_sound()
    {
        // Up the outside, over a knife-edge rim, down the inside: the profile turns back on itself at the top.
        Vec2[] wall = [new(0.5f, 0f), new(0.5f, 1f), new(0.4f, 0f)];
        var mesh = LatheMesh.Create(wall, 16);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // At the rim the outward and inward faces nearly cancel in the sum, so a normal of
            // zero or NaN length would show up here.
            Assert.Equal(1f, mesh.NormalSpan[i].Magnitude, 3);
        }

        // The outside faces out and the inside faces in, towards the axis.
        Assert.True(mesh.NormalSpan[0].Z > 0.9f);
        // Column 0 lies on +Z, so Z tells outwards from inwards; 2 * 17 is that column on the
        // third ring, the inner foot.
        Assert.True(mesh.NormalSpan[2 * 17].Z < -0.9f);
    }

    [Fact]
    public void A_lathe_takes_a_v_per_ring_when_given_one_for_each_and_says_so_when_not()
    {
        using var t = new TestEngine();
        Vec2[] profile = [new(1f, 0f), new(1f, 1f), new(1f, 3f)];
        var given = LatheMesh.Create(profile, 4, ringV: [0.9f, 0.5f, 0.1f]);
        // Four segments make five columns, so vertices 0, 5 and 10 start the rings. The heights
        // are used as given, even running downwards.
        Assert.Equal([0.9f, 0.5f, 0.1f], [given.UvSpan[0].Y, given.UvSpan[5].Y, given.UvSpan[10].Y]);

        t.ExpectError("2 ring heights for 3 profile points");
        var fallback = LatheMesh.Create(profile, 4, ringV: [0f, 1f]);
        // With the wrong number of heights, v follows the length along the profile instead: steps
        // of 1 and 2 out of 3 give 0, 1/3 and 1.
        Assert.Equal([0f, 1f / 3f, 1f], [fallback.UvSpan[0].Y, fallback.UvSpan[5].Y, fallback.UvSpan[10].Y]);
    }

    [Theory]
    [InlineData(MeshPivot.Centre, -0.5f, 0.5f)]
    [InlineData(MeshPivot.Base, 0f, 1f)]
    public void A_capsule_stands_on_its_pivot_and_narrows_as_asked(MeshPivot pivot, float bottom, float top)
    {
        var even = CapsuleMesh.Create(0.2f, 1f, pivot: pivot);
        var tapered = CapsuleMesh.Create(0.2f, 0.1f, 1f, 24, 6, pivot: pivot);
        foreach (var mesh in new[] { even, tapered })
        {
            Assert.Equal(bottom, mesh.Bounds.Min.Y, 4);
            Assert.Equal(top, mesh.Bounds.Max.Y, 4);
        }

        // Widest at the foot's cap, narrower at the top's.
        float WidthAt(Mesh mesh, float y) => mesh.VertexSpan.ToArray().Where(v => MathF.Abs(v.Y - y) < 1e-4f).Max(v => new Vec2(v.X, v.Z).Magnitude);
        // The foot's cap ends one foot radius above the bottom and the upper cap starts one top
        // radius below the top. WidthAt needs a ring within 0.0001 of the height asked, as Max
        // throws on an empty sequence.
        Assert.Equal(0.2f, WidthAt(tapered, bottom + 0.2f), 3);
        Assert.Equal(0.1f, WidthAt(tapered, top - 0.1f), 3);
    }

    [Fact]
    public void A_rounded_cylinder_stands_on_the_origin_with_soft_edges()
    {
        var mesh = CylinderMesh.CreateRounded(0.5f, 0.2f, 0.05f, 32);
        Assert.True(Vec3.Approximately(new Vec3(1f, 0.2f, 1f), mesh.Bounds.Size, 1e-3f));
        Assert.Equal(0f, mesh.Bounds.Min.Y, 4);

        // No hard edge: each position has one normal.
        var normals = new Dictionary<Vec3, Vec3>();
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // Keys match by exact position, so this compares vertices doubled at one place, such
            // as those of a seam, and expects identical normals.
            if (normals.TryGetValue(mesh.VertexSpan[i], out var n))
            {
                Assert.Equal(n, mesh.NormalSpan[i]);
            }

            normals[mesh.VertexSpan[i]] = mesh.NormalSpan[i];
        }
    }

    [Fact]
    public void A_quad_faces_forward_with_the_whole_texture()
    {
        var quad = QuadMesh.Create(4f, 2f);
        Assert.True(Vec3.Approximately(new Vec3(4f, 2f, 0f), quad.Bounds.Size, 1e-5f));
        Assert.All(quad.NormalSpan.ToArray(), n => Assert.Equal(Vec3.Back, n));
        var t = quad.TriangleSpan;
        var v = quad.VertexSpan;
        // The winding must agree with the stored normals: the first triangle's corners turn
        // counter-clockwise seen from +Z, which is Vec3.Back.
        Assert.True(Vec3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]).Z > 0f);
        Assert.Equal([new Vec2(0f, 0f), new Vec2(1f, 1f)], [quad.UvSpan.ToArray().MinBy(u => u.X + u.Y), quad.UvSpan.ToArray().MaxBy(u => u.X + u.Y)]);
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
        Assert.True(Vec3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]).Y > 0f);
        foreach (var p in ring.VertexSpan)
        {
            // A vertex nearer the axis than the inner radius would mean the hole had been filled;
            // the allowance covers rounding.
            Assert.True(new Vec2(p.X, p.Z).Magnitude >= 0.5f - 1e-4f);
        }
    }

    [Fact]
    public void A_radial_disc_runs_v_from_the_centre_to_the_edge_and_faces_up()
    {
        var disc = DiscMesh.Create(2f, 16, uv: DiscUv.Radial);
        var ring = DiscMesh.Create(2f, 16, innerRadius: 0.5f, uv: DiscUv.Radial);
        foreach (var mesh in new[] { disc, ring })
        {
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                var p = mesh.VertexSpan[i];
                // V is the distance from the axis over the outer radius of 2, for the ring as
                // well: its inner edge at 0.5 has v = 0.25, not 0.
                Assert.Equal(new Vec2(p.X, p.Z).Magnitude / 2f, mesh.UvSpan[i].Y, 4);
                Assert.Equal(Vec3.Up, mesh.NormalSpan[i]);
            }

            var t = mesh.TriangleSpan;
            var v = mesh.VertexSpan;
            for (var k = 0; k < t.Length; k += 3)
            {
                // Zero is accepted so that triangles without area pass; one facing down would be
                // negative.
                Assert.True(Vec3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]).Y >= 0f);
            }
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
        // The box brought no colours, yet after tinting each vertex must have one. The box spans
        // -0.5 to 0.5 in height, so its upper corners turn red.
        tinted.Tint(p => p.Y > 0f ? Rgba.Red : Rgba.Blue);
        var colored = tinted.ToMesh("tinted");
        Assert.Equal(colored.VertexCount, colored.ColorSpan.Length);
        Assert.Contains(Rgba.Red, colored.Colors);
    }

    /// <summary>
    /// Lets xUnit compare vectors that went through sines and cosines, where exact equality would
    /// fail on the last digits.
    /// </summary>
    private sealed class Vec3Comparer : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 a, Vec3 b) => Vec3.Approximately(a, b, 1e-4f);
        /// <summary>
        /// Nearly equal vectors could hash differently, so one constant leaves the decision to
        /// Equals.
        /// </summary>
        public int GetHashCode(Vec3 v) => 0;
    }
}
