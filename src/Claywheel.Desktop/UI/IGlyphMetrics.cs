namespace Claywheel.Desktop.UI;

/// <summary>How wide glyphs are, which is all that line breaking needs to know of a font.</summary>
internal interface IGlyphMetrics
{
    /// <summary>How far a glyph moves the pen, at <paramref name="fontSize"/>.</summary>
    float Advance(int codepoint, float fontSize);
}
