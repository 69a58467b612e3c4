using Claywheel.Engine.Mathematics;

namespace Claywheel.Shelf;

/// <summary>
/// Where things stand on the shelf wall, in world units: the wall is the plane z = 0, facing +Z; row r's board has
/// its top at y = -r * <see cref="RowHeight"/>, and the pots of a row stand on it <see cref="Columns"/> across,
/// centred on x = 0, <see cref="PotZ"/> in front of the wall. The camera looks straight at the wall from in front.
/// </summary>
public static class ShelfLayout
{
    public const int Columns = 4;
    public const float ColumnSpacing = 0.62f;
    public const float RowHeight = 1f;

    /// <summary>The box a pot is fitted into, whatever its own size.</summary>
    public const float PotWidth = 0.44f;
    public const float PotHeight = 0.6f;

    public const float PotZ = 0.24f;

    /// <summary>How far the view reaches beyond the shelf's ends, either side.</summary>
    public const float SideMargin = 0.2f;

    /// <summary>Rows of bare wall above the top board's pots at the top of the shelf, under the title.</summary>
    public const float Lead = 0.3f;

    /// <summary>Rows of wall below the last board at the end of the shelf: its names and brackets stand there.</summary>
    public const float Tail = 0.38f;

    /// <summary>A wide window still shows at least this many rows: three, with room above them for the title and the
    /// buttons across the top and below them for the last row's names at the shelf's end.</summary>
    public const float LeastRows = 3.7f;

    /// <summary>Where slot <paramref name="index"/>'s pot stands: the middle of its foot, on its board.</summary>
    public static Vec3 SlotPosition(int index)
    {
        var row = index / Columns;
        var column = index % Columns;
        return new Vec3((column - (Columns - 1) * 0.5f) * ColumnSpacing, BoardTop(row), PotZ);
    }

    /// <summary>The height of row <paramref name="row"/>'s board top.</summary>
    public static float BoardTop(int row) => -row * RowHeight;

    /// <summary>
    /// The slot whose pot covers <paramref name="point"/> (a point on the plane z = <see cref="PotZ"/>), or -1 for
    /// none: between pots, above them or on the boards.
    /// </summary>
    public static int SlotAt(Vec3 point, ShelfWindow window)
    {
        var column = (int)MathF.Round(point.X / ColumnSpacing + (Columns - 1) * 0.5f);
        var columnX = (column - (Columns - 1) * 0.5f) * ColumnSpacing;
        if (MathF.Abs(point.X - columnX) > PotWidth * 0.6f)
        {
            return -1;
        }

        var row = (int)MathF.Floor(-point.Y / RowHeight) + 1;
        var above = point.Y - BoardTop(row);
        return above >= 0f && above <= PotHeight + 0.05f ? window.IndexAt(row, column) : -1;
    }

    /// <summary>How far from the wall the camera stands so the shelf's width fills the view and a wide view still
    /// shows <see cref="LeastRows"/> rows.</summary>
    public static float CameraDistance(float aspect, float fieldOfView)
    {
        var tan = MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad);
        var width = Columns * ColumnSpacing + 2f * SideMargin;
        var forWidth = width * 0.5f / (tan * MathF.Max(aspect, 0.05f));
        var forRows = LeastRows * RowHeight * 0.5f / tan;
        return MathF.Max(forWidth, forRows) + PotZ;
    }

    /// <summary>How many rows a camera <paramref name="distance"/> from the wall shows.</summary>
    public static float VisibleRows(float distance, float fieldOfView) =>
        2f * (distance - PotZ) * MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad) / RowHeight;

    /// <summary>The camera's height when <paramref name="scroll"/> rows are above the view's top.</summary>
    public static float CameraY(float scroll, float visibleRows) => RowHeight - (scroll + visibleRows * 0.5f) * RowHeight;
}
