/*
 * Checks the closed lathe, which turns a profile into a surface with one vertex at each pole and
 * rings of unrepeated vertices between them. A small ball profile supplies the points, colours and
 * optional relief, and its formulas give the expected values. Vertices are numbered south pole
 * first, then ring by ring, then the north pole, and the index sums in the tests rest on that
 * order. Building into a kept mesh with kept buffers must give the same result as building afresh.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Rendering.Meshes;

/// <summary>The lathe's closed mode: one seamless surface from pole to pole, coloured per ring, with an optional relief.</summary>
public sealed class ClosedLatheTests
{
    /// <summary>
    /// Its red of 0.1 differs from the 0.5 of every ring colour, so a painted vertex cannot be
    /// mistaken for an unpainted one.
    /// </summary>
    private static readonly Rgba s_ridge = new(0.1f, 0.2f, 0.9f);

    /// <summary>
    /// The limits apply to the count the profile answers with: a ridged ball asked for 200 doubles
    /// it to 400 and still ends at the maximum.
    /// </summary>
    [Theory]
    [InlineData(false, 1, LatheMesh.MinClosedSegments)]
    [InlineData(false, 24, 24)]
    [InlineData(false, 1000, LatheMesh.MaxClosedSegments)]
    [InlineData(true, 10, 20)]
    [InlineData(true, 200, LatheMesh.MaxClosedSegments)]
    public void A_closed_profile_turns_into_one_outward_surface_with_a_vertex_at_each_pole(bool ridged, int asked, int built)
    {
        var ball = new Ball(ridged);
        var mesh = LatheMesh.CreateClosed(ball, asked, "Ball");

        Assert.Equal("Ball", mesh.Name);
        // The first and last points become single vertices and the rest become rings: nine points
        // at 24 segments give 7 * 24 + 2 = 170.
        Assert.Equal((ball.Points.Length - 2) * built + 2, mesh.VertexCount);
        Assert.Equal(mesh.VertexCount, LatheMesh.ClosedVertexCount(ball, asked));
        Assert.Equal(new Vec3(0f, -0.5f, 0f), mesh.VertexSpan[0]);
        Assert.Equal(new Vec3(0f, 0.5f, 0f), mesh.VertexSpan[^1]);
        Assert.Equal(0, mesh.UvSpan.Length);
        AssertEveryEdgeTwiceOppositeWays(mesh);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.VertexSpan[i];
            // The ball is centred on the origin, so a vertex's position also serves as its outward
            // direction.
            Assert.True(Vec3.Dot(mesh.NormalSpan[i], p) > 0f, $"vertex {i} at {p}: normal {mesh.NormalSpan[i]} points in");
        }
    }

    [Fact]
    public void Each_ring_takes_its_point_and_colour_and_a_relief_moves_and_paints_single_vertices()
    {
        var plain = LatheMesh.CreateClosed(new Ball(false), 8);
        var ridged = LatheMesh.CreateClosed(new Ball(true), 8);
        var ball = new Ball(false);
        // Ring k comes from point k + 1, as point 0 is the south pole. The ridged ball has 16
        // vertices a ring and the plain one 8, hence the two strides; ring 2, segment 3 of the
        // ridged one is vertex 1 + 32 + 3 = 36.
        for (var k = 0; k < ball.Points.Length - 2; k++)
        {
            var p = ball.Points[k + 1];
            for (var s = 0; s < 16; s++)
            {
                var v = 1 + k * 16 + s;
                var at = ridged.VertexSpan[v];
                Assert.Equal(p.Y, at.Y);

                // The relief doubles the segments and stands every other one out by a tenth.
                var radius = p.X + (s % 2 == 1 ? 0.1f : 0f);
                Assert.Equal(radius, new Vec2(at.X, at.Z).Magnitude, 5);
                Assert.Equal(s % 2 == 1 ? s_ridge : ball.ColorAt(k + 1), ridged.ColorSpan[v]);
            }

            // Segment s of eight lies at angle 2πs/8 from +X towards +Z.
            var quarter = plain.VertexSpan[1 + k * 8 + 2];
            Assert.Equal(0f, quarter.X, 5);
            Assert.Equal(p.X, quarter.Z, 5);
            Assert.Equal(ball.ColorAt(k + 1), plain.ColorSpan[1 + k * 8]);
        }

        Assert.Equal(ball.ColorAt(0), plain.ColorSpan[0]);
        Assert.Equal(ball.ColorAt(ball.Points.Length - 1), plain.ColorSpan[^1]);
    }

    [Fact]
    public void A_mesh_rebuilt_in_place_matches_a_fresh_one_and_allocates_nothing_the_second_time()
    {
        var mesh = new Mesh { Name = "Kept" };
        var buffers = new ClosedLatheBuffers();
        Ball[] balls = [new Ball(false), new Ball(true), new Ball(false, 0.7f)];
        // The ridged ball goes first because it needs the most room: 7 * 24 + 2 = 170 vertices
        // against 86 for the others. The loop then shrinks, grows and shrinks the mesh again, so
        // leftovers of a larger build would show.
        LatheMesh.BuildClosedInto(mesh, balls[1], 12, buffers);
        foreach (var ball in balls)
        {
            LatheMesh.BuildClosedInto(mesh, ball, 12, buffers);
            var fresh = LatheMesh.CreateClosed(ball, 12);
            Assert.Equal(fresh.VertexSpan.ToArray(), mesh.VertexSpan.ToArray());
            Assert.Equal(fresh.NormalSpan.ToArray(), mesh.NormalSpan.ToArray());
            Assert.Equal(fresh.ColorSpan.ToArray(), mesh.ColorSpan.ToArray());
            Assert.Equal(fresh.TriangleSpan.ToArray(), mesh.TriangleSpan.ToArray());
        }

        Assert.Equal("Kept", mesh.Name);
        // Counting starts only after the loop has built all three balls and the array copies are
        // done. The two balls measured have equal counts but different radii, so the vertices
        // really are rewritten.
        var before = GC.GetAllocatedBytesForCurrentThread();
        LatheMesh.BuildClosedInto(mesh, balls[0], 12, buffers);
        LatheMesh.BuildClosedInto(mesh, balls[2], 12, buffers);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_profile_of_two_points_is_refused_with_an_error_and_an_empty_mesh()
    {
        using var t = new TestEngine();
        t.ExpectError("at least three points");
        var mesh = LatheMesh.CreateClosed(new Ball(false, points: 2), 8, "Stub");
        Assert.Equal(0, mesh.VertexCount);
        Assert.Equal(0, mesh.TriangleSpan.Length);
        // Two points are just the poles, with no ring between them. The count is 0 here, not the 2
        // that the ring formula would give, and asking for it logs nothing, as the single error
        // shows.
        Assert.Equal(0, LatheMesh.ClosedVertexCount(new Ball(false, points: 2), 8));
        Assert.Single(t.Errors);
    }

    /// <summary>
    /// Edges are kept with their direction. A repeat in one direction means two triangles wound
    /// against each other or an edge shared by too many; a missing reverse means a hole. Indices
    /// are compared, not positions, so a doubled seam column would also fail.
    /// </summary>
    private static void AssertEveryEdgeTwiceOppositeWays(Mesh mesh)
    {
        var t = mesh.TriangleSpan;
        var edges = new HashSet<(int, int)>();
        for (var i = 0; i < t.Length; i += 3)
        {
            for (var e = 0; e < 3; e++)
            {
                Assert.True(edges.Add((t[i + e], t[i + (e + 1) % 3])), $"edge {t[i + e]}-{t[i + (e + 1) % 3]} used twice the same way");
            }
        }

        foreach (var (a, b) in edges)
        {
            Assert.Contains((b, a), edges);
        }
    }

    // A ball's section from the south pole up to the north pole, each ring a shade lighter; ridged, every other
    // segment of twice as many stands out and is painted.
    private sealed class Ball(bool ridged, float radius = 0.5f, int points = 9) : IClosedLatheProfile
    {
        /// <summary>
        /// The angle runs from 0 to pi, so the height goes from -0.5 to 0.5 and the middle of nine
        /// points is (radius, 0). The end radii are set to exactly 0 because the sine of a float pi
        /// is not. The radius scales the width alone, never the height.
        /// </summary>
        private readonly Vec2[] m_points = [.. Enumerable.Range(0, points).Select(i =>
        {
            var a = MathF.PI * i / (points - 1);
            return new Vec2(i == 0 || i == points - 1 ? 0f : MathF.Sin(a) * radius, -MathF.Cos(a) * 0.5f);
        })];

        public ReadOnlySpan<Vec2> Points => m_points;

        public bool HasRelief => ridged;

        public int SegmentsFor(int segments) => ridged ? segments * 2 : segments;

        public Rgba ColorAt(int point) => new(0.5f, 0.4f + 0.05f * point, 0.3f);

        /// <summary>
        /// The spans hold one entry per segment and arrive filled with the ring's own radius and
        /// colour, so even entries are left alone and odd ones are raised in place. The point is
        /// ignored: every ring gets the same ridges.
        /// </summary>
        public void Relieve(int point, Span<float> radii, Span<Rgba> colors)
        {
            for (var s = 1; s < radii.Length; s += 2)
            {
                radii[s] += 0.1f;
                colors[s] = s_ridge;
            }
        }
    }
}
