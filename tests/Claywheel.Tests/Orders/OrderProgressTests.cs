/*
 * Checks the player's progress through orders, first as a value in memory, then as JSON, then as a
 * file held by OrderBook. Progress is never changed in place: WithResult and WithShown hand back
 * the progress to go on with, and OrderBook.Keep makes it current and saves it. OrderBook
 * remembers its book between calls, so tests that use it call Forget first, to make For read the
 * disk, and again in a finally block, to leave nothing to later tests. The last two tests damage
 * the file or cut a save short to see what survives.
 */
using Claywheel.Engine.Diagnostics;
using Claywheel.Orders;
using Claywheel.Testing;

namespace Claywheel.Tests.Orders;

public sealed class OrderProgressTests
{
    [Fact]
    public void A_star_keeps_the_best_and_opens_the_next_order_of_its_tier()
    {
        var progress = OrderProgress.Fresh(7);
        var open = progress.OpenOrders();
        Assert.Equal([1, 2, 3], open.Select(o => o.Tier));

        var after = progress.WithResult(open[1], 2);
        // Serials has one entry per tier, so a star on the tier 2 order moves the middle one from
        // 0 to 1 and leaves the other tiers' open orders alone.
        Assert.Equal([0, 1, 0], after.Serials);
        Assert.Equal(2, after.StarsOf(open[1].Id));
        Assert.Equal(open[0].Id, after.OpenOrders()[0].Id);
        Assert.NotEqual(open[1].Id, after.OpenOrders()[1].Id);

        // An order thrown again keeps its best and opens nothing more; no star changes nothing at all.
        var again = after.WithResult(open[1], 1);
        Assert.Equal(2, again.StarsOf(open[1].Id));
        Assert.Equal([0, 1, 0], again.Serials);
        // Same asks for the very instance, so a result without stars must return the progress
        // itself and not an equal copy.
        Assert.Same(after, after.WithResult(after.OpenOrders()[2], 0));

        // The order of the day adds its 3 stars to the 2 already held, but belongs to no tier's
        // row, so the serials stay.
        var day = after.WithResult(OrderGenerator.OfTheDay(new DateOnly(2027, 1, 4)), 3);
        Assert.Equal(5, day.TotalStars);
        Assert.Equal([0, 1, 0], day.Serials);
    }

    [Fact]
    public void Stars_open_glazes_clay_bodies_and_shelf_decorations_each_shown_once()
    {
        var progress = OrderProgress.Fresh(1);
        Assert.Empty(progress.NewlyOpened());
        for (var i = 0; i < 6; i++)
        {
            // OpenOrders is asked again on each round: after three stars a tier has a new open
            // order, and giving the old one again would add nothing to the total. Six orders at
            // three stars make the 18 below.
            progress = progress.WithResult(progress.OpenOrders()[i % 3], 3);
        }

        Assert.Equal(18, progress.TotalStars);
        var opened = progress.NewlyOpened();
        // The sequence counts too, as this is the order in which the unlocks are shown to the
        // player.
        Assert.Equal(["glaze-rose", "clay-porcelain", "shelf-runner", "glaze-midnight", "clay-stoneware"], opened.Select(u => u.Id));
        Assert.Contains(UnlockKind.ShelfDecoration, opened.Select(u => u.Kind));
        Assert.Equal("New clay: Pale porcelain", opened[1].Note);
        Assert.True(progress.IsOpen("clay-stoneware"));
        Assert.False(progress.IsOpen("shelf-fern"));
        Assert.Empty(progress.WithShown(opened).NewlyOpened());
    }

    [Fact]
    public void Progress_goes_to_its_file_and_back()
    {
        // A negative seed is used on purpose, as the file must keep its sign.
        var progress = OrderProgress.Fresh(-5).WithResult(OrderGenerator.Make(1, 0, -5), 3);
        progress = progress.WithShown(progress.NewlyOpened());
        var back = OrderProgressJson.Read(OrderProgressJson.Write(progress), out var problem);
        Assert.Null(problem);
        // The progress read back is another instance, so this needs equality by content, serials
        // and stars included.
        Assert.Equal(progress, back);
    }

    /// <summary>
    /// Each row breaks one thing: no JSON, an array at the root, a later version, no seed, too few
    /// serials, a negative serial, more than 3 stars, and stars written as text. The reader must
    /// give null and a reason, not fill in a default.
    /// </summary>
    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("[1]", "no object")]
    [InlineData("{\"version\":2,\"seed\":1,\"serials\":[0,0,0],\"stars\":{}}", "newer game")]
    [InlineData("{\"version\":1,\"serials\":[0,0,0],\"stars\":{}}", "missing a value")]
    [InlineData("{\"version\":1,\"seed\":1,\"serials\":[0,0],\"stars\":{}}", "serials")]
    [InlineData("{\"version\":1,\"seed\":1,\"serials\":[0,-1,0],\"stars\":{}}", "serials")]
    [InlineData("{\"version\":1,\"seed\":1,\"serials\":[0,0,0],\"stars\":{\"t1-00000001-0\":4}}", "4 stars")]
    [InlineData("{\"version\":1,\"seed\":1,\"serials\":[0,0,0],\"stars\":{\"t1-00000001-0\":\"3\"}}", "wrong kind")]
    public void A_file_that_cannot_be_used_says_why(string text, string problem)
    {
        Assert.Null(OrderProgressJson.Read(System.Text.Encoding.UTF8.GetBytes(text), out var said));
        Assert.Contains(problem, said, StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_file_is_set_aside_under_a_new_number_and_the_orders_start_afresh()
    {
        using var test = new TestEngine();
        var folder = test.Engine.Application.PersistentDataPath;
        Directory.CreateDirectory(folder);
        var file = new OrderProgressFile(folder);
        // Number 1 is taken beforehand, so setting the file aside must move on to 2 and not
        // overwrite the older one.
        File.WriteAllText(Path.Combine(folder, "progress.damaged-1.json"), "an earlier one");
        File.WriteAllText(file.FilePath, "{\"version\":1,\"seed\":");
        try
        {
            OrderBook.Forget();
            // The function supplies the seed for a fresh start; finding 99 in the progress proves
            // that nothing of the damaged file was used.
            var book = OrderBook.For(folder, () => 99);
            Assert.Equal(OrderProgress.Fresh(99), book.Progress);
            Assert.False(File.Exists(file.FilePath));
            Assert.Equal("{\"version\":1,\"seed\":", File.ReadAllText(Path.Combine(folder, "progress.damaged-2.json")));
            Assert.Equal("an earlier one", File.ReadAllText(Path.Combine(folder, "progress.damaged-1.json")));
            Assert.Contains(test.Messages(LogLevel.Warning), m => m.Contains("kept as progress.damaged-2.json", StringComparison.Ordinal));

            // The fresh progress is written only once it holds something.
            Assert.True(book.Keep(book.Progress.WithResult(book.Progress.OpenOrders()[0], 1)));
            // A new OrderProgressFile reads from disk, so this checks the saved file and not the
            // book's memory.
            Assert.Equal(1, new OrderProgressFile(folder).Read(out _)!.TotalStars);
        }
        finally
        {
            OrderBook.Forget();
        }
    }

    [Fact]
    public void A_save_cut_off_half_way_leaves_the_progress_before_it_and_the_next_save_goes_through()
    {
        using var test = new TestEngine();
        var folder = test.Engine.Application.PersistentDataPath;
        var file = new OrderProgressFile(folder);
        var first = OrderProgress.Fresh(3).WithResult(OrderGenerator.Make(2, 0, 3), 2);
        file.Write(first);

        // A kill during an earlier save left its first half beside the file: it is never taken for the progress.
        var next = first.WithResult(first.OpenOrders()[0], 3);
        var bytes = OrderProgressJson.Write(next);
        File.WriteAllBytes(file.FilePath + ".saving", bytes[..(bytes.Length / 2)]);
        try
        {
            OrderBook.Forget();
            // The seed function would give 0 here, so progress equal to first can only have come
            // from the file.
            var book = OrderBook.For(folder, () => 0);
            Assert.Equal(first, book.Progress);

            // The power goes just before this save replaces the file: the stars stay in the run, the file as it was.
            test.ExpectError("the stars could not be saved");
            // The match is on the end of the path, so it hits the progress file itself and not the
            // ".saving" file beside it. The fault lasts until the using block ends.
            using (WriteFaults.PowerCut(p => p.EndsWith(OrderProgressFile.FileName, StringComparison.Ordinal)))
            {
                Assert.False(book.Keep(next));
            }

            Assert.Equal(next, book.Progress);
            Assert.Equal(first, file.Read(out var problem));
            Assert.Null(problem);

            // The book already holds this progress, yet Keep must write it again: skipping the
            // save because nothing changed would leave the file behind for good.
            Assert.True(book.Keep(next));
            Assert.Equal(next, file.Read(out problem));
            Assert.Null(problem);
        }
        finally
        {
            OrderBook.Forget();
        }
    }
}
