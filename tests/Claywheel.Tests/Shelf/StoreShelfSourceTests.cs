/*
 * Checks StoreShelfSource against a real CreationStore in the test engine's data folder, so
 * listing, renaming, exporting and deleting reach files on disk. Two tests put pots there with
 * Save, work through the source, and compare what it returns with the store or the folder. The
 * third needs no store, since WithRings turns one recipe straight into another.
 */
using Claywheel.Creations;
using Claywheel.Shelf;
using Claywheel.Testing;

namespace Claywheel.Tests.Shelf;

public sealed class StoreShelfSourceTests
{
    private static readonly DateTime s_made = new(2026, 12, 24, 18, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void The_store_s_creations_come_newest_first_with_a_damaged_one_in_its_place_by_name()
    {
        using var test = new TestEngine();
        var store = new CreationStore(test.Engine.Application.PersistentDataPath, () => s_made);
        var older = Save(store, 1, "Older", s_made.AddDays(-2));
        var newer = Save(store, 2, "Newer", s_made);
        // The date in this folder's name falls between the two pots' dates, 22 and 24 December.
        // The order below is compared among the readable slots alone.
        var broken = Path.Combine(store.Folder, "20261223-120000-abcde");
        Directory.CreateDirectory(broken);
        File.WriteAllText(Path.Combine(broken, "creation.json"), "{ not json");
        var source = new StoreShelfSource(store);

        var slots = source.List();

        Assert.Equal(3, slots.Count);
        var good = slots.Where(s => !s.Damaged).ToList();
        Assert.Equal([newer.Id, older.Id], good.Select(s => s.Id));
        Assert.Equal("Newer", good[0].Name);
        var damaged = Assert.Single(slots, s => s.Damaged);
        Assert.Equal("20261223-120000-abcde", damaged.Id);
        Assert.Equal(StoreShelfSource.UnreadableName, damaged.Name);
        Assert.False(string.IsNullOrEmpty(damaged.DamageReason));
        // A damaged slot yields null for its mesh and recipe, not an exception, and its file must
        // survive the listing.
        Assert.Null(source.BuildMesh(damaged.Id, 24));
        Assert.Null(source.ShelfRecipe(damaged.Id));
        Assert.True(File.Exists(Path.Combine(broken, "creation.json")));

        // The shelf's pot has fewer rings than the close-up one; both are the same pot.
        var small = source.BuildMesh(newer.Id, CreationMesh.LowDetailSegments)!;
        var close = source.BuildMesh(newer.Id, CreationMesh.DefaultSegments)!;
        Assert.True(small.VertexCount < close.VertexCount / 3);
        Assert.Equal(close.Bounds.Size.Y, small.Bounds.Size.Y, 3);
        var recipe = source.ShelfRecipe(newer.Id)!;
        Assert.Equal(StoreShelfSource.SmallRings, recipe.RingCount);
        // Building the shelf recipe at low detail gives the very vertices BuildMesh gave, so the
        // small mesh has fewer rings as well as fewer segments.
        Assert.Equal(small.VertexSpan.ToArray(), CreationMesh.Build(recipe, CreationMesh.LowDetailSegments).VertexSpan.ToArray());
    }

    [Fact]
    public void Changes_reach_the_store_and_exports_go_to_the_exports_folder()
    {
        using var test = new TestEngine();
        var store = new CreationStore(test.Engine.Application.PersistentDataPath, () => s_made);
        var pot = Save(store, 3, "Tall one", s_made);
        var source = new StoreShelfSource(store);
        source.List();

        Assert.True(source.Rename(pot.Id, "Taller one", out _));
        Assert.Equal("Taller one", store.Load(pot.Id, out _)!.Name);
        source.List();

        var stl = source.Export(pot.Id, "stl", out var problem);
        Assert.Null(problem);
        Assert.Equal(Path.Combine(source.ExportsFolder, $"Taller-one-{pot.Id}.stl"), stl);
        // A binary STL opens with an 80-byte header and a 4-byte triangle count, so a file longer
        // than 84 bytes goes on past them.
        Assert.True(new FileInfo(stl!).Length > 84);

        var copy = source.CopyForEditing(pot.Id, out _);
        Assert.NotEqual(pot.Id, copy!.Id);
        Assert.Equal(CreationKind.Studio, copy.Kind);

        Assert.True(source.Delete(pot.Id, out _));
        // The empty list also shows that CopyForEditing handed out its copy without storing it.
        Assert.Empty(source.List());
        Assert.Null(source.Export(pot.Id, "glb", out problem));
        Assert.NotNull(problem);
    }

    [Fact]
    public void Fewer_rings_keep_the_pot_s_outline_and_its_glaze()
    {
        var pot = CreationSamples.Make(7, "20261224-180000-12345", s_made);
        var fewer = StoreShelfSource.WithRings(pot, 20);

        Assert.Equal(20, fewer.RingCount);
        Assert.Equal(pot.Height, fewer.Height);
        foreach (var y in new[] { 0f, pot.Height * 0.37f, pot.Height })
        {
            Assert.Equal(pot.RadiusAt(y), fewer.RadiusAt(y), 2);
        }

        Assert.Equal(pot.GlazeAt(pot.Height), fewer.GlazeAt(pot.Height));
        // Asking for 40 rings when there are 20 returns the same instance: WithRings does not add
        // rings here.
        Assert.Same(fewer, StoreShelfSource.WithRings(fewer, 40));
    }

    /// <summary>
    /// The store's clock stands still at s_made, so a pot's age comes from the date passed in,
    /// which goes to the sample and to ModifiedUtc. Asserting the save makes a failed setup show
    /// here and not as a missing slot later.
    /// </summary>
    private static Creation Save(CreationStore store, int seed, string name, DateTime made)
    {
        var creation = CreationSamples.Make(seed, store.NewId(), made) with { Name = name, ModifiedUtc = made };
        Assert.True(store.Save(creation, CreationThumbnail.Png(creation)));
        return creation;
    }
}
