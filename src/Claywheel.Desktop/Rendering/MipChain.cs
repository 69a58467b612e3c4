using System.Buffers;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Claywheel.Desktop.Rendering;

/// <summary>
/// Uploads pictures with their mipmaps made here, each level the 2 x 2 average of the one above, down to 1 x 1:
/// what the driver's own mipmap generation gives, without it. A software driver compiles a drawing pipeline for
/// each pixel format the first time it makes mipmaps, a stall of tens of milliseconds at start-up, and then draws
/// every level through it; averaging bytes here takes a fraction of a millisecond for the game's pictures.
/// </summary>
internal static unsafe class MipChain
{
    // Levels at least this many bytes are averaged on all cores.
    private const int ParallelBytes = 1 << 18;

    /// <summary>How many levels a full chain has: down to 1 x 1, as the driver makes it.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>
    /// Makes a texture of <paramref name="pixels"/> (row by row, <paramref name="channels"/> bytes a pixel, as
    /// <paramref name="format"/> says) with its whole mipmap chain; returns the GL id, 0 when it could not be made.
    /// </summary>
    public static uint Load(ReadOnlySpan<byte> pixels, int width, int height, int channels, PixelFormat format, out int levels)
    {
        var chain = Make(pixels, width, height, channels, out levels);
        try
        {
            return Upload(chain, width, height, format, levels);
        }
        finally
        {
            Return(chain);
        }
    }

    /// <summary>
    /// The whole chain of <paramref name="pixels"/>, level after level, in a pooled array to give back with
    /// <see cref="Return"/>. Needs no GL context: any thread may make one.
    /// </summary>
    public static byte[] Make(ReadOnlySpan<byte> pixels, int width, int height, int channels, out int levels)
    {
        levels = LevelCount(width, height);
        var total = 0;
        for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * channels;
        }

        var chain = ArrayPool<byte>.Shared.Rent(total);
        pixels[..(width * height * channels)].CopyTo(chain);
        Build(chain, width, height, channels, levels);
        return chain;
    }

    /// <summary>Makes a texture of a chain from <see cref="Make"/>; returns the GL id, 0 when it could not be made.</summary>
    public static uint Upload(byte[] chain, int width, int height, PixelFormat format, int levels)
    {
        fixed (byte* data = chain)
        {
            return Rlgl.LoadTexture(data, width, height, format, levels);
        }
    }

    public static void Return(byte[] chain) => ArrayPool<byte>.Shared.Return(chain);

    /// <summary>Fills levels 1 and on of <paramref name="chain"/>, which holds level 0 at its start.</summary>
    public static void Build(byte[] chain, int width, int height, int channels, int levels)
    {
        var from = 0;
        for (var level = 1; level < levels; level++)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            var to = from + width * height * channels;
            var source = new Level(from, width, height);
            var target = new Level(to, w, h);
            if (w * h * channels >= ParallelBytes)
            {
                Parallel.For(0, h, y => HalveRow(chain, source, target, channels, y));
            }
            else
            {
                for (var y = 0; y < h; y++)
                {
                    HalveRow(chain, source, target, channels, y);
                }
            }

            from = to;
            width = w;
            height = h;
        }
    }

    // One row of the smaller level: each pixel the rounded average of the 2 x 2 above it. A side of one pixel
    // stays one pixel, so its two samples are the same pixel.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void HalveRow(byte[] chain, Level source, Level target, int channels, int y)
    {
        var y0 = Math.Min(y * 2, source.Height - 1);
        var y1 = Math.Min(y * 2 + 1, source.Height - 1);
        var row0 = source.Offset + y0 * source.Width * channels;
        var row1 = source.Offset + y1 * source.Width * channels;
        var into = target.Offset + y * target.Width * channels;
        for (var x = 0; x < target.Width; x++)
        {
            var x0 = Math.Min(x * 2, source.Width - 1) * channels;
            var x1 = Math.Min(x * 2 + 1, source.Width - 1) * channels;
            for (var c = 0; c < channels; c++)
            {
                var sum = chain[row0 + x0 + c] + chain[row0 + x1 + c] + chain[row1 + x0 + c] + chain[row1 + x1 + c];
                chain[into + x * channels + c] = (byte)((sum + 2) >> 2);
            }
        }
    }

    private readonly record struct Level(int Offset, int Width, int Height);
}
