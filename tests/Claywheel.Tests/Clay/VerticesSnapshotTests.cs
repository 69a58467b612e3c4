/*
 * Checks VerticesSnapshot, which stores vertex positions as JSON text and puts them back on a
 * mesh. The first tests pass text straight through TryWrite and TryRead; the later ones load clay
 * in a TestEngine and use Save and Load on a file in the persistent data folder. On a refusal they
 * check the reason, and that the mesh or the earlier file is unchanged. The Write helper and
 * SnapshotPath are shared by both groups.
 */
using Claywheel.Clay;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Testing;

namespace Claywheel.Tests.Clay;

public sealed class VerticesSnapshotTests
{
    private static string Write(params Vec3[] positions)
    {
        // The problem text doubles as the assertion message, so an unexpected refusal shows its
        // reason. Calling Write with no arguments passes an empty array, which is valid and gives
        // "[]".
        Assert.True(VerticesSnapshot.TryWrite(positions, out var text, out var problem), problem);
        return text;
    }

    /// <summary>
    /// Worked out at each use, so it follows the data folder in force at that moment; read it after
    /// the test's engine has been made.
    /// </summary>
    private static string SnapshotPath => Path.Combine(Application.PersistentDataPath, "vertices_position.json");

    [Fact]
    public void The_text_has_no_blanks_members_in_order_and_a_decimal_point_on_every_number()
    {
        Assert.Equal("[{\"x\":0.5,\"y\":0.0,\"z\":-0.25},{\"x\":0.0,\"y\":1.0,\"z\":0.5}]",
            Write(new Vec3(0.5f, 0f, -0.25f), new Vec3(0f, 1f, 0.5f)));
        Assert.Equal("[]", Write());
    }

    /// <summary>
    /// A number that would print without a decimal point gets ".0", before the exponent if there is
    /// one: 1e-5 becomes 1.0E-05. Negative zero keeps its sign, and both ends of the float range
    /// are covered.
    /// </summary>
    [Theory]
    [InlineData(1f, "1.0")]
    [InlineData(-0f, "-0.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(-12345.678f, "-12345.678")]
    [InlineData(1e-5f, "1.0E-05")]
    [InlineData(1.5e-7f, "1.5E-07")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(float.Epsilon, "1.0E-45")]
    public void Each_number_is_the_shortest_text_that_reads_back_to_the_same_float(float value, string text)
    {
        Assert.Equal($"[{{\"x\":{text},\"y\":0.0,\"z\":0.0}}]", Write(new Vec3(value, 0f, 0f)));
    }

    [Fact]
    public void Positions_come_back_bit_for_bit()
    {
        // The fixed seed gives the same positions on every run, so a failure can be repeated.
        var random = new Random(12);
        var positions = new Vec3[500];
        for (var i = 0; i < positions.Length; i++)
        {
            // The mask clears one exponent bit, so the exponent can't be all ones and X is never
            // infinite or NaN, which TryWrite would refuse. X thus spans a huge range, while Y
            // stays within 0.0005 of zero and Z within 4.
            positions[i] = new Vec3(BitConverter.Int32BitsToSingle(random.Next() & 0x7EFF_FFFF), (random.NextSingle() - 0.5f) * 1e-3f, random.NextSingle() * 8f - 4f);
        }

        var text = Write(positions);
        Assert.True(VerticesSnapshot.TryRead(text, positions.Length, out var read, out var problem), problem);
        // Compares the bits because float equality treats 0 and -0 as the same and would hide a
        // lost sign.
        Assert.Equal(positions.Select(p => (BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y), BitConverter.SingleToInt32Bits(p.Z))),
            read.Select(p => (BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y), BitConverter.SingleToInt32Bits(p.Z))));
    }

    [Fact]
    public void Reading_finds_members_by_name_and_allows_blanks()
    {
        const string text = "[\n  { \"z\": -0.25, \"x\": 5e-1, \"y\": 0 },\r\n\t{\"y\":1,\"z\":0.5,\"x\":-0.0} ]";

        Assert.True(VerticesSnapshot.TryRead(text, 2, out var read, out var problem), problem);
        Assert.Equal([new Vec3(0.5f, 0f, -0.25f), new Vec3(0f, 1f, 0.5f)], read);
    }

    /// <summary>
    /// Each text is read for a mesh of two vertices, and the second column is the start of the
    /// expected reason. Most rows hold two entries with one fault, so the count check can't hide
    /// it. A repeated "x" is reported as such, though "y" is missing too, and 1e39 is refused
    /// because the largest float is about 3.4e38.
    /// </summary>
    public static TheoryData<string, string> BadTexts => new()
    {
        { "not json at all", "it is not valid JSON (line 1, byte 2)" },
        { "[{\"x\":1,\"y\":2,\"z\":3}", "it is not valid JSON" },
        { "{\"x\":1,\"y\":2,\"z\":3}", "it is not an array of positions" },
        { "\"[]\"", "it is not an array of positions" },
        { "[{\"x\":1,\"y\":2,\"z\":3}]", "it holds 1 positions and the mesh has 2 vertices" },
        { "[{\"x\":1,\"y\":2,\"z\":3},[1,2,3]]", "the position at index 1 is not an object with \"x\", \"y\" and \"z\"" },
        { "[{\"x\":1,\"y\":2,\"z\":3},{\"x\":1,\"y\":2}]", "the position at index 1 has no \"z\"" },
        { "[{\"x\":1,\"y\":2,\"z\":3,\"w\":4},{\"x\":1,\"y\":2,\"z\":3}]", "the position at index 0 has a member \"w\" besides \"x\", \"y\" and \"z\"" },
        { "[{\"x\":1,\"y\":2,\"z\":3},{\"x\":1,\"x\":2,\"z\":3}]", "the position at index 1 has \"x\" twice" },
        { "[{\"x\":\"1\",\"y\":2,\"z\":3},{\"x\":1,\"y\":2,\"z\":3}]", "the position at index 0 has an \"x\" that is not a number" },
        { "[{\"x\":1,\"y\":null,\"z\":3},{\"x\":1,\"y\":2,\"z\":3}]", "the position at index 0 has an \"y\" that is not a number" },
        { "[{\"x\":1,\"y\":2,\"z\":3},{\"x\":1,\"y\":2,\"z\":1e39}]", "the position at index 1 has an \"z\" of 1e39, which does not fit a 32-bit float" },
        { "[{\"x\":-4e38,\"y\":2,\"z\":3},{\"x\":1,\"y\":2,\"z\":3}]", "the position at index 0 has an \"x\" of -4e38, which does not fit a 32-bit float" },
        { "[{\"x\":NaN,\"y\":2,\"z\":3},{\"x\":1,\"y\":2,\"z\":3}]", "it is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void Anything_but_an_array_of_three_number_objects_of_the_right_length_is_refused(string text, string problem)
    {
        Assert.False(VerticesSnapshot.TryRead(text, 2, out var read, out var reason));
        Assert.StartsWith(problem, reason, StringComparison.Ordinal);
        // A refusal hands back an empty collection, not the positions read before the fault.
        Assert.Empty(read);
    }

    /// <summary>
    /// One bad coordinate refuses the whole text: the valid position at index 0 is not written
    /// either.
    /// </summary>
    [Fact]
    public void Positions_that_are_not_numbers_are_not_written()
    {
        Assert.False(VerticesSnapshot.TryWrite([Vec3.Zero, new Vec3(0f, float.NaN, 0f)], out var text, out var problem));
        Assert.Equal("the position at index 1 is not a finite number", problem);
        Assert.Equal("", text);
    }

    [Fact]
    public void Saving_logs_the_snapshot_then_the_store_and_writes_the_build_time_mesh()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 3);
        // The clay is deformed first so that its mesh differs from the build-time vertices;
        // otherwise the test could not tell which of the two was saved.
        clay.Modifier.AnimateMouseExpand(1);
        t.Log.Clear();

        Assert.True(VerticesSnapshot.Save(clay.Handler));

        Assert.Equal(Write(clay.Handler.vertices), File.ReadAllText(SnapshotPath));
        Assert.Equal(clay.Shared.Vertices, clay.Handler.vertices);
        var info = t.Messages(LogLevel.Info).ToList();
        Assert.Equal(2, info.Count);
        Assert.Equal("Take SnapShot and save file", info[0]);
        Assert.StartsWith("Save File vertices_position.json succeed at location : ", info[1], StringComparison.Ordinal);
        // The snapshot must be the only file in the folder, so a save may leave no temporary file
        // behind.
        Assert.Equal(["vertices_position.json"], Directory.GetFiles(Application.PersistentDataPath).Select(Path.GetFileName));
    }

    [Fact]
    public void Loading_shows_the_saved_shape_until_the_clay_is_worked_again()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 3);
        VerticesSnapshot.Save(clay.Handler);
        clay.Modifier.AnimateMouseExpand(1);
        var deformed = clay.Mesh.Vertices;

        Assert.True(VerticesSnapshot.Load(clay.Handler));

        Assert.Equal(clay.Handler.vertices, clay.Mesh.Vertices);
        Assert.Contains("Build Mesh Completed", t.Messages(LogLevel.Info));
        // Loading replaces the mesh positions but not the ring state, so a rebuild works the
        // deformed shape out again from the rings.
        clay.Handler.BuildMesh();
        Assert.Equal(deformed, clay.Mesh.Vertices);
    }

    /// <summary>
    /// Having no snapshot is an ordinary case: Load returns false without logging, in contrast to a
    /// file that exists but can't be used.
    /// </summary>
    [Fact]
    public void Loading_with_no_snapshot_does_nothing_and_says_nothing()
    {
        using var t = new TestEngine();
        var clay = ClayFixture.LoadCylinder(t, 3);
        var version = clay.Mesh.VerticesVersion;
        t.Log.Clear();

        Assert.False(VerticesSnapshot.Load(clay.Handler));

        Assert.Empty(t.Log.Entries);
        Assert.Equal(version, clay.Mesh.VerticesVersion);
    }

    /// <summary>
    /// Covers valid JSON of the wrong shape or length, cut-off text, control characters, very deep
    /// nesting and long noise. The remainder by 0xD7FF keeps the generated characters below the
    /// surrogate range, so the file reads back as the same string.
    /// </summary>
    public static TheoryData<string> BadFiles => new()
    {
        "{\"not\":\"a snapshot\"}",
        "[{\"x\":1,\"y\":2,\"z\":3}]",
        "[{\"x\":1,\"y\":2,\"z\":3}",
        "\u00ff\u00fe garbage",
        "[{\"\u001b[2J\":1,\"y\":2,\"z\":3}]",
        "\u001b]0;title\u0007\0\0\0",
        new string('[', 100_000),
        new string([.. Enumerable.Range(0, 50_000).Select(i => (char)((i * 7919) % 0xD7FF))]),
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_snapshot_is_refused_with_one_error_naming_the_file_and_the_mesh_is_left_as_it_was(string content)
    {
        using var t = new TestEngine();
        t.ExpectError("The clay snapshot");
        var clay = ClayFixture.LoadCylinder(t, 3);
        clay.Modifier.AnimateMouseExpand(1);
        var before = clay.Mesh.Vertices;
        var normals = clay.Mesh.Normals;
        var version = clay.Mesh.VerticesVersion;
        // Nothing has been saved in this test, so the folder is created before the file is written
        // by hand.
        Directory.CreateDirectory(Application.PersistentDataPath);
        File.WriteAllText(SnapshotPath, content);

        Assert.False(VerticesSnapshot.Load(clay.Handler));

        var error = Assert.Single(t.Errors);
        Assert.StartsWith($"The clay snapshot {VerticesSnapshot.FilePath} was not loaded: ", error.Message, StringComparison.Ordinal);
        Assert.EndsWith("; the clay is left as it was.", error.Message, StringComparison.Ordinal);
        // Some of the contents hold escape and null characters; none may reach the log, even when
        // the reason quotes a member name from the file.
        Assert.DoesNotContain(error.Message, c => char.IsControl(c));
        Assert.Equal(before, clay.Mesh.Vertices);
        Assert.Equal(normals, clay.Mesh.Normals);
        Assert.Equal(version, clay.Mesh.VerticesVersion);
        Assert.DoesNotContain("Build Mesh Completed", t.Messages(LogLevel.Info));
        // The refused file stays as it is; loading neither deletes nor rewrites it.
        Assert.Equal(content, File.ReadAllText(SnapshotPath));
    }

    [Fact]
    public void A_snapshot_too_large_for_any_clay_is_not_read()
    {
        using var t = new TestEngine();
        t.ExpectError("could not be read: ");
        var clay = ClayFixture.LoadCylinder(t, 3);
        var before = clay.Mesh.Vertices;
        Directory.CreateDirectory(Application.PersistentDataPath);
        using (var file = File.Create(SnapshotPath))
        {
            // Sets the length to one byte over the limit without writing any content. The block
            // closes the file before Load opens it.
            file.SetLength(VerticesSnapshot.MaxFileBytes + 1);
        }

        Assert.False(VerticesSnapshot.Load(clay.Handler));

        Assert.Single(t.Errors);
        Assert.Equal(before, clay.Mesh.Vertices);
        Assert.Equal(VerticesSnapshot.MaxFileBytes + 1, new FileInfo(SnapshotPath).Length);
    }

    [Fact]
    public void A_snapshot_of_another_mesh_is_refused_by_its_length()
    {
        using var t = new TestEngine();
        // The fixture makes 13 vertices a ring: 4 rings give 52 and 3 give 39.
        t.ExpectError("it holds 52 positions and the mesh has 39 vertices");
        var big = ClayFixture.LoadCylinder(t, 4);
        VerticesSnapshot.Save(big.Handler);

        using var u = new TestEngine();
        u.ExpectError("it holds 52 positions and the mesh has 39 vertices");
        // Points the second engine at the first one's folder, so Load finds the larger pot's
        // snapshot there.
        u.Engine.Application.PersistentDataPath = t.Engine.Application.PersistentDataPath;
        var small = ClayFixture.LoadCylinder(u, 3);
        var before = small.Mesh.Vertices;

        Assert.False(VerticesSnapshot.Load(small.Handler));
        Assert.Equal(before, small.Mesh.Vertices);
        Assert.Single(u.Errors);
    }

    [Fact]
    public void A_save_that_cannot_be_written_says_so_reports_no_success_and_keeps_the_earlier_snapshot()
    {
        using var t = new TestEngine();
        t.ExpectError("was not saved");
        var clay = ClayFixture.LoadCylinder(t, 3);
        Directory.CreateDirectory(Application.PersistentDataPath);
        File.WriteAllText(SnapshotPath, "earlier");
        t.Log.Clear();

        // A disk that takes no more.
        using (WriteFaults.FullDisk())
        {
            // The fault is in force only inside this block, so the checks below can read the file
            // normally.
            Assert.False(VerticesSnapshot.Save(clay.Handler));
        }

        // The old content must survive whole: a failed save may not truncate or partly overwrite
        // it.
        Assert.Equal("earlier", File.ReadAllText(SnapshotPath));
        var error = Assert.Single(t.Errors);
        Assert.StartsWith($"The clay snapshot {VerticesSnapshot.FilePath} was not saved: ", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(t.Messages(LogLevel.Info), m => m.StartsWith("Save File", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_into_a_folder_that_cannot_exist_fails_the_same_way()
    {
        // An existing file stands where the data folder should be, so no folder can be created
        // under that name.
        var blocker = Path.GetTempFileName();
        try
        {
            using var t = new TestEngine();
            t.ExpectError("was not saved");
            var clay = ClayFixture.LoadCylinder(t, 3);
            var root = Application.PersistentDataPath;
            t.Engine.Application.PersistentDataPath = blocker;

            Assert.False(VerticesSnapshot.Save(clay.Handler));

            Assert.Single(t.Errors);
            // The real folder is put back before the engine is disposed at the end of the try
            // block; the blocking file is deleted after that.
            t.Engine.Application.PersistentDataPath = root;
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
