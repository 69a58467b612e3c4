/*
 * Checks how a pot's recipe carries the id and stars of the order it was made for. The tests go
 * through the store on disk, the shelf's listing and the JSON reader and writer. A pot without an
 * order must leave both fields out of its JSON, and a bad value must make the read fail with a
 * reason. Each test makes its own ShelfFolder and disposes of it at the end.
 */
using System.Text;
using Claywheel.Creations;
using Claywheel.Tests.Creations;

namespace Claywheel.Tests.Orders;

public sealed class KeptOrderTests
{
    [Fact]
    public void A_pot_kept_for_an_order_remembers_the_order_and_its_stars_and_a_copy_forgets_them()
    {
        using var shelf = new ShelfFolder();
        // The with expression keeps the Id, so the save below goes to the entry Add made and the
        // load finds the changed recipe.
        var pot = shelf.Add() with { Order = "t2-0000004d-5", Stars = 2, Fired = true };
        Assert.True(shelf.Store.Save(pot, CreationThumbnail.Png(pot, 16)));
        var back = shelf.Store.Load(pot.Id, out var problem);
        Assert.Null(problem);
        Assert.Equal(pot, back);
        Assert.Equal(("t2-0000004d-5", 2), (back!.Order, back.Stars));

        // An edited copy is no longer the pot that was judged, so it must not carry the verdict
        // along.
        var copy = shelf.Store.CopyForEditing(pot.Id)!;
        Assert.Null(copy.Order);
        Assert.Null(copy.Stars);
    }

    [Fact]
    public void The_shelf_tells_the_stars_of_a_pot_kept_for_an_order_and_nothing_of_the_others()
    {
        using var shelf = new ShelfFolder();
        var own = shelf.Add(1);
        var ordered = shelf.Add(2) with { Order = "t1-00000001-0", Stars = 1 };
        Assert.True(shelf.Store.Save(ordered, CreationThumbnail.Png(ordered, 16)));
        var slots = new Claywheel.Shelf.StoreShelfSource(shelf.Store, shelf.Engine.Engine.Application.DocumentsPath).List();
        Assert.Equal("1 star", slots.Single(s => s.Id == ordered.Id).StarsText);
        // This pot must come back as null, not as "0 stars"; Single also fails if the listing
        // holds its id twice or not at all.
        Assert.Null(slots.Single(s => s.Id == own.Id).StarsText);
    }

    [Fact]
    public void A_recipe_written_before_orders_reads_as_it_was_and_is_written_the_same()
    {
        using var shelf = new ShelfFolder();
        var pot = shelf.Make();
        var bytes = CreationJson.Write(pot);
        var text = Encoding.UTF8.GetString(bytes);
        Assert.DoesNotContain("\"order\"", text, StringComparison.Ordinal);
        Assert.DoesNotContain("\"stars\"", text, StringComparison.Ordinal);
        var back = CreationJson.Read(bytes, pot.Id, out _, out var problem);
        Assert.Null(problem);
        Assert.Null(back!.Order);
        Assert.Null(back.Stars);
        // Byte equality is stricter than comparing fields: it also fails if reading and writing
        // again adds a null "order" or "stars" key.
        Assert.Equal(bytes, CreationJson.Write(back));
    }

    [Theory]
    [InlineData("\"stars\": 4", "4 stars")]
    [InlineData("\"stars\": -1", "-1 stars")]
    [InlineData("\"order\": \"../up\"", "is not an order's id")]
    [InlineData("\"order\": 3", "wrong kind")]
    public void A_recipe_with_a_bad_order_or_stars_says_why(string field, string problem)
    {
        using var shelf = new ShelfFolder();
        var pot = shelf.Make();
        // The bad field is slipped in before the "fired" key of an otherwise good recipe, so
        // nothing else can be the cause of the refusal. If the writer stopped writing that key,
        // Replace would change nothing and the read would succeed, failing the test.
        var text = Encoding.UTF8.GetString(CreationJson.Write(pot)).Replace("\"fired\"", field + ",\n  \"fired\"", StringComparison.Ordinal);
        Assert.Null(CreationJson.Read(Encoding.UTF8.GetBytes(text), pot.Id, out _, out var said));
        Assert.Contains(problem, said, StringComparison.Ordinal);
    }
}
