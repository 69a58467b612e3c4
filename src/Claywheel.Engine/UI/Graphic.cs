using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;

namespace Claywheel.Engine.UI;

/// <summary>A UI element that draws something in its rect transform's rectangle: an image or a text.</summary>
public abstract class Graphic : Component
{
    /// <summary>The element's colour; alpha fades it.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Whether the element catches the pointer (and so blocks what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A colour that a button multiplies in for its hover, pressed and disabled looks.</summary>
    public Rgba Tint { get; internal set; } = Rgba.White;

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Rgba DrawColor => Color * Tint;

    /// <summary>The element's rect transform, or null on an object that has a plain transform.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;
}
