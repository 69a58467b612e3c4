/*
 * Checks how a shelf of creations is kept on disk: saving, listing, loading, renaming, copying and
 * deleting, and what survives damage or a save that is cut off. The tests of the store open their
 * own ShelfFolder, which supplies the store, a clock that can be moved and the engine whose log is
 * examined. Errors a test means to provoke are announced with ExpectError before the call that
 * logs them. The Damage table feeds one theory with ways to spoil a saved folder, and the small
 * text helpers at the end make those edits. They lean on the exact layout of the written JSON, so
 * a change to that layout must be carried into them.
 */
using System.Text;
using Claywheel.Creations;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Rendering;

namespace Claywheel.Tests.Creations;

/// <summary>The shelf's files: written safely, read back as they were, and a damaged creation shown, never lost.</summary>
public sealed class CreationStoreTests
{
    /// <summary>
    /// Follows one creation through a save and a load, then compares it as a record, as JSON text,
    /// field by field and as built meshes, so a value lost in any one of these shows up.
    /// </summary>
    [Fact]
    public void A_saved_creation_loads_back_equal_and_rebuilds_the_same_mesh()
    {
        using var shelf = new ShelfFolder();
        var saved = shelf.Add(seed: 3) with { };
        var entry = Assert.Single(shelf.Store.List());
        Assert.False(entry.IsDamaged);
        Assert.Equal(saved.Id, entry.Id);
        Assert.True(File.Exists(entry.ThumbnailPath));

        var loaded = entry.Creation!;
        Assert.Equal(saved, loaded);
        // Equality has to look inside the lists: one radius of index 5 grown by one percent, or
        // the same glazes in reverse order, must already make two creations differ. Without these
        // two checks the equality above could pass while ignoring the rings.
        Assert.NotEqual(saved, loaded with { Radii = [.. loaded.Radii.Select((r, i) => i == 5 ? r * 1.01f : r)] });
        Assert.NotEqual(saved, loaded with { Glazes = [.. loaded.Glazes.Reverse()] });
        Assert.Equal(CreationJson.Write(saved), CreationJson.Write(loaded));
        Assert.Equal(saved.Radii, loaded.Radii);
        Assert.Equal(saved.Glazes, loaded.Glazes);
        Assert.Equal((saved.Name, saved.Kind, saved.CreatedUtc, saved.ModifiedUtc, saved.Height, saved.Fired, saved.Wall, saved.Floor),
            (loaded.Name, loaded.Kind, loaded.CreatedUtc, loaded.ModifiedUtc, loaded.Height, loaded.Fired, loaded.Wall, loaded.Floor));

        foreach (var segments in new[] { CreationLathe.LowDetailSegments, CreationLathe.DefaultSegments })
        {
            AssertSameMesh(CreationLathe.Build(saved, segments), CreationLathe.Build(loaded, segments));
        }

        // A finished save leaves just these two files and no half-written neighbour. The names are
        // sorted because the order in which GetFiles returns them is not guaranteed.
        Assert.Equal(["creation.json", "thumbnail.png"], Directory.GetFiles(shelf.FolderOf(saved.Id)).Select(Path.GetFileName).Order());
        Assert.Equal([saved.Id], Directory.GetDirectories(shelf.Store.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void The_shelf_lists_the_newest_first_and_a_saved_change_keeps_the_place()
    {
        using var shelf = new ShelfFolder();
        var first = shelf.Add(1);
        var second = shelf.Add(2);
        var third = shelf.Add(3);
        Assert.Equal([third.Id, second.Id, first.Id], shelf.Store.List().Select(e => e.Id));

        // The clock moves on an hour so that the changed time can be told from the created time.
        // The renamed pot is then the latest changed but still comes last, which shows that the
        // list does not go by ModifiedUtc.
        shelf.Now = shelf.Now.AddHours(1);
        Assert.True(shelf.Store.Rename(first.Id, "  Grandma's vase  "));
        var renamed = shelf.Store.Load(first.Id, out var problem);
        Assert.Null(problem);
        Assert.Equal("Grandma's vase", renamed!.Name);
        Assert.Equal(shelf.Now, renamed.ModifiedUtc);
        Assert.Equal(first.CreatedUtc, renamed.CreatedUtc);
        Assert.Equal([third.Id, second.Id, first.Id], shelf.Store.List().Select(e => e.Id));
    }

    /// <summary>
    /// The cases are nothing at all, only blanks, a control character and a text of 96 characters.
    /// Blanks around a real name are trimmed instead, as the rename to "Grandma's vase" shows. A
    /// refusal logs one warning, not an error, and leaves the files as they were.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("tab\tin it")]
    [InlineData("a name far longer than any shelf label has room for, which goes on and on past eighty characters")]
    public void A_name_that_is_no_name_is_refused_and_the_old_one_kept(string name)
    {
        using var shelf = new ShelfFolder();
        var pot = shelf.Add();
        var before = shelf.Snapshot();
        Assert.False(shelf.Store.Rename(pot.Id, name));
        Assert.Equal(before, shelf.Snapshot());
        Assert.Single(shelf.Engine.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Each row holds a label, the harm done to a saved folder, and a fragment the reported reason
    /// must contain. Version 3 counts as newer because version 2 is the one that carries a detail.
    /// The kind row replaces both spellings, since only one of them stands in the file. Dropping
    /// the first glaze leaves one glaze fewer than there are rings, and renaming "fired" takes away
    /// a value that must be there. An empty thumbnail is reported in the same words as a missing
    /// one.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Damage => new()
    {
        { "bad json", folder => Json(folder, "{ \"version\": 1, \"name\": \"Cut"), "not valid JSON" },
        { "not an object", folder => Json(folder, "[1, 2]"), "holds no object" },
        { "newer version", folder => Edit(folder, s => s.Replace("\"version\": 1", "\"version\": 3")), "newer game" },
        { "detail of no size", folder => Edit(folder, s => Detailed(s, "\"rows\": 1, \"columns\": 256")), "detail of 1 by 256" },
        { "detail not base64", folder => Edit(folder, s => Detailed(s, "\"rows\": 4, \"columns\": 8, \"offsets\": \"!!\"")), "wrong kind" },
        { "detail not deflated", folder => Edit(folder, s => Detailed(s, "\"rows\": 4, \"columns\": 8, \"paint\": \"/////w==\"")), "cannot be unpacked" },
        { "no version", folder => Edit(folder, s => s.Replace("\"version\": 1,", "")), "has no version" },
        { "missing thumbnail", folder => File.Delete(Path.Combine(folder, CreationStore.ThumbnailFileName)), "thumbnail.png is missing" },
        { "empty thumbnail", folder => File.WriteAllBytes(Path.Combine(folder, CreationStore.ThumbnailFileName), []), "thumbnail.png is missing" },
        { "no recipe", folder => File.Delete(Path.Combine(folder, CreationJson.FileName)), "has no creation.json" },
        { "radius too big", folder => Edit(folder, s => ReplaceFirstRadius(s, "99")), "radius of 99" },
        { "radius negative", folder => Edit(folder, s => ReplaceFirstRadius(s, "-0.1")), "radius of -0.1" },
        { "height zero", folder => Edit(folder, s => Replace(s, "height", "0")), "height 0" },
        { "height huge", folder => Edit(folder, s => Replace(s, "height", "1e300")), "height" },
        { "wall too thick", folder => Edit(folder, s => Replace(s, "wall", "4")), "wall" },
        { "unknown kind", folder => Edit(folder, s => s.Replace("\"kind\": \"studio\"", "\"kind\": \"moon\"").Replace("\"kind\": \"game\"", "\"kind\": \"moon\"")), "kind 'moon'" },
        { "glaze not a colour", folder => Edit(folder, s => ReplaceFirstGlaze(s, "\"blue\"")), "glaze 'blue'" },
        { "glazes and rings differ", folder => Edit(folder, s => ReplaceFirstGlaze(s, "")), "glazes for" },
        { "a missing value", folder => Edit(folder, s => s.Replace("\"fired\"", "\"baked\"")), "missing a value" },
        { "a wrong type", folder => Edit(folder, s => Replace(s, "height", "\"tall\"")), "wrong kind" },
        { "changed before made", folder => Edit(folder, s => Replace(s, "modifiedUtc", "\"2001-01-01T00:00:00Z\"")), "changed before it was made" },
    };

    // A round pot's file as a version 2 one with the detail given.
    private static string Detailed(string json, string detail) =>
        json.Replace("\"version\": 1", "\"version\": 2").Replace("\"radii\"", "\"detail\": { " + detail + " },\n  \"radii\"");

    /// <summary>
    /// The harmed creation is saved between two sound ones, so a listing that stopped at the first
    /// bad folder would lose a neighbour and fail the count of three.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_creation_is_listed_as_damaged_once_reported_and_left_as_it_is_while_the_others_load(string what, Action<string> harm, string reason)
    {
        // The label only tells the rows apart in the test results; the discard marks it as
        // deliberately unused.
        _ = what;
        using var shelf = new ShelfFolder();
        var older = shelf.Add(1);
        var harmed = shelf.Add(2);
        var newer = shelf.Add(3);
        harm(shelf.FolderOf(harmed.Id));
        // Taken after the harm, so the comparison at the end shows that the store neither repairs
        // nor alters a damaged folder.
        var before = shelf.Snapshot();

        // Two passes, each with a listing and a load, meet the same damage four times, yet the log
        // must hold one warning afterwards.
        for (var pass = 0; pass < 2; pass++)
        {
            var entries = shelf.Store.List();
            Assert.Equal(3, entries.Count);
            var damaged = Assert.Single(entries, e => e.IsDamaged);
            Assert.Equal(harmed.Id, damaged.Id);
            Assert.Contains(reason, damaged.Damage);
            // The name is shown where the file can still give it, otherwise the id stands in, as
            // it must when the JSON breaks off in the middle of the name.
            Assert.Contains(damaged.DisplayName, new[] { harmed.Name, harmed.Id });
            Assert.Equal(new[] { older.Id, newer.Id }.Order(), entries.Where(e => !e.IsDamaged).Select(e => e.Id).Order());
            Assert.Null(shelf.Store.Load(harmed.Id, out var problem));
            Assert.Contains(reason, problem);
        }

        var warning = Assert.Single(shelf.Engine.Messages(LogLevel.Warning));
        Assert.Contains(harmed.Id, warning);
        Assert.Contains(reason, warning);

        // Neither listing nor a save of the damaged id changes it.
        var again = harmed with { Name = "Written over" };
        shelf.Engine.ExpectError("is never written over");
        shelf.Engine.ExpectError("was not renamed");
        shelf.Engine.ExpectError("cannot be copied");
        // With a missing or empty thumbnail the recipe itself is still good, and saving it again
        // is the allowed way to mend it. That would succeed and change the snapshot, so the two
        // thumbnail rows skip this step; renaming and copying are refused for them too.
        if (reason != "thumbnail.png is missing")
        {
            Assert.False(shelf.Store.Save(again, CreationThumbnail.Png(again, 16)));
        }

        Assert.False(shelf.Store.Rename(harmed.Id, "Renamed"));
        Assert.Null(shelf.Store.CopyForEditing(harmed.Id));
        Assert.Equal(before, shelf.Snapshot());
    }

    /// <summary>
    /// A version the store will not load does not hide the name: it is still picked out of the
    /// file, so the player sees which pot is affected and not a bare id.
    /// </summary>
    [Fact]
    public void A_damaged_slot_keeps_the_name_its_file_gives()
    {
        using var shelf = new ShelfFolder();
        var pot = shelf.Add();
        Edit(shelf.FolderOf(pot.Id), s => s.Replace("\"version\": 1", "\"version\": 7"));
        var entry = Assert.Single(shelf.Store.List());
        Assert.True(entry.IsDamaged);
        Assert.Equal(pot.Name, entry.Name);
        Assert.Equal(pot.Name, entry.DisplayName);
    }

    /// <summary>
    /// The one kind of damage a save may write over: the recipe still loads, so nothing is lost by
    /// replacing it together with a new thumbnail.
    /// </summary>
    [Fact]
    public void A_good_recipe_whose_thumbnail_went_missing_is_mended_by_saving_it_with_one()
    {
        using var shelf = new ShelfFolder();
        var pot = shelf.Add();
        File.Delete(Path.Combine(shelf.FolderOf(pot.Id), CreationStore.ThumbnailFileName));
        Assert.True(Assert.Single(shelf.Store.List()).IsDamaged);
        Assert.True(shelf.Store.Save(pot, CreationThumbnail.Png(pot, 16)));
        Assert.False(Assert.Single(shelf.Store.List()).IsDamaged);
    }

    [Fact]
    public void Folders_that_are_no_creation_are_shown_damaged_and_hidden_leftovers_are_passed_over()
    {
        using var shelf = new ShelfFolder();
        var pot = shelf.Add();
        // This name breaks the id rule by its capitals and its blank, so it is shown as damaged.
        // The folder that starts with a dot and the loose text file are left out of the list
        // without a word, hence two entries and not four.
        Directory.CreateDirectory(Path.Combine(shelf.Store.Folder, "My Pots"));
        Directory.CreateDirectory(Path.Combine(shelf.Store.Folder, ".half-saved.saving"));
        File.WriteAllText(Path.Combine(shelf.Store.Folder, "notes.txt"), "not a folder");

        var entries = shelf.Store.List();
        Assert.Equal(2, entries.Count);
        Assert.Contains(entries, e => e.Id == pot.Id && !e.IsDamaged);
        var stranger = Assert.Single(entries, e => e.IsDamaged);
        Assert.Equal("My Pots", stranger.Id);
        Assert.Contains("not a creation id", stranger.Damage);

        shelf.Engine.ExpectError("is not a creation id");
        // Being listed does not make a folder deletable: the id is checked first, so a folder the
        // player put there by hand stays.
        Assert.False(shelf.Store.Delete("My Pots"));
        Assert.True(Directory.Exists(Path.Combine(shelf.Store.Folder, "My Pots")));
    }

    [Theory]
    [InlineData("json")]
    [InlineData("thumbnail")]
    public void A_save_cut_off_before_its_replace_step_leaves_the_previous_version_readable(string cutAt)
    {
        using var shelf = new ShelfFolder();
        var pot = shelf.Add();
        var before = CreationJson.Write(Assert.Single(shelf.Store.List()).Creation!);
        var target = cutAt == "json" ? CreationJson.FileName : CreationStore.ThumbnailFileName;
        // The hook runs just before a finished file takes the place of the old one and is given
        // the path to be replaced. Throwing for one file name stops the save at that step and lets
        // the other file's step pass.
        shelf.Store.BeforeReplace = path =>
        {
            if (Path.GetFileName(path) == target)
            {
                throw new IOException("the power went");
            }
        };

        shelf.Engine.ExpectError("the power went");
        var changed = pot with { Name = "Changed", Radii = [.. pot.Radii.Select(r => r * 0.9f)] };
        Assert.False(shelf.Store.Save(changed, CreationThumbnail.Png(changed, 16)));

        var entry = Assert.Single(shelf.Store.List());
        Assert.False(entry.IsDamaged);
        // The recipe must be the old one in both cases. A save that put the new recipe in place
        // and then failed on the thumbnail would show here as a changed name and changed radii.
        Assert.Equal(before, CreationJson.Write(entry.Creation!));
        Assert.Equal(["creation.json", "thumbnail.png"], Directory.GetFiles(shelf.FolderOf(pot.Id)).Select(Path.GetFileName).Order());

        // Once the disk is back, the same save goes through.
        shelf.Store.BeforeReplace = null;
        Assert.True(shelf.Store.Save(changed, CreationThumbnail.Png(changed, 16)));
        Assert.Equal("Changed", Assert.Single(shelf.Store.List()).Name);
    }

    /// <summary>
    /// A creation not yet on the shelf has no earlier version to fall back on, so a failed save
    /// must leave no folder of any sort, not even a hidden one. Make only builds the pot; unlike
    /// Add it writes nothing.
    /// </summary>
    [Fact]
    public void A_new_creation_cut_off_before_it_moves_into_place_is_not_on_the_shelf_at_all()
    {
        using var shelf = new ShelfFolder();
        var kept = shelf.Add();
        var pot = shelf.Make(5);
        shelf.Store.BeforeReplace = _ => throw new IOException("the power went");
        shelf.Engine.ExpectError("the power went");
        Assert.False(shelf.Store.Save(pot, CreationThumbnail.Png(pot, 16)));

        Assert.Equal([kept.Id], shelf.Store.List().Select(e => e.Id));
        Assert.Equal([kept.Id], Directory.GetDirectories(shelf.Store.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void What_a_crash_mid_save_leaves_beside_the_files_is_ignored_and_replaced_by_the_next_save()
    {
        using var shelf = new ShelfFolder();
        var pot = shelf.Add();
        var folder = shelf.FolderOf(pot.Id);
        // Sets out both kinds of leftovers: half-written files beside the good ones of a saved
        // pot, and a hidden staging folder for a pot that never reached the shelf.
        File.WriteAllText(Path.Combine(folder, CreationJson.FileName + CreationStore.BesideSuffix), "{ \"version\": 1, \"na");
        File.WriteAllBytes(Path.Combine(folder, CreationStore.ThumbnailFileName + CreationStore.BesideSuffix), [1, 2, 3]);
        var unsaved = shelf.Make(9);
        var staging = Path.Combine(shelf.Store.Folder, "." + unsaved.Id + ".1f2e-3" + CreationStore.BesideSuffix);
        Directory.CreateDirectory(staging);
        File.WriteAllText(Path.Combine(staging, CreationJson.FileName), "{");

        // Old enough that no game can still be writing them: a crash's.
        var crashed = DateTime.UtcNow - SafeFile.LeftoverAge - TimeSpan.FromMinutes(1);
        foreach (var left in Directory.GetFiles(folder, "*" + CreationStore.BesideSuffix))
        {
            File.SetLastWriteTimeUtc(left, crashed);
        }

        // Set after the file was written into the folder, because creating a file there renews the
        // folder's own time and would make the leftover look fresh.
        Directory.SetLastWriteTimeUtc(staging, crashed);

        Assert.Equal(pot.Name, Assert.Single(shelf.Store.List()).Creation!.Name);
        Assert.Empty(shelf.Engine.Messages(LogLevel.Warning));

        // Two saves follow, one over the existing pot and one of the pot that was staged. Together
        // they must clear the old files and the staging folder, and both pots must then list as
        // sound.
        Assert.True(shelf.Store.Save(pot with { Name = "Again" }, CreationThumbnail.Png(pot, 16)));
        Assert.True(shelf.Store.Save(unsaved, CreationThumbnail.Png(unsaved, 16)));
        Assert.Equal(["creation.json", "thumbnail.png"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.False(Directory.Exists(staging));
        Assert.Equal(2, shelf.Store.List().Count(e => !e.IsDamaged));
    }

    [Fact]
    public void An_unsound_creation_is_refused_and_nothing_is_written()
    {
        using var shelf = new ShelfFolder();
        var pot = shelf.Make();
        // One expected text covers the three refusals below: a negative height, an id that climbs
        // out of the shelf, and a thumbnail of no bytes, which would read back as missing.
        shelf.Engine.ExpectError("was not saved");
        Assert.False(shelf.Store.Save(pot with { Height = -1f }, CreationThumbnail.Png(pot, 16)));
        Assert.False(shelf.Store.Save(pot with { Id = "../escape" }, CreationThumbnail.Png(pot, 16)));
        Assert.False(shelf.Store.Save(pot, []));
        Assert.Empty(shelf.Snapshot());
        // Looks in the data folder as well, where the "../" in the id would have led.
        Assert.False(Directory.Exists(Path.Combine(shelf.Store.DataFolder, "escape")));
    }

    [Fact]
    public void Delete_takes_away_that_creation_only()
    {
        using var shelf = new ShelfFolder();
        var gone = shelf.Add(1);
        var kept = shelf.Add(2);
        Assert.True(shelf.Store.Delete(gone.Id));
        Assert.Equal([kept.Id], shelf.Store.List().Select(e => e.Id));
        Assert.True(File.Exists(shelf.JsonOf(kept.Id)));

        shelf.Engine.ExpectError("is not a creation id");
        var before = shelf.Snapshot();
        // Joined to the shelf's path unchecked, an empty id would name the shelf itself, ".." its
        // parent, "/" the root of the disk, and a good id followed by "/.." the shelf again. The
        // last two are near misses of a real id, by a capital and by a trailing blank, and must
        // not be taken for it.
        foreach (var id in new[] { "", "..", "../creations", kept.Id + "/..", "/", "a\\b", "A" + kept.Id, kept.Id + " " })
        {
            Assert.False(shelf.Store.Delete(id));
        }

        // This id is well formed but its folder is already gone, so a second delete reports false
        // and does not throw.
        Assert.False(shelf.Store.Delete(gone.Id));
        Assert.Equal(before, shelf.Snapshot());
        Assert.True(Directory.Exists(shelf.Store.DataFolder));
    }

    [Fact]
    public void Deleting_a_creation_that_is_a_link_removes_the_link_and_not_what_it_points_at()
    {
        using var shelf = new ShelfFolder();
        var elsewhere = Path.Combine(shelf.Store.DataFolder, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(Path.Combine(elsewhere, "precious.txt"), "keep me");
        // Nothing has been saved yet, so the shelf folder has to be made by hand before a link can
        // be put in it. "linked" is a valid id, so Delete gets past the id check and really meets
        // the link. Making symbolic links can need extra rights on Windows.
        Directory.CreateDirectory(shelf.Store.Folder);
        Directory.CreateSymbolicLink(Path.Combine(shelf.Store.Folder, "linked"), elsewhere);

        Assert.True(shelf.Store.Delete("linked"));
        Assert.False(Directory.Exists(Path.Combine(shelf.Store.Folder, "linked")));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(elsewhere, "precious.txt")));
    }

    [Fact]
    public void A_copy_for_editing_is_a_new_unfired_studio_pot_of_the_same_shape_kept_only_once_saved()
    {
        using var shelf = new ShelfFolder();
        // Saved again as a fired game pot so that the copy has something to reset: with a plain
        // studio pot the checks on kind and firing would prove little.
        var original = shelf.Add() with { Kind = CreationKind.Game, Fired = true };
        Assert.True(shelf.Store.Save(original, CreationThumbnail.Png(original, 16)));
        shelf.Now = shelf.Now.AddDays(1);

        var copy = shelf.Store.CopyForEditing(original.Id)!;
        Assert.NotEqual(original.Id, copy.Id);
        Assert.True(CreationId.IsValid(copy.Id));
        Assert.Equal((CreationKind.Studio, false, shelf.Now, shelf.Now), (copy.Kind, copy.Fired, copy.CreatedUtc, copy.ModifiedUtc));
        Assert.Equal(original.Radii, copy.Radii);
        Assert.Equal(original.Glazes, copy.Glazes);
        // The copy exists only in memory at this point; the shelf still holds the original alone
        // until Save is called.
        Assert.Single(shelf.Store.List());

        Assert.True(shelf.Store.Save(copy, CreationThumbnail.Png(copy, 16)));
        Assert.Equal([copy.Id, original.Id], shelf.Store.List().Select(e => e.Id));
    }

    /// <summary>
    /// Before the first save there is nothing to read: listing gives an empty list, and loading a
    /// well-formed id gives null with a reason, neither of them throwing.
    /// </summary>
    [Fact]
    public void An_empty_or_missing_data_folder_is_an_empty_shelf()
    {
        using var shelf = new ShelfFolder();
        Assert.Empty(shelf.Store.List());
        Assert.Null(shelf.Store.Load("20260101-000000-abcde", out var problem));
        Assert.Contains("no creation.json", problem);
    }

    /// <summary>
    /// Lower-case letters, digits and hyphens pass, but not a leading hyphen. Capitals, dots,
    /// slashes, blanks and letters outside ASCII are refused, which keeps an id usable as a folder
    /// name.
    /// </summary>
    [Theory]
    [InlineData("20261225-014000-1a2b3", true)]
    [InlineData("pot", true)]
    [InlineData("", false)]
    [InlineData("-pot", false)]
    [InlineData("Pot", false)]
    [InlineData("a.b", false)]
    [InlineData("..", false)]
    [InlineData("a/b", false)]
    [InlineData("a b", false)]
    [InlineData("ä", false)]
    public void Ids_are_short_plain_words(string id, bool valid) => Assert.Equal(valid, CreationId.IsValid(id));

    /// <summary>
    /// The two times lie one second apart, so the prefixes end in 030405 and 030406 and decide the
    /// order before the random ending is reached. The comparison is ordinal, so no culture's
    /// sorting rules come into it.
    /// </summary>
    [Fact]
    public void Made_ids_are_valid_and_sort_by_time()
    {
        var random = new Random(1);
        var early = CreationId.Make(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), random);
        var late = CreationId.Make(new DateTime(2026, 1, 2, 3, 4, 6, DateTimeKind.Utc), random);
        Assert.True(CreationId.IsValid(early));
        Assert.StartsWith("20260102-030405-", early);
        Assert.True(string.CompareOrdinal(early, late) < 0);
    }

    /// <summary>
    /// Compares value by value with no tolerance, and the order of vertices and triangles counts
    /// too. That is fair because both meshes come from the same build with equal input.
    /// </summary>
    internal static void AssertSameMesh(Mesh expected, Mesh actual)
    {
        Assert.Equal(expected.VertexSpan.ToArray(), actual.VertexSpan.ToArray());
        Assert.Equal(expected.NormalSpan.ToArray(), actual.NormalSpan.ToArray());
        Assert.Equal(expected.ColorSpan.ToArray(), actual.ColorSpan.ToArray());
        Assert.Equal(expected.TriangleSpan.ToArray(), actual.TriangleSpan.ToArray());
    }

    private static void Json(string folder, string text) => File.WriteAllText(Path.Combine(folder, CreationJson.FileName), text);

    private static void Edit(string folder, Func<string, string> change)
    {
        var path = Path.Combine(folder, CreationJson.FileName);
        var text = File.ReadAllText(path, Encoding.UTF8);
        var changed = change(text);
        // Guards the Damage rows: a text replacement that finds nothing returns its input, and the
        // test would otherwise go on with an unharmed creation.
        Assert.NotEqual(text, changed);
        File.WriteAllText(path, changed);
    }

    private static string Replace(string json, string property, string value)
    {
        // The 4 counts the two quotes, the colon and the blank around the name: for height that is
        // 6 + 4 = 10 characters up to the value. The value runs to the next comma or line end, so
        // "height": 0.25, becomes "height": 0, when given "0". The property must be present, and
        // its value must hold no comma.
        var start = json.IndexOf($"\"{property}\": ", StringComparison.Ordinal) + property.Length + 4;
        var end = json.IndexOfAny([',', '\n'], start);
        return json[..start] + value + json[end..];
    }

    /// <summary>
    /// Relies on each radius standing on its own line after the bracket. The comma behind the old
    /// value is kept, so the list must have a further entry.
    /// </summary>
    private static string ReplaceFirstRadius(string json, string value)
    {
        var start = json.IndexOf("\"radii\": [", StringComparison.Ordinal);
        var first = json.IndexOf('\n', start) + 1;
        var end = json.IndexOf(',', first);
        return json[..first] + "    " + value + json[end..];
    }

    /// <summary>
    /// Swaps the whole first line of the list, comma and line end included. An empty value drops
    /// the line and so shortens the list by one; any other value is written with its own comma,
    /// which needs another glaze to follow it.
    /// </summary>
    private static string ReplaceFirstGlaze(string json, string value)
    {
        var start = json.IndexOf("\"glazes\": [", StringComparison.Ordinal);
        var first = json.IndexOf('\n', start) + 1;
        var end = json.IndexOf('\n', first) + 1;
        return json[..first] + (value.Length == 0 ? "" : "    " + value + ",\n") + json[end..];
    }
}
