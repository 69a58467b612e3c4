/*
 * Holds the shared colours as fixed values that the UI makers read directly, so editing one value
 * recolours each control that uses it. The confetti method builds a new array on each call, so a
 * caller may reorder or change its copy without touching the palette.
 */
using Claywheel.Engine.Mathematics;

namespace Claywheel.Kit;

/// <summary>The game screen's colours, in one place so the room, the arms and the UI stay in one palette.</summary>
public static class GamePalette
{
    public static readonly Rgba ClayRaw = Rgba.FromHex("#C7744A");
    public static readonly Rgba ClayWet = Rgba.FromHex("#A85A36");
    public static readonly Rgba ClaySmooth = Rgba.FromHex("#D08A5C");
    public static readonly Rgba Wood = Rgba.FromHex("#8B5A3C");
    public static readonly Rgba WoodRim = Rgba.FromHex("#6E442C");
    public static readonly Rgba Table = Rgba.FromHex("#E2B98F");
    public static readonly Rgba WallTop = Rgba.FromHex("#F7E9D7");
    public static readonly Rgba WallBottom = Rgba.FromHex("#EBC9A4");
    public static readonly Rgba Skin = Rgba.FromHex("#F1C7A5");
    public static readonly Rgba SkinShadow = Rgba.FromHex("#D9A784");
    public static readonly Rgba SleeveLeft = Rgba.FromHex("#3D6FB6");
    public static readonly Rgba SleeveRight = Rgba.FromHex("#E0564A");
    public static readonly Rgba PaintBlue = Rgba.FromHex("#2E6FD8");
    public static readonly Rgba PaintRed = Rgba.FromHex("#D8343A");
    public static readonly Rgba BrushHandle = Rgba.FromHex("#F2C14E");
    public static readonly Rgba ButtonFace = Rgba.FromHex("#FF8A3D");
    /// <summary>
    /// Shows below the pill's face as a lip and, at 0.7 alpha, as its caption's shadow, so it must
    /// stay darker than ButtonFace to read as depth.
    /// </summary>
    public static readonly Rgba ButtonEdge = Rgba.FromHex("#E06A1F");
    public static readonly Rgba Ink = Rgba.FromHex("#4A2E1E");
    public static readonly Rgba Accent = Rgba.FromHex("#3FA7A3");
    public static readonly Rgba PaleWood = Rgba.FromHex("#E9CF9E");
    public static readonly Rgba Leaf = Rgba.FromHex("#4FA65A");
    public static readonly Rgba Petal = Rgba.FromHex("#FF5E8A");
    public static readonly Rgba PetalHeart = Rgba.FromHex("#FFD24A");
    public static readonly Rgba Track = Rgba.FromHex("#F3DCC4");
    /// <summary>
    /// Also fills the inside of outlined pills and stepper arrows, which look like bare rings only
    /// while this matches the card behind them.
    /// </summary>
    public static readonly Rgba PanelCard = Rgba.FromHex("#FFF6EC");
    public static readonly Rgba PanelDim = Rgba.FromHex("#2A1A10");
    /// <summary>
    /// Ink's brown in floats (0x4A is 74, and 74 / 255 is about 0.29), at 0.22 alpha so the surface
    /// below shows through.
    /// </summary>
    public static readonly Rgba SoftShadow = new(0.29f, 0.18f, 0.12f, 0.22f);

    /// <summary>Confetti colours: the paints, the sleeves, the accent and the button orange.</summary>
    public static Rgba[] Confetti() => [PaintBlue, PaintRed, BrushHandle, Accent, ButtonFace, Petal];
}
