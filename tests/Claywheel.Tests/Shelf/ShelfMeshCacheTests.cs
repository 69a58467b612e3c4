/*
 * Checks that ShelfMeshCache keeps to a fixed number of meshes by writing new pots over old ones.
 * Get fills or reuses a mesh, TryGet only looks, Forget drops a pot's entry, and Reserve makes
 * meshes ahead of need. Made counts mesh objects and Built counts pots handled by Get, so the gap
 * between them shows the reuse.
 */
using Claywheel.Creations;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Rendering.Meshes;
using Claywheel.Shelf;
using Claywheel.Tests.Creations;

namespace Claywheel.Tests.Shelf;

public sealed class ShelfMeshCacheTests
{
    private const int Segments = 16;
    /// <summary>
    /// Must stay above s_pots: static initialisers run in textual order, and SameSized reads this
    /// date.
    /// </summary>
    private static readonly DateTime s_made = new(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc);

    // Sample pots of one size, with the shelf's rings, so each can be written over another's mesh.
    private static readonly Creation[] s_pots = SameSized(4);

    [Fact]
    public void A_pot_coming_into_view_is_written_over_the_mesh_of_the_one_seen_longest_ago()
    {
        var cache = new ShelfMeshCache(2, Segments);
        var a = cache.Get("a", s_pots[0])!;
        var b = cache.Get("b", s_pots[1])!;
        // Two meshes are the limit, so the third pot takes over the mesh of "a", the least
        // recently asked for. That makes three built but two made.
        var c = cache.Get("c", s_pots[2])!;

        Assert.Same(a, c);
        Assert.NotSame(b, c);
        Assert.Equal(2, cache.Made);
        Assert.Equal(3, cache.Built);
        Assert.False(cache.TryGet("a", out _));
        Assert.True(cache.TryGet("b", out var kept) && ReferenceEquals(kept, b));
        CreationLatheTests.AssertSameMesh(CreationLathe.Build(s_pots[2], Segments), c);

        // The stand-in for a pot seen very small follows it.
        var standIn = Assert.Single(c.DetailLevels.ToArray());
        Assert.Equal(ShelfMeshCache.StandInBelowViewShare, standIn.BelowViewShare);
        CreationLatheTests.AssertSameMesh(CreationLathe.Build(s_pots[2], ShelfMeshCache.StandInSegments), standIn.Mesh);
    }

    [Fact]
    public void A_mesh_on_show_is_never_written_over_and_a_forgotten_one_is_used_again()
    {
        Mesh? shown = null;
        // The callback reads the variable shown whenever it is called, so assigning shown later
        // changes which mesh counts as on show.
        var cache = new ShelfMeshCache(2, Segments, mesh => ReferenceEquals(mesh, shown));
        shown = cache.Get("a", s_pots[0]);
        var b = cache.Get("b", s_pots[1]);

        // "a" is the oldest but on show, so "b" makes way.
        Assert.Same(b, cache.Get("c", s_pots[2]));
        CreationLatheTests.AssertSameMesh(CreationLathe.Build(s_pots[0], Segments), shown!);
        Assert.True(cache.TryGet("a", out _));
        Assert.Equal(2, cache.Made);

        // Forgotten while on show, it is written over only once it is off the shelf.
        cache.Forget("a");
        Assert.False(cache.TryGet("a", out _));
        // The mesh of "a" has no entry now but is still on show, so "d" has to take the one "c"
        // was using.
        Assert.Same(b, cache.Get("d", s_pots[3]));
        Assert.Equal(2, cache.Made);
        var wasShown = shown;
        shown = null;
        // With nothing on show, the mesh left over from "a" is free and serves "e".
        Assert.Same(wasShown, cache.Get("e", s_pots[0]));
        Assert.True(cache.Count <= cache.Capacity);
    }

    [Fact]
    public void Meshes_made_up_front_serve_the_first_pots_of_their_size()
    {
        var cache = new ShelfMeshCache(3, Segments);
        // Ten are asked for but the capacity of 3 is the limit; the second call adds none. Count
        // stays 0 because no pot has an entry yet.
        cache.Reserve(s_pots[0], most: 10);
        cache.Reserve(s_pots[1], most: 10);
        Assert.Equal(3, cache.Made);
        Assert.Equal(0, cache.Count);

        // Four pots pass through three reserved meshes, so the last is written over an earlier one
        // and must still match a fresh build.
        foreach (var (pot, i) in s_pots.Select((p, i) => (p, i)))
        {
            CreationLatheTests.AssertSameMesh(CreationLathe.Build(pot, Segments), cache.Get($"pot-{i}", pot)!);
        }

        Assert.Equal(3, cache.Made);

        // No more than the shelf has pots.
        var small = new ShelfMeshCache(8, Segments);
        small.Reserve(s_pots[0], most: 2);
        Assert.Equal(2, small.Made);
    }

    [Fact]
    public void A_creation_without_a_recipe_is_remembered_as_such()
    {
        var cache = new ShelfMeshCache(4, Segments);
        // A null recipe still gets an entry, so TryGet answers true with a null mesh and the shelf
        // can tell "known to have none" from "not asked yet".
        Assert.Null(cache.Get("gone", null));
        Assert.True(cache.TryGet("gone", out var mesh));
        Assert.Null(mesh);
        Assert.Equal(1, cache.Built);
        Assert.Equal(0, cache.Made);
    }

    /// <summary>
    /// Makes 400 samples, groups them by the vertex count their mesh would have at Segments, and
    /// takes pots from the first group large enough. First throws if no group has that many, which
    /// would fail the tests at class setup.
    /// </summary>
    private static Creation[] SameSized(int count)
    {
        var lathe = new CreationLathe();
        var pots = Enumerable.Range(1, 400)
            .Select(i => StoreShelfSource.WithRings(CreationSamples.Make(i, $"pot-{i}", s_made), StoreShelfSource.SmallRings))
            .GroupBy(p => LatheMesh.ClosedVertexCount(lathe.Trace(p), Segments))
            .First(g => g.Count() >= count);
        return [.. pots.Take(count)];
    }
}
