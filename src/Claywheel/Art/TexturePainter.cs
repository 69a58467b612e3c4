using System.Buffers;
using System.Runtime.CompilerServices;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Art;

/// <summary>
/// Paints textures in code, row by row, with the rows shared out among the machine's cores. Each row is painted
/// into a small buffer and written straight into the texture, so no picture-sized staging array is made. A
/// painter must be a pure function of its row: the picture is the same however the rows are shared out.
/// </summary>
public static class TexturePainter
{
    /// <summary>Paints row <paramref name="y"/> (0 at the bottom) into <paramref name="row"/>, which starts clear.</summary>
    public delegate void RowPainter(int y, Span<Rgba> row);

    // Rows per work item: enough to outweigh handing them out, few enough that the cores share a small picture.
    private const int BandRows = 8;

    /// <summary>A texture painted row by row through <paramref name="paint"/>, already applied.</summary>
    public static Texture2D Paint(string name, int width, int height, TextureWrapMode wrap, RowPainter paint)
    {
        var texture = new Texture2D(width, height) { Name = name, Wrap = wrap };
        var bands = (height + BandRows - 1) / BandRows;
        Parallel.For(0, bands, band => PaintBand(texture, band, paint));
        texture.Apply();
        return texture;
    }

    /// <summary>A texture whose every pixel is <paramref name="pixel"/> at its centre's (u, v), each 0..1.</summary>
    public static Texture2D Paint(string name, int width, int height, TextureWrapMode wrap, Func<float, float, Rgba> pixel) =>
        Paint(name, width, height, wrap, (y, row) => PixelRow(y, row, height, pixel));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PixelRow(int y, Span<Rgba> row, int height, Func<float, float, Rgba> pixel)
    {
        var v = (y + 0.5f) / height;
        for (var x = 0; x < row.Length; x++)
        {
            row[x] = pixel((x + 0.5f) / row.Length, v);
        }
    }

    private static void PaintBand(Texture2D texture, int band, RowPainter paint)
    {
        var width = texture.Width;
        var buffer = ArrayPool<Rgba>.Shared.Rent(width);
        try
        {
            var row = buffer.AsSpan(0, width);
            var end = Math.Min(texture.Height, (band + 1) * BandRows);
            for (var y = band * BandRows; y < end; y++)
            {
                row.Clear();
                paint(y, row);
                texture.SetPixels(0, y, width, 1, row);
            }
        }
        finally
        {
            ArrayPool<Rgba>.Shared.Return(buffer);
        }
    }
}
