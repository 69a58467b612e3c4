namespace Claywheel.Desktop.UI;

/// <summary>
/// One visible UI element of a frame as the player sees it: where it lies in window pixels from the top-left corner
/// and, for a text, where its lines are drawn and how tall they stand.
/// </summary>
/// <param name="Scene">The scene the element belongs to.</param>
/// <param name="Name">The element's path of object names from its canvas down.</param>
/// <param name="Kind">"text", "image" or "button" (an image that answers clicks).</param>
/// <param name="Text">A text's words; empty for the others.</param>
/// <param name="X">The left edge in window pixels.</param>
/// <param name="Y">The top edge in window pixels from the top.</param>
/// <param name="Width">The width in window pixels.</param>
/// <param name="Height">The height in window pixels.</param>
/// <param name="TextHeight">A text's line height in window pixels; 0 for the others.</param>
/// <param name="Parent">The path of the nearest reported element above this one; empty at a canvas's top.</param>
/// <param name="BrokenWord">True when a text had to break a line inside a word.</param>
/// <param name="Order">The element's place in the drawing order: a higher one is drawn over a lower one.</param>
internal sealed record UiElementReport(
    string Scene,
    string Name,
    string Kind,
    string Text,
    float X,
    float Y,
    float Width,
    float Height,
    float TextHeight,
    string Parent,
    bool BrokenWord,
    int Order)
{
    /// <summary>The element's opacity as drawn, 0 to 1 (not written to the report).</summary>
    public float Opacity { get; init; } = 1f;

    /// <summary>Whether <paramref name="other"/> is this element or lies below it in its hierarchy.</summary>
    public bool Holds(UiElementReport other) =>
        other.Name == Name || other.Name.StartsWith(Name + "/", StringComparison.Ordinal);

    /// <summary>How far the two rectangles overlap, in window pixels each way (0 when they do not).</summary>
    public (float Across, float Down) Overlap(UiElementReport other) => (
        MathF.Max(0f, MathF.Min(X + Width, other.X + other.Width) - MathF.Max(X, other.X)),
        MathF.Max(0f, MathF.Min(Y + Height, other.Y + other.Height) - MathF.Max(Y, other.Y)));
}
