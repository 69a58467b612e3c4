using Claywheel.Engine.Mathematics;

namespace Claywheel.Engine.UI;

/// <summary>
/// A text drawn in the game's font inside its rect transform's rectangle. Lines break at '\n' and, when
/// <see cref="WordWrap"/> is on, between words that would overflow the rectangle's width. A label does not catch
/// the pointer unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class TextLabel : Graphic
{
    private string m_text = string.Empty;

    public TextLabel()
    {
        RaycastTarget = false;
        Color = new Rgba(0.2f, 0.2f, 0.2f);
    }

    public string Text
    {
        get => m_text;
        set => m_text = value ?? string.Empty;
    }

    /// <summary>The line height in reference pixels.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool WordWrap { get; set; } = true;

    /// <summary>Line advance as a multiple of <see cref="FontSize"/>.</summary>
    public float LineSpacing { get; set; } = 1.1f;

    /// <summary>Extra space between letters in reference pixels.</summary>
    public float LetterSpacing { get; set; }

    /// <summary>The outline's colour; fully transparent (the default) or a zero width draws none.</summary>
    public Rgba OutlineColor { get; set; } = Rgba.Clear;

    /// <summary>The outline's thickness in reference pixels.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The drop shadow's colour; fully transparent (the default) draws none.</summary>
    public Rgba ShadowColor { get; set; } = Rgba.Clear;

    /// <summary>The drop shadow's offset in reference pixels (y grows up).</summary>
    public Vec2 ShadowOffset { get; set; } = new(0f, -4f);

    public bool HasOutline => OutlineColor.A > 0f && OutlineWidth > 0f;

    public bool HasShadow => ShadowColor.A > 0f;
}
