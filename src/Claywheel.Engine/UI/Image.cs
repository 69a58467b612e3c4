using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;

namespace Claywheel.Engine.UI;

/// <summary>
/// A coloured, optionally textured rectangle with rounded corners, an optional soft shadow and a fill amount.
/// A corner radius larger than half the shorter side is clamped there, so a very large radius makes a pill (or a
/// circle on a square).
/// </summary>
public sealed class Image : Graphic
{
    private float m_fillAmount = 1f;

    /// <summary>The picture shown, times <see cref="Graphic.Color"/>; null draws plain colour.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>A material that draws the image instead of the plain UI shader (gradients, for instance); its
    /// colour multiplies in, and its main texture shows when the image has no <see cref="Texture"/>.</summary>
    public Material? Material { get; set; }

    /// <summary>How much of the image shows, 0 to 1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Whether a radial fill sweeps clockwise from its origin.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Corner radius in reference pixels; 0 for sharp corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The shadow's colour; fully transparent (the default) draws no shadow.</summary>
    public Rgba ShadowColor { get; set; } = Rgba.Clear;

    /// <summary>The shadow's offset in reference pixels (y grows up, so a drop shadow has a negative y).</summary>
    public Vec2 ShadowOffset { get; set; } = new(0f, -8f);

    /// <summary>How far the shadow's edge fades out, in reference pixels; 0 gives a hard copy of the shape.</summary>
    public float ShadowBlur { get; set; } = 16f;

    /// <summary>Whether a textured image keeps the texture's aspect ratio, fitting inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Whether there is a shadow to draw.</summary>
    public bool HasShadow => ShadowColor.A > 0f;

    public override void OnCreate()
    {
        if (RectTransform is null)
        {
            Log.Warning($"The image on '{Name}' is on an object without a RectTransform; it is not drawn.");
        }
    }
}
