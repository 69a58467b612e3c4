/*
 * Puts SafeFile through hostile and failing conditions on a real file system. A write first goes
 * to a file beside the target and then takes the target's name, so most tests check three things:
 * what the target holds, that files elsewhere are untouched, and that nothing is left beside it.
 * HostileFolder supplies a data folder and an outside area, while WriteFaults and TinyDisk make
 * writes fail at chosen points. Tests whose links, pipes or sockets cannot be made on the current
 * system return early.
 */
using Claywheel.Engine.Hosting;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Hosting;

/// <summary>
/// The one way every file is written, attacked: links planted where it writes, a data folder that leads out of itself,
/// pipes and devices in a target's place, a disk that refuses bytes, power cut between two files, two writers at once.
/// </summary>
public sealed class SafeFileTests : IDisposable
{
    private readonly HostileFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void A_link_planted_under_the_name_the_next_write_goes_beside_is_never_followed()
    {
        if (!HostileFolder.CanPlant)
        {
            return;
        }

        var target = m_folder.InData("settings.json");
        var outside = m_folder.OutsideFile("victim.txt");

        // The old fixed names, and the very names this process uses next, all lead outside.
        var next = SafeFile.BesidePath(target);
        // Takes the hexadecimal digits between the last dash and the suffix. If they read a, the
        // loop below plants links at b, c, d and e, so the next write meets one of them even if a
        // few numbers are used up on the way.
        var count = long.Parse(next[(next.LastIndexOf('-') + 1)..^SafeFile.BesideSuffix.Length], System.Globalization.NumberStyles.HexNumber);
        foreach (var planted in new[] { target + ".tmp", target + SafeFile.BesideSuffix }.Concat(Enumerable.Range(1, 4).Select(i => $"{next[..(next.LastIndexOf('-') + 1)]}{count + i:x}{SafeFile.BesideSuffix}")))
        {
            m_folder.Link(planted, outside);
        }

        SafeFile.WriteAllText(target, "the player's settings", m_folder.Data);

        // Had the write opened a planted name and followed it, the text would have landed in this
        // file.
        Assert.Equal("outside, untouched", File.ReadAllText(outside));
        Assert.Equal("the player's settings", File.ReadAllText(target));
    }

    public enum LinkOut
    {
        TheFolder,
        AFolderAbove,
        TheTarget,
    }

    [Theory]
    [InlineData(LinkOut.TheFolder)]
    [InlineData(LinkOut.AFolderAbove)]
    [InlineData(LinkOut.TheTarget)]
    public void A_link_in_the_data_folder_that_leads_out_of_it_is_refused_with_what_it_is(LinkOut where)
    {
        if (!HostileFolder.CanPlant)
        {
            return;
        }

        var outside = m_folder.OutsideFile("creation.json");
        string target;
        switch (where)
        {
            case LinkOut.TheFolder:
                // The link takes the place of the creation's own folder, so the target's direct
                // parent is what leads out.
                m_folder.Link(m_folder.InData("creations", "20260101-000000-aaaaa"), m_folder.Outside);
                target = m_folder.InData("creations", "20260101-000000-aaaaa", "creation.json");
                break;
            case LinkOut.AFolderAbove:
                // Here the link sits higher up, and the folder directly above the target is an
                // ordinary one. Looking at the direct parent alone would miss it.
                m_folder.Link(m_folder.InData("creations"), m_folder.Root);
                target = m_folder.InData("creations", "outside", "creation.json");
                break;
            default:
                target = m_folder.InData("creation.json");
                // The folders are all genuine in this case and the target's own name is the link.
                m_folder.Link(target, outside);
                break;
        }

        // ThrowsAny accepts subclasses of IOException, and the message is what tells this refusal
        // from other failures.
        var refused = Assert.ThrowsAny<IOException>(() => SafeFile.WriteGroup([new FileWrite(target, [1, 2, 3])], m_folder.Data));

        Assert.Contains("is a link out of the data folder", refused.Message, StringComparison.Ordinal);
        Assert.Equal("outside, untouched", File.ReadAllText(outside));
        // One entry means just the planted file, so no temporary file was created outside before
        // the refusal.
        Assert.Single(Directory.GetFileSystemEntries(m_folder.Outside));
    }

    [Fact]
    public void A_link_that_stays_in_the_data_folder_and_a_target_outside_it_are_written()
    {
        if (!HostileFolder.CanPlant)
        {
            return;
        }

        // The data folder itself may be a link (to another disk): what is inside it is inside.
        var real = Path.Combine(m_folder.Root, "real-data");
        Directory.CreateDirectory(Path.Combine(real, "photos"));
        var data = Path.Combine(m_folder.Root, "linked-data");
        m_folder.Link(data, real);
        // The path and the root both go through the linked folder, so the comparison has to hold
        // for the place they lead to, or this would be refused as leading out.
        SafeFile.WriteAllText(Path.Combine(data, "photos", "a.png"), "png", data);
        Assert.Equal("png", File.ReadAllText(Path.Combine(real, "photos", "a.png")));

        // A target inside that is a link to another file inside: the link is replaced, the file it named is kept.
        var kept = Path.Combine(real, "kept.json");
        File.WriteAllText(kept, "kept");
        // This link leads to another file inside the data folder, which is what separates it from
        // the refused target link in the test above.
        m_folder.Link(Path.Combine(real, "settings.json"), kept);
        SafeFile.WriteAllText(Path.Combine(data, "settings.json"), "new", data);
        // Writing through the link would have changed this file. Taking over the name instead
        // leaves it as it was.
        Assert.Equal("kept", File.ReadAllText(kept));
        Assert.Equal("new", File.ReadAllText(Path.Combine(real, "settings.json")));

        // An export the player names outside the data folder goes where it is told, links in its path and all.
        var exports = Path.Combine(m_folder.Root, "my-exports");
        m_folder.Link(exports, m_folder.Outside);
        // The root is still passed, but the target does not lie under it, so the rule about links
        // leading out does not apply.
        SafeFile.WriteAllText(Path.Combine(exports, "pot.stl"), "solid", data);
        Assert.Equal("solid", File.ReadAllText(Path.Combine(m_folder.Outside, "pot.stl")));
    }

    public enum Special
    {
        Fifo,
        Socket,
    }

    [Theory]
    [InlineData(Special.Fifo)]
    [InlineData(Special.Socket)]
    public void A_pipe_or_a_socket_in_a_targets_place_is_not_replaced(Special what)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var target = m_folder.InData("settings.json");
        if (what == Special.Fifo)
        {
            m_folder.Fifo(target);
        }
        else
        {
            m_folder.Socket(target);
        }

        var refused = Assert.ThrowsAny<IOException>(() => SafeFile.WriteAllText(target, "x", m_folder.Data));

        Assert.Contains("is not a plain file", refused.Message, StringComparison.Ordinal);
        // The single entry is the pipe or socket itself: it was not replaced, and no file was left
        // beside it.
        Assert.Equal([target], Directory.GetFileSystemEntries(m_folder.Data));
    }

    [Fact]
    public void A_file_set_aside_takes_the_first_free_number_and_never_writes_over_one_set_aside_before()
    {
        var path = m_folder.InData("settings.json");
        // The caller supplies the naming rule and SetAside supplies the numbers, trying them until
        // a name is free.
        string Aside(int n) => $"settings.json.unreadable-{n}";
        File.WriteAllText(path, "first");
        File.WriteAllText(m_folder.InData(Aside(1)), "kept earlier");

        // Number 1 is taken, so the file becomes number 2, and the second round finds 1 and 2
        // taken and uses 3. The result is a full path, because the root of the name passed in is
        // kept.
        Assert.Equal(m_folder.InData(Aside(2)), SafeFile.SetAside(path, Aside));
        File.WriteAllText(path, "second");
        Assert.Equal(m_folder.InData(Aside(3)), SafeFile.SetAside(path, Aside));

        Assert.False(File.Exists(path));
        // Read back in number order, the contents show that neither move wrote over an earlier
        // file.
        Assert.Equal(
            ["kept earlier", "first", "second"],
            [.. Enumerable.Range(1, 3).Select(n => File.ReadAllText(m_folder.InData(Aside(n))))]);
    }

    [Fact]
    public void A_group_replaces_its_files_in_order_the_main_one_last_and_a_failure_before_leaves_every_file()
    {
        var mtl = m_folder.InData("pot.mtl");
        var obj = m_folder.InData("pot.obj");
        File.WriteAllText(mtl, "earlier mtl");
        File.WriteAllText(obj, "earlier obj");

        var order = new List<string>();
        // The callback receives each target's path, which exposes the order: the list's last file
        // is the last to be replaced. A reader that finds the new OBJ therefore finds the MTL it
        // belongs to already in place.
        SafeFile.WriteGroup([new FileWrite(mtl, "mtl"u8.ToArray()), new FileWrite(obj, "obj"u8.ToArray())], m_folder.Data, order.Add);
        Assert.Equal([mtl, obj], order);

        // The disk refuses the OBJ: the MTL, already written beside, is not put in place either.
        using (WriteFaults.FullDisk(p => p == obj))
        {
            Assert.ThrowsAny<IOException>(() => SafeFile.WriteGroup([new FileWrite(mtl, "later"u8.ToArray()), new FileWrite(obj, "later"u8.ToArray())], m_folder.Data));
        }

        // A read-only main file is found before anything is written.
        File.SetAttributes(obj, FileAttributes.ReadOnly);
        Assert.Throws<UnauthorizedAccessException>(() => SafeFile.WriteGroup([new FileWrite(mtl, "later"u8.ToArray()), new FileWrite(obj, "later"u8.ToArray())], m_folder.Data));
        // Makes the file writable again, since a read-only file cannot be deleted on Windows when
        // the folder is cleaned up.
        File.SetAttributes(obj, FileAttributes.Normal);

        // The contents are still those of the first, successful group after two failed ones, and
        // the count of two files shows that both failures cleared what they had written beside.
        Assert.Equal("mtl", File.ReadAllText(mtl));
        Assert.Equal("obj", File.ReadAllText(obj));
        Assert.Equal(2, Directory.GetFiles(m_folder.Data).Length);
    }

    [Fact]
    public void Power_cut_between_the_files_of_a_folder_leaves_no_folder_and_a_later_write_makes_it_whole()
    {
        var folder = m_folder.InData("creations", "pot");
        // Only the parent is made, since WriteFolder has to create the folder itself. The parent
        // must exist for the listing after the failure.
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        using (WriteFaults.PowerCut(p => p == folder))
        {
            // File names here are relative to the new folder, unlike the full paths given to
            // WriteGroup.
            Assert.ThrowsAny<IOException>(() => SafeFile.WriteFolder(folder, [new FileWrite("thumbnail.png", [1]), new FileWrite("creation.json", [2])], m_folder.Data));
        }

        // Neither a half-filled folder nor a temporary one remains, so the same name can be used
        // again straight away.
        Assert.Empty(Directory.GetFileSystemEntries(Path.GetDirectoryName(folder)!));
        SafeFile.WriteFolder(folder, [new FileWrite("thumbnail.png", [1]), new FileWrite("creation.json", [2])], m_folder.Data);
        Assert.Equal(["creation.json", "thumbnail.png"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        // WriteFolder refuses a folder that already exists and does not merge into it, and the
        // byte 2 read back shows that the existing file was kept.
        Assert.ThrowsAny<IOException>(() => SafeFile.WriteFolder(folder, [new FileWrite("creation.json", [3])], m_folder.Data));
        Assert.Equal([2], File.ReadAllBytes(Path.Combine(folder, "creation.json")));
    }

    [Fact]
    public void A_crashs_leftovers_are_cleared_by_the_next_write_but_a_write_still_under_way_is_not()
    {
        var target = m_folder.InData("settings.json");
        // Two of these four names are to be cleared: one with a hexadecimal pair such as 7b-2
        // before the suffix, and the plain one without it. The name with "backup" has the suffix
        // but not that pair, so it must survive whatever its age.
        var crashed = target + ".7b-2" + SafeFile.BesideSuffix;
        var older = target + SafeFile.BesideSuffix;
        var underWay = target + ".7c-1" + SafeFile.BesideSuffix;
        var notOurs = target + ".backup" + SafeFile.BesideSuffix;
        foreach (var path in new[] { crashed, older, underWay, notOurs })
        {
            File.WriteAllText(path, "left");
            // One minute past LeftoverAge makes all four old enough, so that the name is the only
            // thing that can protect a file at this point.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow - SafeFile.LeftoverAge - TimeSpan.FromMinutes(1));
        }

        // A recent write time marks this one as still in use. Its name has the same form as the
        // crashed one, so age alone keeps it.
        File.SetLastWriteTimeUtc(underWay, DateTime.UtcNow);

        SafeFile.WriteAllText(target, "{}", m_folder.Data);

        Assert.Equal(new[] { notOurs, target, underWay }.Order(StringComparer.Ordinal), Directory.GetFiles(m_folder.Data).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Two_writers_of_one_file_leave_one_whole_version_or_the_other_never_an_empty_one()
    {
        var target = m_folder.InData("settings.json");
        // The two texts differ in both letter and length, so an empty, cut or mixed file equals
        // neither of them.
        var versions = new[] { new string('a', 3000), new string('b', 5000) };
        // The file exists before the reader starts, so a failure to find it would mean that a
        // replacement left a gap.
        File.WriteAllText(target, versions[0]);
        var failures = 0;
        var seen = new HashSet<string>();
        var stop = false;
        var writers = versions.Select(text => new Thread(() =>
        {
            for (var i = 0; i < 400; i++)
            {
                try
                {
                    SafeFile.WriteAllText(target, text, m_folder.Data);
                }
                catch (IOException)
                {
                    // Both writers can get here at the same moment, so the count goes through
                    // Interlocked. An exception on a plain thread would otherwise end the process.
                    Interlocked.Increment(ref failures);
                }
            }
        })).ToArray();
        var reader = new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                lock (seen)
                {
                    seen.Add(FileReader.ReadAllText(target, 1 << 20));
                }
            }
        });

        // Reading begins before the writers do, so that it overlaps the 800 replacements they make
        // between them.
        reader.Start();
        foreach (var writer in writers)
        {
            writer.Start();
        }

        foreach (var writer in writers)
        {
            writer.Join();
        }

        // Set only once both writers have finished. Joining the reader afterwards also makes it
        // certain that nothing is adding to seen when it is checked.
        Volatile.Write(ref stop, true);
        reader.Join();

        Assert.Equal(0, failures);
        // The first argument is the allowed set: what was seen may be one version or both, but
        // nothing else.
        Assert.Subset(versions.ToHashSet(), seen);
        Assert.Equal([target], Directory.GetFiles(m_folder.Data));
    }

    [Fact]
    public void A_full_disk_refuses_the_write_and_leaves_the_earlier_file_and_nothing_else()
    {
        // A real tiny disk where one can be mounted, else a disk fault planted in the writer.
        using var disk = TinyDisk.Available ? TinyDisk.Mount(16) : null;
        var folder = disk?.Folder ?? m_folder.Data;
        var target = Path.Combine(folder, "settings.json");
        // Written before the disk is filled or the fault is set, because it would fail afterwards.
        File.WriteAllText(target, "earlier");
        disk?.Fill();
        using var fault = disk is null ? WriteFaults.FullDisk() : null;

        // The 8192 bytes are far more than the earlier text needs, and the failure must come while
        // they are being written beside the target, not after the target has been touched.
        Assert.ThrowsAny<IOException>(() => SafeFile.WriteAllBytes(target, new byte[8192], folder));

        Assert.Equal("earlier", File.ReadAllText(target));
        // The mounted disk also holds the file that filled it, so the expected listing depends on
        // which kind of disk was used.
        Assert.Equal(disk is null ? ["settings.json"] : ["filler", "settings.json"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_file_started_for_writing_as_it_goes_takes_the_targets_place_at_once()
    {
        var record = m_folder.InData("run.jsonl");
        File.WriteAllText(record, "an earlier record\n");

        // Unlike the whole-file writes, Start gives back an open stream, and the target's name
        // already belongs to the new file before anything is written.
        using (var stream = SafeFile.Start(record, root: m_folder.Data))
        {
            // The earlier record is gone as soon as Start returns, so a reader cannot mistake old
            // lines for the new run.
            Assert.Equal("", File.ReadAllText(record));
            stream.Write("{\"frame\":1}\n"u8);
            // Flushing hands the buffered line to the file, so another reader sees it while the
            // stream is still open.
            stream.Flush();
            Assert.Equal("{\"frame\":1}\n", File.ReadAllText(record));
            // With replace set to false an existing file is a reason to refuse, and the record
            // being written stays in place.
            Assert.ThrowsAny<IOException>(() => SafeFile.Start(record, replace: false, root: m_folder.Data).Dispose());
        }

        Assert.Equal([record], Directory.GetFiles(m_folder.Data));
    }
}
