/*
 * Checks StoreShelfSource, the shelf's way to the creations on disk, against a real CreationStore
 * in the test engine's data folder. List reads the whole shelf in one go, while BeginList gives
 * the newest slots at once and EndList hands over the whole listing when a worker has read the
 * rest. Meshes and recipes are asked for by the ids listed, and changes and exports are checked in
 * the store or in the files written. The store's clock is passed in, which keeps the times under
 * the tests' control.
 */
using Claywheel.Creations;
using Claywheel.Engine.Mathematics;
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
        // Both ids are drawn at the same clock reading, so only the dates passed here make one pot
        // older than the other.
        var older = Save(store, 1, "Older", s_made.AddDays(-2));
        var newer = Save(store, 2, "Newer", s_made);
        var broken = Path.Combine(store.Folder, "20261223-120000-abcde");
        Directory.CreateDirectory(broken);
        File.WriteAllText(Path.Combine(broken, "creation.json"), "{ not json");
        var source = new StoreShelfSource(store, test.Engine.Application.DocumentsPath);

        var slots = source.List();

        Assert.Equal(3, slots.Count);
        // The order is checked over the readable slots alone; where the damaged one falls among
        // them is not asserted here.
        var good = slots.Where(s => !s.Damaged).ToList();
        Assert.Equal([newer.Id, older.Id], good.Select(s => s.Id));
        Assert.Equal("Newer", good[0].Name);
        var damaged = Assert.Single(slots, s => s.Damaged);
        Assert.Equal("20261223-120000-abcde", damaged.Id);
        Assert.Equal(StoreShelfSource.UnreadableName, damaged.Name);
        Assert.False(string.IsNullOrEmpty(damaged.DamageReason));
        Assert.Null(source.BuildMesh(damaged.Id, 24));
        Assert.Null(source.ShelfRecipe(damaged.Id));
        // Listing must leave a damaged creation's file where it is, so that nothing is lost by
        // merely opening the shelf.
        Assert.True(File.Exists(Path.Combine(broken, "creation.json")));

        // The shelf's pot has fewer rings than the close-up one; both are the same pot.
        var small = source.BuildMesh(newer.Id, CreationLathe.LowDetailSegments)!;
        var close = source.BuildMesh(newer.Id, CreationLathe.DefaultSegments)!;
        Assert.True(small.VertexCount < close.VertexCount / 3);
        Assert.Equal(close.Bounds.Size.Y, small.Bounds.Size.Y, 3);
        // ShelfRecipe returns the pot already cut down to SmallRings. Building it must give
        // exactly the vertices of BuildMesh at low detail, so a caller can build the mesh from the
        // recipe by itself.
        var recipe = source.ShelfRecipe(newer.Id)!;
        Assert.Equal(StoreShelfSource.SmallRings, recipe.RingCount);
        Assert.Equal(small.VertexSpan.ToArray(), CreationLathe.Build(recipe, CreationLathe.LowDetailSegments).VertexSpan.ToArray());
    }

    [Fact]
    public void Changes_reach_the_store_and_exports_go_to_the_exports_folder()
    {
        using var test = new TestEngine();
        var store = new CreationStore(test.Engine.Application.PersistentDataPath, () => s_made);
        var pot = Save(store, 3, "Tall one", s_made);
        var source = new StoreShelfSource(store, test.Engine.Application.DocumentsPath);
        source.List();

        Assert.True(source.Rename(pot.Id, "Taller one", out _));
        Assert.Equal("Taller one", store.Load(pot.Id, out _)!.Name);
        source.List();

        var stl = source.Export(pot.Id, "stl", 240f, out var problem);
        Assert.Null(problem);
        // The file name joins the new name, its space turned into a hyphen, and the id, which
        // keeps two pots of the same name apart.
        Assert.Equal(Path.Combine(test.Engine.Application.DocumentsPath, $"Taller-one-{pot.Id}.stl"), stl);
        Assert.Equal(240f, StlHeight(stl!), 1);

        // The height chosen is the pot's real height, foot to rim.
        var small = source.Export(pot.Id, "stl", 60f, out problem);
        Assert.Null(problem);
        Assert.Equal(60f, StlHeight(small!), 1);

        var copy = source.CopyForEditing(pot.Id, out _);
        Assert.NotEqual(pot.Id, copy!.Id);
        Assert.Equal(CreationKind.Studio, copy.Kind);

        Assert.True(source.Delete(pot.Id, out _));
        Assert.Empty(source.List());
        Assert.Null(source.Export(pot.Id, "glb", 120f, out problem));
        Assert.NotNull(problem);
    }

    [Fact]
    public void Fewer_rings_keep_the_pot_s_outline_and_its_glaze()
    {
        var pot = CreationSamples.Make(7, "20261224-180000-12345", s_made);
        var fewer = StoreShelfSource.WithRings(pot, 20);

        Assert.Equal(20, fewer.RingCount);
        Assert.Equal(pot.Height, fewer.Height);
        // Foot, rim and a height between them are compared, the last to catch an outline that is
        // right only at its ends.
        foreach (var y in new[] { 0f, pot.Height * 0.37f, pot.Height })
        {
            Assert.Equal(pot.RadiusAt(y), fewer.RadiusAt(y), 2);
        }

        Assert.Equal(pot.GlazeAt(pot.Height), fewer.GlazeAt(pot.Height));
        // WithRings only takes rings away: asking 40 of a pot that has 20 returns the same object.
        Assert.Same(fewer, StoreShelfSource.WithRings(fewer, 40));
    }

    [Theory]
    [InlineData(ClayBody.Porcelain)]
    [InlineData(ClayBody.Stoneware)]
    public void Fewer_rings_of_a_pot_of_another_body_keep_its_bare_clay_bare_where_it_meets_the_glaze(string body)
    {
        // Bare clay below, a cobalt glaze above, meeting between two rings that the fewer rings do not share.
        var cobalt = Rgba.FromHex("#2E5BA8");
        var made = CreationSamples.Make(3, "20261224-180000-54321", s_made);
        // Rings below 45% of the count are bare. With 10 rings the limit is 4.5, so rings 0 to 4
        // are bare and 5 to 9 cobalt. Bare clay is marked with the terracotta colour whatever the
        // body, so a colour blended at the border would no longer be recognised as bare.
        var glazes = Enumerable.Range(0, made.RingCount).Select(i => i < made.RingCount * 0.45f ? ClayBody.Terracotta : cobalt).ToArray();
        var pot = made with { Glazes = glazes, Body = body };

        var fewer = StoreShelfSource.WithRings(pot, 16);

        Assert.All(fewer.Glazes, g => Assert.True(g == ClayBody.Terracotta || g == cobalt, $"{g} is neither bare clay nor the glaze"));
        Assert.Contains(ClayBody.Terracotta, fewer.Glazes);
        Assert.Contains(cobalt, fewer.Glazes);
    }

    [Fact]
    public void A_listing_in_two_steps_gives_the_newest_at_once_and_then_what_a_whole_listing_gives()
    {
        using var test = new TestEngine();
        // Each pot made a minute after the one before, its id from the clock of its making, as in play.
        var now = s_made;
        var store = new CreationStore(test.Engine.Application.PersistentDataPath, () => now);
        var made = new List<Creation>();
        for (var i = 0; i < 9; i++)
        {
            now = s_made.AddMinutes(i);
            made.Add(Save(store, i + 1, $"Pot {i}", now));
        }

        var broken = Path.Combine(store.Folder, "20200101-000000-abcde");
        Directory.CreateDirectory(broken);
        File.WriteAllText(Path.Combine(broken, "creation.json"), "{ not json");
        // Newest first, this runs from "Pot 8" down to "Pot 0". The first three slots are
        // therefore Pots 8, 7 and 6, and whole[5] is "Pot 3", which is unknown to the source until
        // the rest is taken in.
        var whole = made.AsEnumerable().Reverse().Select(c => new ShelfSlot(c.Id, c.Name, c.CreatedUtc)).ToList();

        // The worker waits until the test lets it go, so the first slots are seen alone.
        var gate = new ManualResetEventSlim();
        var source = new StoreShelfSource(store, test.Engine.Application.DocumentsPath) { StartWork = work => Task.Run(() => { gate.Wait(); return work(); }) };
        var first = source.BeginList(3, out var complete);

        Assert.False(complete);
        Assert.Equal(whole.Take(3), first);
        Assert.Null(source.EndList(wait: false));
        Assert.NotNull(source.ShelfRecipe(first[0].Id));
        Assert.Null(source.ShelfRecipe(whole[5].Id));

        // A rename and a delete of shown pots, made while the rest is read, hold in the whole listing.
        Assert.True(source.Rename(first[1].Id, "  Renamed  ", out _));
        Assert.True(source.Delete(first[2].Id, out _));
        Assert.DoesNotContain(test.Messages(Engine.Diagnostics.LogLevel.Warning), m => m.Contains("20200101-000000-abcde", StringComparison.Ordinal));
        gate.Set();
        // The gate must be open before this call, because with wait set it blocks until the worker
        // is done and would otherwise never return.
        var all = source.EndList(wait: true)!;

        // "Pot 6" is gone and "Pot 7" bears its new name without the spaces typed around it, which
        // leaves eight pots behind the damaged one.
        var expected = whole.Where(s => s.Id != first[2].Id).Select(s => s.Id == first[1].Id ? s with { Name = "Renamed" } : s);
        // The damaged folder goes by its last change (today), ahead of the pots, though its id put it among the rest.
        Assert.Equal("20200101-000000-abcde", all[0].Id);
        Assert.True(all[0].Damaged);
        Assert.Equal(expected, all.Skip(1));
        Assert.Equal("Renamed", store.Load(first[1].Id, out _)!.Name);
        Assert.NotNull(source.ShelfRecipe(whole[5].Id));
        Assert.NotNull(source.BuildMesh(made[0].Id, 24));
        // A finished listing is handed over once; asked again, EndList has nothing to give.
        Assert.Null(source.EndList(wait: true));

        // What the worker logged (the damaged pot, once) is written when the listing is taken in.
        Assert.Single(test.Messages(Engine.Diagnostics.LogLevel.Warning), m => m.Contains("20200101-000000-abcde", StringComparison.Ordinal));
    }

    [Fact]
    public void A_shelf_smaller_than_its_first_slots_is_listed_whole_at_once()
    {
        using var test = new TestEngine();
        var store = new CreationStore(test.Engine.Application.PersistentDataPath, () => s_made);
        Save(store, 1, "Only", s_made);
        // One pot is fewer than the 48 asked for, so BeginList must finish by itself. Starting a
        // worker would throw and fail the test.
        var source = new StoreShelfSource(store, test.Engine.Application.DocumentsPath) { StartWork = _ => throw new InvalidOperationException("no worker for a small shelf") };

        var slots = source.BeginList(48, out var complete);

        Assert.True(complete);
        Assert.Equal("Only", Assert.Single(slots).Name);
        Assert.Null(source.EndList(wait: true));
    }

    private static Creation Save(CreationStore store, int seed, string name, DateTime made)
    {
        var creation = CreationSamples.Make(seed, store.NewId(), made) with { Name = name, ModifiedUtc = made };
        Assert.True(store.Save(creation, CreationThumbnail.Png(creation)));
        return creation;
    }

    // How tall a binary STL file's solid stands along Z, in its millimetres.
    private static float StlHeight(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var triangles = BitConverter.ToInt32(bytes, 80);
        float low = float.MaxValue, high = float.MinValue;
        for (var t = 0; t < triangles; t++)
        {
            for (var v = 0; v < 3; v++)
            {
                // A binary STL has an 80-byte header, a 4-byte count and then 50 bytes a triangle:
                // a 12-byte normal, three 12-byte corners and 2 more bytes. Z is the third float
                // of a corner, hence the 8. For triangle 1, corner 2 the offset is 84 + 50 + 12 +
                // 24 + 8 = 178.
                var z = BitConverter.ToSingle(bytes, 84 + (t * 50) + 12 + (v * 12) + 8);
                low = Math.Min(low, z);
                high = Math.Max(high, z);
            }
        }

        return high - low;
    }
}
