using Claywheel.Engine.Mathematics;

namespace Claywheel.Creations;

/// <summary>
/// What a pot made with the wheel standing still has beyond its rings: on a grid of rows (evenly spaced from the
/// foot, row 0, to the rim, the last row) and columns (evenly spaced round the axis, column 0 on +X, going towards
/// +Z), how far the wall stands out (or in, below zero) from the ring's radius, and a painted colour whose alpha says
/// how much of it covers the ring's glaze. Values are kept as the file stores them (offsets in steps of
/// <see cref="OffsetStep"/>, colours in 8 bits a channel), so a detail read back equals the one written.
/// </summary>
public sealed class CreationDetail : IEquatable<CreationDetail>
{
    /// <summary>Columns round the axis a pot is kept with: a dot of a few pixels on a pot that fills a tall view.</summary>
    public const int DefaultColumns = 256;

    public const int MinColumns = 8;
    public const int MaxColumns = 512;
    public const int MinRows = 2;
    public const int MaxRows = 512;

    /// <summary>The smallest step of an offset, in the scene's units (a fraction of a millimetre on a printed pot).</summary>
    public const float OffsetStep = 1f / 8192f;

    /// <summary>The largest offset either way, in the scene's units.</summary>
    public const float MaxOffset = short.MaxValue * OffsetStep;

    private readonly short[] m_offsets;
    private readonly uint[] m_paint;

    private CreationDetail(int rows, int columns, short[] offsets, uint[] paint)
    {
        Rows = rows;
        Columns = columns;
        m_offsets = offsets;
        m_paint = paint;
    }

    public int Rows { get; }

    public int Columns { get; }

    /// <summary>True when some cell stands out or in.</summary>
    public bool HasOffsets => m_offsets.AsSpan().IndexOfAnyExcept((short)0) >= 0;

    /// <summary>True when some cell is painted.</summary>
    public bool HasPaint => m_paint.AsSpan().IndexOfAnyExcept(0u) >= 0;

    /// <summary>The offsets as stored, row by row, in steps of <see cref="OffsetStep"/>.</summary>
    public ReadOnlySpan<short> RawOffsets => m_offsets;

    /// <summary>The paint as stored, row by row, each cell R, G, B, cover from the lowest byte up.</summary>
    public ReadOnlySpan<uint> RawPaint => m_paint;

    /// <summary>
    /// A detail of <paramref name="rows"/> by <paramref name="columns"/> cells from offsets (scene units) and paint
    /// (alpha as cover), either of which may be empty for none; null when the sizes do not fit.
    /// </summary>
    public static CreationDetail? Create(int rows, int columns, ReadOnlySpan<float> offsets, ReadOnlySpan<Rgba> paint)
    {
        var cells = rows * columns;
        if (!Fits(rows, columns) || (offsets.Length != 0 && offsets.Length != cells) || (paint.Length != 0 && paint.Length != cells))
        {
            return null;
        }

        var o = new short[cells];
        for (var i = 0; i < offsets.Length; i++)
        {
            o[i] = Quantised(offsets[i]);
        }

        var p = new uint[cells];
        for (var i = 0; i < paint.Length; i++)
        {
            p[i] = Pack(paint[i]);
        }

        return new CreationDetail(rows, columns, o, p);
    }

    /// <summary>A detail from its stored values (either may be empty for none); null when the sizes do not fit.</summary>
    public static CreationDetail? FromRaw(int rows, int columns, ReadOnlySpan<short> offsets, ReadOnlySpan<uint> paint)
    {
        var cells = rows * columns;
        if (!Fits(rows, columns) || (offsets.Length != 0 && offsets.Length != cells) || (paint.Length != 0 && paint.Length != cells))
        {
            return null;
        }

        var o = new short[cells];
        offsets.CopyTo(o);
        var p = new uint[cells];
        paint.CopyTo(p);
        return new CreationDetail(rows, columns, o, p);
    }

    /// <summary>True for a grid size a detail can have.</summary>
    public static bool Fits(int rows, int columns) => rows is >= MinRows and <= MaxRows && columns is >= MinColumns and <= MaxColumns;

    /// <summary>The offset of the cell at <paramref name="row"/>, <paramref name="column"/>, in the scene's units.</summary>
    public float Offset(int row, int column) => m_offsets[row * Columns + column] * OffsetStep;

    /// <summary>The paint of the cell at <paramref name="row"/>, <paramref name="column"/>; alpha is its cover.</summary>
    public Rgba Paint(int row, int column) => Unpack(m_paint[row * Columns + column]);

    /// <summary>
    /// The offset at a height share <paramref name="v"/> (0 at the foot, 1 at the rim) and a turn share
    /// <paramref name="u"/> (0 to 1 round the axis), straight between the cells.
    /// </summary>
    public float OffsetAt(float v, float u)
    {
        var (r0, r1, tr, c0, c1, tc) = Locate(v, u);
        var a = m_offsets[r0 + c0] + (m_offsets[r0 + c1] - m_offsets[r0 + c0]) * tc;
        var b = m_offsets[r1 + c0] + (m_offsets[r1 + c1] - m_offsets[r1 + c0]) * tc;
        return (a + (b - a) * tr) * OffsetStep;
    }

    /// <summary>The paint at a height share and turn share as for <see cref="OffsetAt"/>, blended between the cells.</summary>
    public Rgba PaintAt(float v, float u)
    {
        var (r0, r1, tr, c0, c1, tc) = Locate(v, u);
        var a = Blend(Unpack(m_paint[r0 + c0]), Unpack(m_paint[r0 + c1]), tc);
        var b = Blend(Unpack(m_paint[r1 + c0]), Unpack(m_paint[r1 + c1]), tc);
        return Blend(a, b, tr);
    }

    /// <summary><paramref name="glaze"/> with the paint at <paramref name="v"/>, <paramref name="u"/> laid over it.</summary>
    public Rgba PaintOver(Rgba glaze, float v, float u)
    {
        var paint = PaintAt(v, u);
        return paint.A <= 0f ? glaze : Rgba.LerpUnclamped(glaze, paint.WithAlpha(glaze.A), paint.A);
    }

    public bool Equals(CreationDetail? other) =>
        other is not null && Rows == other.Rows && Columns == other.Columns &&
        m_offsets.AsSpan().SequenceEqual(other.m_offsets) && m_paint.AsSpan().SequenceEqual(other.m_paint);

    public override bool Equals(object? obj) => Equals(obj as CreationDetail);

    public override int GetHashCode() => HashCode.Combine(Rows, Columns);

    /// <summary>The stored step nearest to an offset in the scene's units.</summary>
    public static short Quantised(float offset) =>
        float.IsFinite(offset) ? (short)Math.Clamp(MathF.Round(offset / OffsetStep), -short.MaxValue, short.MaxValue) : (short)0;

    /// <summary>A colour packed as stored: R, G, B, cover from the lowest byte up, 8 bits each.</summary>
    public static uint Pack(Rgba c) =>
        (uint)Byte(c.R) | ((uint)Byte(c.G) << 8) | ((uint)Byte(c.B) << 16) | ((uint)Byte(c.A) << 24);

    public static Rgba Unpack(uint p) =>
        new((p & 0xFF) / 255f, ((p >> 8) & 0xFF) / 255f, ((p >> 16) & 0xFF) / 255f, (p >> 24) / 255f);

    // Paint blends by its cover: an unpainted cell lends no colour of its own to its painted neighbour.
    private static Rgba Blend(Rgba a, Rgba b, float t)
    {
        var wa = a.A * (1f - t);
        var wb = b.A * t;
        var cover = wa + wb;
        if (cover <= 0f)
        {
            return Rgba.Clear;
        }

        return new Rgba((a.R * wa + b.R * wb) / cover, (a.G * wa + b.G * wb) / cover, (a.B * wa + b.B * wb) / cover, cover);
    }

    private (int R0, int R1, float Tr, int C0, int C1, float Tc) Locate(float v, float u)
    {
        var at = Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * (Rows - 1);
        var row = Math.Min((int)at, Rows - 2);
        var turn = float.IsFinite(u) ? u - MathF.Floor(u) : 0f;
        var across = turn * Columns;
        var column = Math.Min((int)across, Columns - 1);
        return (row * Columns, (row + 1) * Columns, at - row, column, (column + 1) % Columns, across - column);
    }

    private static int Byte(float v) => (int)MathF.Round(Mathx.Clamp01(float.IsFinite(v) ? v : 0f) * 255f);
}
