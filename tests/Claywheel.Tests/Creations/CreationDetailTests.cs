/*
 * Follows a pot's off-axis detail through the recipe file and into the mesh. The file tests write
 * a creation, read it back and write it again, expecting equal values, equal bytes and the lowest
 * version number that can hold the content. The mesh tests compare a worked pot with a plain one
 * to see that detail shows only where its cells are, and that finer steps stay within the vertex
 * limit.
 */
using System.Text;
using Claywheel.Creations;
using Claywheel.Engine.Mathematics;

namespace Claywheel.Tests.Creations;

/// <summary>A pot worked off the axis: its detail kept exactly in the file, and drawn where it was worked.</summary>
public sealed class CreationDetailTests
{
    private static readonly DateTime s_made = new(2026, 5, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly Creation s_round = CreationSamples.Make(2, "20260501-000000-abcde", s_made);

    /// <summary>
    /// Version 1 is expected only for a pot with neither detail nor flower. A detail whose offsets
    /// and paint are both empty still needs version 2, because it must read back as a detail and
    /// not as null. Each filled grid has 4 × 8 = 32 cells, and the paint's alpha runs through 0,
    /// 0.5 and 1.
    /// </summary>
    public static TheoryData<string, Creation, int> Versions => new()
    {
        { "round", s_round, 1 },
        { "altered", CreationSamples.Altered(s_round, 2), 2 },
        { "offsets only", s_round with { Detail = CreationDetail.Create(4, 8, [.. Enumerable.Range(0, 32).Select(i => (i - 16) * 0.001f)], []) }, 2 },
        { "paint only", s_round with { Detail = CreationDetail.Create(4, 8, [], [.. Enumerable.Range(0, 32).Select(i => new Rgba(i / 32f, 0.5f, 1f, i % 3 / 2f))]) }, 2 },
        { "nothing in it", s_round with { Detail = CreationDetail.Create(2, 8, [], []) }, 2 },
        { "with a flower", s_round with { Flower = true }, 2 },
        { "altered with a flower", CreationSamples.Altered(s_round, 3) with { Flower = true }, 2 },
    };

    [Theory]
    [MemberData(nameof(Versions))]
    public void Each_version_reads_back_equal_and_byte_for_byte(string what, Creation creation, int version)
    {
        _ = what;
        var bytes = CreationJson.Write(creation);
        Assert.Contains($"\"version\": {version},", Encoding.UTF8.GetString(bytes));
        var read = CreationJson.Read(bytes, creation.Id, out _, out var problem);
        Assert.Null(problem);
        Assert.Equal(creation, read);
        Assert.Equal(creation.Detail, read!.Detail);
        // Equal values alone could hide lost digits or reordered fields; writing the read copy
        // again must give the same bytes, so repeated saves do not drift.
        Assert.Equal(bytes, CreationJson.Write(read));
    }

    [Fact]
    public void A_recipe_of_the_first_version_loads_as_it_always_did()
    {
        const string Old = """
            {
              "version": 1, "id": "ignored", "name": "Old jar", "kind": "game",
              "createdUtc": "2026-02-01T10:00:00.0000000Z", "modifiedUtc": "2026-02-01T10:00:00.0000000Z",
              "fired": true, "height": 0.3, "wall": 0.02, "floor": 0.03,
              "radii": [0.1, 0.14, 0.08], "glazes": ["#2E6FD8", "#D8343A", "#E8A33D"]
            }
            """;
        var read = CreationJson.Read(Encoding.UTF8.GetBytes(Old), "20260201-100000-abcde", out var name, out var problem);
        Assert.Null(problem);
        Assert.Equal("Old jar", name);
        Assert.Null(read!.Detail);
        Assert.False(read.Flower);
        Assert.Equal(1, read.Version);
        Assert.Equal([0.1f, 0.14f, 0.08f], read.Radii);
        Assert.Equal(Rgba.FromHex("#D8343A"), read.Glazes[1]);
        Assert.Equal((0.3f, 0.02f, 0.03f, true), (read.Height, read.Wall, read.Floor, read.Fired));
        // Loading must not upgrade the recipe: with no detail or flower it is written as version 1
        // again.
        Assert.Contains("\"version\": 1,", Encoding.UTF8.GetString(CreationJson.Write(read)));
    }

    [Fact]
    public void A_worked_pot_of_fine_detail_stays_a_small_file()
    {
        var bytes = CreationJson.Write(CreationSamples.Altered(s_round, 5));
        Assert.InRange(bytes.Length, 1, 96 * 1024);
    }

    [Fact]
    public void The_mesh_stands_out_and_is_painted_only_where_the_detail_says_and_is_round_elsewhere()
    {
        const int Rows = 6, Columns = 32;
        var offsets = new float[Rows * Columns];
        var paint = new Rgba[Rows * Columns];
        // Cells are stored row by row, so row 3, column 8 is index 3 × 32 + 8 = 104. The same cell
        // gets both the push and the paint.
        offsets[3 * Columns + 8] = 0.01f;
        paint[3 * Columns + 8] = Rgba.FromHex("#FFD400");
        // A straight wall in a single glaze means any difference between the two meshes can come
        // only from that cell.
        var plain = s_round with { Radii = [.. Enumerable.Repeat(0.1f, Rows)], Glazes = [.. Enumerable.Repeat(Rgba.FromHex("#3A3330"), Rows)] };
        var worked = plain with { Detail = CreationDetail.Create(Rows, Columns, offsets, paint) };

        // Both at the detail's own segments, so vertex for vertex the same but where the one cell reaches.
        var round = CreationLathe.Build(plain, Columns).VertexSpan.ToArray();
        var mesh = CreationLathe.Build(worked, Columns);
        Assert.Equal(round.Length, mesh.VertexCount);
        var moved = 0;
        for (var i = 0; i < round.Length; i++)
        {
            var p = mesh.VertexSpan[i];
            if (p == round[i])
            {
                Assert.Equal(Rgba.FromHex("#3A3330"), mesh.ColorSpan[i]);
                continue;
            }

            moved++;
            // Turns the vertex's angle into columns: 32 columns make a full turn, so column 8 lies
            // at a quarter turn. The range stops just short of columns 7 and 9, which must not
            // move.
            var angle = MathF.Atan2(p.Z, p.X) / (MathF.PI * 2f) * Columns;
            Assert.InRange(angle, 7.01f, 8.99f);
            // Height in rows: six rows have five gaps, so row 3 is at 3/5 of the height. The
            // effect must fade out before rows 2 and 4.
            Assert.InRange(p.Y / plain.Height * (Rows - 1), 2.01f, 3.99f);
            Assert.True((p.X * p.X) + (p.Z * p.Z) > (round[i].X * round[i].X) + (round[i].Z * round[i].Z));
        }

        // The lower bound keeps the loop from passing when the detail is ignored and no vertex
        // moves at all.
        Assert.InRange(moved, 1, 8);
        Assert.Contains(mesh.ColorSpan.ToArray(), c => Rgba.Approximately(c, Rgba.FromHex("#FFD400"), 1e-3f));
    }

    [Theory]
    [InlineData(CreationLathe.DefaultSegments, CreationDetail.DefaultColumns)]
    [InlineData(CreationLathe.LowDetailSegments, CreationLathe.LowDetailSegments * 4)]
    public void A_detailed_pot_goes_round_in_finer_steps_within_one_draw(int asked, int built)
    {
        var worked = CreationSamples.Altered(s_round, 1);
        // A round pot has its rings plus two centre vertices. At three segments that is 3 × rings
        // + 2, and the integer division drops the 2.
        var rings = CreationLathe.Build(s_round, 3).VertexCount / 3;
        Assert.Equal(rings * built + 2, CreationLathe.Build(worked, asked).VertexCount);
        // The worst case, with the most rings and the most segments asked for, must still fit the
        // vertex limit of one draw.
        var many = worked with { Radii = [.. Enumerable.Repeat(0.1f, Creation.MaxRings)], Glazes = [.. Enumerable.Repeat(Rgba.White, Creation.MaxRings)] };
        Assert.InRange(CreationLathe.Build(many, CreationLathe.MaxSegments).VertexCount, 1, CreationLathe.MaxVertices);
    }
}
