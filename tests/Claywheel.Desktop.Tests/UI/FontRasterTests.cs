/*
 * Holds FontRaster to the atlas Raylib builds from the same font, and checks how it reports files
 * it cannot use. The comparison goes glyph by glyph: rectangle and metrics first, then the pixels
 * row by row. The failure tests write a missing, damaged or misplaced font and expect no raster
 * together with a reason. All of them ask for the same code points, so glyph indexes line up
 * between the two libraries' results.
 */
using Claywheel.Desktop.UI;
using Raylib_cs;

namespace Claywheel.Desktop.Tests.UI;

public sealed unsafe class FontRasterTests
{
    /// <summary>
    /// Printable ASCII, 32 to 126, then e with an acute accent and the ellipsis: 97 code points,
    /// two of them outside ASCII.
    /// </summary>
    private static readonly int[] s_codepoints = [.. Enumerable.Range(32, 95), 0xE9, 0x2026];

    [Fact]
    public void The_atlas_made_on_a_worker_is_the_one_the_window_library_makes_for_the_same_font()
    {
        // Without a window the library still lays its atlas out, and cuts each glyph's picture from it.
        var library = Raylib.LoadFontEx(UiFont.DefaultPath, 64, s_codepoints, s_codepoints.Length);
        FontRaster? made = null;
        var worker = new Thread(() => made = FontRaster.Rasterise(UiFont.DefaultPath, 64, s_codepoints, out _));
        worker.Start();
        // Join makes the worker's assignment complete and visible before the result is read.
        worker.Join();
        using var raster = made;
        try
        {
            Assert.NotNull(raster);
            Assert.Equal(library.GlyphCount, raster.GlyphCount);
            for (var i = 0; i < raster.GlyphCount; i++)
            {
                var rec = raster.GlyphRectangles[i];
                Assert.Equal(library.Recs[i], rec);
                Assert.Equal(
                    (library.Glyphs[i].Value, library.Glyphs[i].OffsetX, library.Glyphs[i].OffsetY, library.Glyphs[i].AdvanceX),
                    (raster.Glyphs[i].Value, raster.Glyphs[i].OffsetX, raster.Glyphs[i].OffsetY, raster.Glyphs[i].AdvanceX));
                var picture = library.Glyphs[i].Image;
                // Gray and alpha take one byte each, which is where the factors of 2 below come
                // from.
                Assert.Equal(PixelFormat.UncompressedGrayAlpha, picture.Format);
                var cut = new ReadOnlySpan<byte>(picture.Data, picture.Width * picture.Height * 2);
                for (var y = 0; y < picture.Height; y++)
                {
                    // The atlas is stored row by row, two bytes a pixel. With a width of 512, row
                    // 1 of a glyph at (10, 4) starts at (5 * 512 + 10) * 2 = byte 5140.
                    var row = raster.Atlas.Slice((((int)rec.Y + y) * raster.Width + (int)rec.X) * 2, picture.Width * 2);
                    Assert.True(row.SequenceEqual(cut.Slice(y * picture.Width * 2, picture.Width * 2)), $"glyph {i}, row {y} differs");
                }
            }
        }
        finally
        {
            // The glyph pictures point into the library's own memory, so it is released only after
            // the last comparison.
            Raylib.UnloadFont(library);
        }
    }

    [Fact]
    public void A_missing_file_gives_no_raster_and_says_so()
    {
        var raster = FontRaster.Rasterise(Path.Combine(Path.GetTempPath(), "no-such-font.ttf"), 32, s_codepoints, out var failure);

        Assert.Null(raster);
        Assert.Equal("is missing", failure);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Damage
    {
        Empty,
        RandomBytes,
        CutInHalf,
        CutAtItsTables,
        TablesPointPastTheEnd,
        Folder,
    }

    [Theory]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.RandomBytes)]
    [InlineData(Damage.CutInHalf)]
    [InlineData(Damage.CutAtItsTables)]
    [InlineData(Damage.TablesPointPastTheEnd)]
    [InlineData(Damage.Folder)]
    public void A_damaged_font_gives_no_raster_says_so_and_is_left_as_it_was(Damage damage)
    {
        var folder = Path.Combine(Path.GetTempPath(), "claywheel-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, "damaged.ttf");
            var font = File.ReadAllBytes(UiFont.DefaultPath);
            var bytes = damage switch
            {
                Damage.Empty => [],
                Damage.RandomBytes => RandomBytes(64 * 1024),
                Damage.CutInHalf => font[..(font.Length / 2)],
                Damage.CutAtItsTables => font[..200],
                Damage.TablesPointPastTheEnd => PointPastTheEnd(font),
                _ => (byte[]?)null,
            };
            // Null stands for the Folder case: a directory is put where the font file should be.
            if (bytes is null)
            {
                Directory.CreateDirectory(path);
            }
            else
            {
                File.WriteAllBytes(path, bytes);
            }

            var raster = FontRaster.Rasterise(path, 32, s_codepoints, out var failure);

            Assert.Null(raster);
            // The wording differs with the damage, so only its presence is checked.
            Assert.False(string.IsNullOrEmpty(failure));
            if (bytes is not null)
            {
                Assert.Equal(bytes, File.ReadAllBytes(path));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // A fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(5).NextBytes(bytes);
        return bytes;
    }

    // The first table record's offset moved far beyond the file's end.
    private static byte[] PointPastTheEnd(byte[] font)
    {
        var bytes = (byte[])font.Clone();
        // A 12-byte header comes before the table records, and a record's offset field follows its
        // 4-byte tag and 4-byte checksum, hence 12 + 8. Font files store numbers big-endian.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12 + 8), 0x7FFF_0000);
        return bytes;
    }
}
