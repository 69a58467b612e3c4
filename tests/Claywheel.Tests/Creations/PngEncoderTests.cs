/*
 * Writes pictures with PngEncoder and reads them back with Decode, a small reader that shares no
 * code with the encoder. Decode walks the chunks, joins and inflates the image data, then undoes
 * each row's filter with the help of Paeth. It also asserts the signature and header fields, so a
 * malformed file fails inside it before any pixels are compared. The thumbnail test uses the same
 * reader to look at alpha alone.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Claywheel.Creations;
using Claywheel.Foundation;

namespace Claywheel.Tests.Creations;

/// <summary>The PNG writer: any reader gets back exactly the pixels written.</summary>
public sealed class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 64)]
    public void A_picture_reads_back_pixel_for_pixel(int width, int height)
    {
        // Seeding from the size keeps the noise the same on every run, so a failure can be
        // repeated.
        var random = new Random(width * 31 + height);
        var pixels = new byte[width * height * 4];
        random.NextBytes(pixels);
        var (w, h, back) = Decode(PngEncoder.Encode(width, height, pixels));
        Assert.Equal((width, height), (w, h));
        Assert.Equal(pixels, back);
    }

    /// <summary>
    /// A 2 x 2 picture needs 16 bytes at four a pixel; 15 is one short.
    /// </summary>
    [Fact]
    public void A_size_that_does_not_match_the_pixels_is_refused() =>
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(2, 2, new byte[15]));

    [Fact]
    public void A_thumbnail_shows_the_pot_on_a_clear_background()
    {
        var creation = CreationSamples.Make(2, "sample", DateTime.UnixEpoch);
        var (w, h, pixels) = Decode(CreationThumbnail.Png(creation, 64));
        Assert.Equal((64, 64), (w, h));
        Assert.Equal(0, pixels[3]);
        // Alpha is the fourth byte of a pixel, so the centre pixel (32, 32) has it at 2080 * 4 + 3
        // = 8323.
        Assert.Equal(255, pixels[(32 * 64 + 32) * 4 + 3]);
        var covered = Enumerable.Range(0, w * h).Count(i => pixels[i * 4 + 3] > 0);
        // Of 4096 pixels, between 682 and 3686 must be covered, which rules out both a speck and a
        // filled square.
        Assert.InRange(covered, w * h / 6, w * h * 9 / 10);
    }

    // A reader for what the tests need: 8-bit RGBA, every filter type.
    private static (int Width, int Height, byte[] Pixels) Decode(byte[] png)
    {
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        var at = 8;
        int width = 0, height = 0;
        using var data = new MemoryStream();
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Bit depth 8, colour type 6 (RGBA), then the standard compression and filter
                // methods and no interlacing, the only layout the code below can unpack.
                Assert.Equal([8, 6, 0, 0, 0], body[8..13].ToArray());
            }
            else if (type == "IDAT")
            {
                // Image data may be split over several chunks that form one zlib stream, so the
                // bodies are joined before inflating.
                data.Write(body);
            }

            // Beyond the body, a chunk has 4 bytes each of length, type and checksum; the checksum
            // is skipped, not compared.
            at += 12 + length;
        }

        data.Position = 0;
        using var zlib = new ZLibStream(data, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var rows = raw.ToArray();
        var stride = width * 4;
        var pixels = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            // Each row is preceded by its filter byte, hence the stride + 1.
            var filter = rows[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                var x = rows[y * (stride + 1) + 1 + i];
                // Neighbours are taken from pixels already decoded, which is why rows run top down
                // and bytes left to right. Left means the same channel one pixel back, and outside
                // the picture counts as 0.
                var left = i >= 4 ? pixels[y * stride + i - 4] : 0;
                var up = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                var corner = i >= 4 && y > 0 ? pixels[(y - 1) * stride + i - 4] : 0;
                // Filters work modulo 256 and the cast wraps: 250 + 10 gives 4.
                pixels[y * stride + i] = (byte)(x + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    _ => Paeth(left, up, corner),
                });
            }
        }

        return (width, height, pixels);
    }

    /// <summary>
    /// Picks whichever of left, up and corner is nearest to a + b - c, with ties going to left,
    /// then up. For 10, 20 and 15 the estimate is 15, so the corner is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
