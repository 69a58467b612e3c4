/*
 * Builds the fixed photo looks once, as shared immutable records, and lists them in stepping
 * order. Static initialisers run from top to bottom, so the list must stay below the presets it
 * names, or it would capture nulls. A new look can be stepped to only once it is in that list as
 * well.
 */
using Claywheel.Engine.Mathematics;

namespace Claywheel.Photo;

/// <summary>The three looks photo mode offers, in the order the player steps through them.</summary>
public static class PhotoPresets
{
    /// <summary>
    /// The key's vector has positive X and the fill's negative, both with negative Z, while the
    /// rim's Z is positive; the other looks keep this arrangement.
    /// </summary>
    public static readonly PhotoPreset WarmStudio = new(
        "Warm studio",
        Rgba.FromHex("#F7E9D7"),
        Rgba.FromHex("#E5B98E"),
        new Rgba(0.42f, 0.38f, 0.36f),
        new Rgba(0.32f, 0.25f, 0.2f),
        new PhotoLight(new Vec3(0.9f, -1.1f, -0.9f), new Rgba(1f, 0.88f, 0.72f), 0.9f),
        new PhotoLight(new Vec3(-1f, -0.35f, -0.45f), new Rgba(0.72f, 0.82f, 1f), 0.3f),
        new PhotoLight(new Vec3(0.15f, -0.45f, 1f), new Rgba(1f, 0.93f, 0.85f), 0.55f));

    /// <summary>
    /// Contrast is lowest here: fill to key is 0.4 to 0.85, about 0.47, against 0.33 in the other
    /// two.
    /// </summary>
    public static readonly PhotoPreset BrightDaylight = new(
        "Bright daylight",
        Rgba.FromHex("#FDFCF8"),
        Rgba.FromHex("#DCE8F0"),
        new Rgba(0.52f, 0.54f, 0.58f),
        new Rgba(0.38f, 0.37f, 0.36f),
        new PhotoLight(new Vec3(0.5f, -1.3f, -0.8f), new Rgba(1f, 0.99f, 0.96f), 0.85f),
        new PhotoLight(new Vec3(-1f, -0.3f, -0.5f), new Rgba(0.9f, 0.95f, 1f), 0.4f),
        new PhotoLight(new Vec3(0f, -0.3f, 1f), new Rgba(1f, 1f, 1f), 0.3f));

    /// <summary>
    /// The rim's 1.15 outweighs the key's 0.75, so limiting these values to 1 would change this
    /// look.
    /// </summary>
    public static readonly PhotoPreset Dusk = new(
        "Dusk",
        Rgba.FromHex("#3E3557"),
        Rgba.FromHex("#C7745A"),
        new Rgba(0.2f, 0.18f, 0.26f),
        new Rgba(0.24f, 0.16f, 0.14f),
        new PhotoLight(new Vec3(1f, -0.5f, -0.7f), new Rgba(1f, 0.66f, 0.42f), 0.75f),
        new PhotoLight(new Vec3(-1f, -0.3f, -0.4f), new Rgba(0.5f, 0.55f, 0.95f), 0.25f),
        new PhotoLight(new Vec3(-0.2f, -0.35f, 1f), new Rgba(1f, 0.72f, 0.5f), 1.15f));

    /// <summary>Every preset, the warm studio first.</summary>
    public static IReadOnlyList<PhotoPreset> All { get; } = [WarmStudio, BrightDaylight, Dusk];
}
