/*
 * Puts the creation store on a real temporary folder and plants things there that a shelf should
 * not contain: links leading outside, pipes, endless devices and oversized recipes. It then checks
 * that listing still works, that writes do not pass through a linked pot folder, and that the
 * damage is reported. Further tests have two stores rename one pot at the same time, and compare
 * the name field's length limit with the store's. Tests that need links or pipes return early, and
 * so pass unchecked, where the platform cannot create them.
 */
using Claywheel.Creations;
using Claywheel.Engine.Diagnostics;
using Claywheel.Shelf;
using Claywheel.Testing;

namespace Claywheel.Tests.Creations;

/// <summary>
/// The shelf's files under attack: a creation folder that is a link out of the data folder, recipes and thumbnails
/// that are pipes or devices, two games renaming one pot at once, and names made of what a player sees as one letter.
/// </summary>
public sealed class CreationStoreHostileTests
{
    [Fact]
    public void A_creation_folder_that_is_a_link_out_of_the_data_folder_is_shown_but_never_written_through()
    {
        if (!HostileFolder.CanPlant)
        {
            return;
        }

        using var shelf = new ShelfFolder();
        using var hostile = new HostileFolder();
        var pot = shelf.Add();

        // The pot's folder moves outside and a link takes its place.
        var outside = Path.Combine(hostile.Outside, pot.Id);
        // The real folder has to move away first, since the link takes over its exact path.
        Directory.Move(shelf.FolderOf(pot.Id), outside);
        hostile.Link(shelf.FolderOf(pot.Id), outside);
        // Taken before any store call, so that the comparison below would reveal a write through
        // the link.
        var before = File.ReadAllBytes(Path.Combine(outside, CreationJson.FileName));

        shelf.Engine.ExpectError("is a link out of the data folder");
        Assert.Equal(pot.Name, Assert.Single(shelf.Store.List()).Creation!.Name);
        Assert.False(shelf.Store.Rename(pot.Id, "Renamed from inside"));
        Assert.False(shelf.Store.Save(pot with { Name = "Saved over" }, CreationThumbnail.Png(pot, 16)));

        Assert.Equal(before, File.ReadAllBytes(Path.Combine(outside, CreationJson.FileName)));
        // The folder outside must hold just its two files, with no temporary file left by a
        // refused save.
        Assert.Equal([CreationJson.FileName, CreationStore.ThumbnailFileName], Directory.GetFiles(outside).Select(Path.GetFileName).Order());
        // The two refused writes account for both errors; being listed is not an error.
        Assert.Equal(2, shelf.Engine.Errors.Count());
    }

    [Fact]
    public void A_lock_file_that_is_a_link_out_of_the_data_folder_is_not_followed_and_the_rename_goes_ahead()
    {
        if (!HostileFolder.CanPlant)
        {
            return;
        }

        using var shelf = new ShelfFolder();
        using var hostile = new HostileFolder();
        var pot = shelf.Add();
        var outside = hostile.OutsideFile("victim.txt");
        // A link cannot be made where a file already stands, so any existing lock file goes first.
        File.Delete(Path.Combine(shelf.Store.Folder, ".lock"));
        hostile.Link(Path.Combine(shelf.Store.Folder, ".lock"), outside);

        Assert.True(shelf.Store.Rename(pot.Id, "Renamed"));

        Assert.Equal("Renamed", shelf.Store.Load(pot.Id, out _)!.Name);
        // Following the link to open or write the lock would have changed this file's text.
        Assert.Equal("outside, untouched", File.ReadAllText(outside));
    }

    public enum Planted
    {
        RecipeIsFifo,
        RecipeLinksToDevZero,
        RecipeTooLarge,
        ThumbnailLinksToDevZero,
    }

    /// <summary>
    /// The first three cases harm the recipe, so the entry itself is damaged and must say why. A
    /// null reason marks the case where only the thumbnail is harmed and the picture is what must
    /// be missing.
    /// </summary>
    [Theory]
    [InlineData(Planted.RecipeIsFifo, "not a plain file")]
    [InlineData(Planted.RecipeLinksToDevZero, "not a plain file")]
    [InlineData(Planted.RecipeTooLarge, "larger than the 1024 KiB")]
    [InlineData(Planted.ThumbnailLinksToDevZero, null)]
    public void A_recipe_or_thumbnail_that_is_no_plain_file_is_reported_at_once_and_the_shelf_lists_the_rest(Planted what, string? reason)
    {
        if (!HostileFolder.CanPlant || !File.Exists("/dev/zero"))
        {
            return;
        }

        using var shelf = new ShelfFolder();
        using var hostile = new HostileFolder();
        var harmed = shelf.Add(1);
        var kept = shelf.Add(2);
        var json = shelf.JsonOf(harmed.Id);
        var thumbnail = Path.Combine(shelf.FolderOf(harmed.Id), CreationStore.ThumbnailFileName);
        switch (what)
        {
            case Planted.RecipeIsFifo:
                File.Delete(json);
                hostile.Fifo(json);
                break;
            case Planted.RecipeLinksToDevZero:
                File.Delete(json);
                hostile.Link(json, "/dev/zero");
                break;
            case Planted.RecipeTooLarge:
                var big = Path.Combine(hostile.Outside, "big.json");
                using (var file = File.Create(big))
                {
                    // Sets the length one byte over the limit without writing any content, which
                    // is enough to be refused for size.
                    file.SetLength(CreationJson.MaxBytes + 1);
                }

                File.Delete(json);
                hostile.Link(json, big);
                break;
            default:
                File.Delete(thumbnail);
                hostile.Link(thumbnail, "/dev/zero");
                break;
        }

        // On a thread of its own, so a listing that waits on a pipe or reads a device without end fails, not hangs.
        IReadOnlyList<CreationEntry>? entries = null;
        // Starts out non-null, so the null checked later can only have come from ReadThumbnail.
        byte[]? picture = [];
        var list = new Thread(() =>
        {
            entries = shelf.Store.List();
            picture = shelf.Store.ReadThumbnail(harmed.Id);
        })
        {
            // A background thread does not keep the test process alive if it stays stuck on a
            // pipe.
            IsBackground = true,
        };
        list.Start();
        // Joining also makes the two results written by that thread visible here.
        Assert.True(list.Join(TimeSpan.FromSeconds(10)), "the shelf waited on a file");

        Assert.Contains(entries!, e => e.Id == kept.Id && !e.IsDamaged);
        var entry = Assert.Single(entries!, e => e.Id == harmed.Id);
        if (reason is not null)
        {
            Assert.True(entry.IsDamaged);
            Assert.Contains(reason, entry.Damage, StringComparison.Ordinal);
        }
        else
        {
            Assert.Null(picture);
        }

        // One harmed file gives one warning, even though the shelf is listed and the thumbnail is
        // then asked for separately.
        Assert.Single(shelf.Engine.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Two_games_renaming_one_pot_at_once_take_turns_and_its_recipe_is_never_empty()
    {
        using var shelf = new ShelfFolder();
        var pot = shelf.Add();
        var json = shelf.JsonOf(pot.Id);
        // Two separate stores on one folder play the two games, so taking turns has to work
        // through the folder and not through a shared object.
        var stores = new[] { new CreationStore(shelf.Store.DataFolder), new CreationStore(shelf.Store.DataFolder) };
        var refused = 0;
        var unreadable = new List<string>();
        var stop = false;
        var games = stores.Select((store, game) => new Thread(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                if (!store.Rename(pot.Id, $"Game {game} name {i}"))
                {
                    Interlocked.Increment(ref refused);
                }
            }
        })).ToArray();
        var reader = new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                var bytes = Engine.Hosting.FileReader.ReadAllBytes(json, CreationJson.MaxBytes);
                // Reads the recipe straight from disk without asking the store, so a file caught
                // empty or half written fails to parse and is noted.
                if (CreationJson.Read(bytes, pot.Id, out _, out var problem) is null)
                {
                    lock (unreadable)
                    {
                        unreadable.Add($"{bytes.Length} bytes: {problem}");
                    }
                }
            }
        });

        reader.Start();
        foreach (var game in games)
        {
            game.Start();
        }

        foreach (var game in games)
        {
            game.Join();
        }

        // The reader is stopped only after both games have finished, so it watches through all 200
        // renames.
        Volatile.Write(ref stop, true);
        reader.Join();

        Assert.Equal(0, refused);
        Assert.Empty(unreadable);
        // Either game may come last, but each one's final rename is number 99, so no other number
        // can remain.
        Assert.Matches("^Game [01] name 99$", shelf.Store.Load(pot.Id, out _)!.Name);
        // No temporary file from any rename may be left in the pot's folder.
        Assert.Equal([CreationJson.FileName, CreationStore.ThumbnailFileName], Directory.GetFiles(shelf.FolderOf(pot.Id)).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Each entry looks like one letter but may take several UTF-16 units. The family is four emoji
    /// of two units each and three joiners, 11 in all, while the plain letter is a single unit.
    /// </summary>
    public static TheoryData<string, string> Letters => new()
    {
        { "flags", "\U0001F1EF\U0001F1F5" },
        { "a letter and its accent", "e\u0301" },
        { "a letter and three marks", "a\u0300\u0301\u0302" },
        { "a family", "\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466" },
        { "a hand and its skin tone", "\U0001F44B\U0001F3FD" },
        { "a plain letter", "x" },
    };

    [Theory]
    [MemberData(nameof(Letters))]
    public void A_name_the_field_takes_is_one_the_store_takes_counted_as_a_player_sees_it(string what, string letter)
    {
        _ = what;
        using var shelf = new ShelfFolder();
        var pot = shelf.Add();

        var edit = new NameEdit();
        // Types five letters too many; the field must ignore them, and never cut a letter in the
        // middle.
        for (var i = 0; i < NameEdit.MaxLength + 5; i++)
        {
            edit.Type(letter);
        }

        Assert.Equal(NameEdit.MaxLength, edit.Length);
        Assert.Equal(string.Concat(Enumerable.Repeat(letter, NameEdit.MaxLength)), edit.Result);
        Assert.True(shelf.Store.Rename(pot.Id, edit.Result!));
        Assert.Equal(edit.Result, shelf.Store.Load(pot.Id, out _)!.Name);

        // The store's own longest, counted the same way; one more is refused.
        var longest = string.Concat(Enumerable.Repeat(letter, Math.Min(CreationName.MaxLength, CreationName.MaxUnits / letter.Length)));
        // Two limits apply, one on letters and one on UTF-16 units, and the name is filled up to
        // whichever comes first. For the 11-unit family the second allows MaxUnits / 11 letters,
        // rounded down, so one more letter always breaks a limit.
        Assert.True(shelf.Store.Rename(pot.Id, longest));
        Assert.False(shelf.Store.Rename(pot.Id, longest + letter));
    }
}
