namespace Claywheel.Tests.EndToEnd;

/// <summary>
/// One of the four worked tool steps as the player meets it: the tool, the action button's caption, the arm that
/// does the work and the animator bool that holds the tool, its guide picture, and the reward banner that ends it.
/// </summary>
internal sealed record ToolStep(int Index, string Tool, string Caption, bool RightArm, string ArmBool, int? Guide, string? Banner)
{
    public static readonly ToolStep[] All =
    [
        new(0, "Finger", "sculpt", RightArm: true, "UseFlatDirt", Guide: 0, "Toothpick Unlock !"),
        new(1, "Toothpick", "dig", RightArm: false, "UseToothpick", Guide: 1, "Palette Unlock !"),
        new(2, "Palette", "Carve", RightArm: true, "UsePalette", Guide: 2, "Brush Unlock !"),
        new(3, "Brush", "Paint", RightArm: false, "UseBrush", Guide: null, Banner: null),
    ];

    public override string ToString() => $"the {Tool} step";
}
