namespace Claywheel.Desktop.UI;

/// <summary>
/// The lines of one label's text, broken at new lines and, when wrapping, at the last space that keeps a line
/// inside the width (a word longer than the width breaks where it overflows). Rebuilt only when the text, size,
/// width or spacing change, so a steady label costs nothing per frame.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<TextLine> m_lines = [];
    private string? m_text;
    private float m_fontSize = -1f;
    private float m_width = -1f;
    private float m_letterSpacing;
    private bool m_wrap;

    public IReadOnlyList<TextLine> Lines => m_lines;

    /// <summary>Frame of last use, so layouts of labels that stopped drawing can be dropped.</summary>
    public long LastUsed { get; set; }

    public void Update(IGlyphMetrics font, string text, float fontSize, float width, bool wrap, float letterSpacing)
    {
        if (ReferenceEquals(text, m_text) || text == m_text)
        {
            if (fontSize == m_fontSize && wrap == m_wrap && letterSpacing == m_letterSpacing && (!wrap || width == m_width))
            {
                return;
            }
        }

        m_text = text;
        m_fontSize = fontSize;
        m_width = width;
        m_wrap = wrap;
        m_letterSpacing = letterSpacing;
        Build(font, text, fontSize, wrap ? width : float.PositiveInfinity, letterSpacing);
    }

    private void Build(IGlyphMetrics font, string text, float fontSize, float maxWidth, float letterSpacing)
    {
        m_lines.Clear();
        var lineStart = 0;
        var lineWidth = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                m_lines.Add(new TextLine(lineStart, i - lineStart, lineWidth));
                i++;
                lineStart = i;
                lineWidth = 0f;
                lastSpace = -1;
                continue;
            }

            var step = char.IsHighSurrogate(c) && i + 1 < text.Length ? 2 : 1;
            var codepoint = step == 2 ? char.ConvertToUtf32(c, text[i + 1]) : c;
            var advance = font.Advance(codepoint, fontSize) + (i > lineStart ? letterSpacing : 0f);
            if (lineWidth + advance > maxWidth && i > lineStart && c != ' ')
            {
                if (lastSpace > lineStart)
                {
                    m_lines.Add(new TextLine(lineStart, lastSpace - lineStart, widthAtSpace));
                    lineStart = lastSpace + 1;
                    lineWidth = Measure(font, text, lineStart, i - lineStart, fontSize, letterSpacing);
                }
                else
                {
                    m_lines.Add(new TextLine(lineStart, i - lineStart, lineWidth));
                    lineStart = i;
                    lineWidth = 0f;
                }

                lastSpace = -1;
                advance = font.Advance(codepoint, fontSize) + (i > lineStart ? letterSpacing : 0f);
            }

            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = lineWidth;
            }

            lineWidth += advance;
            i += step;
        }

        m_lines.Add(new TextLine(lineStart, text.Length - lineStart, lineWidth));
    }

    private static float Measure(IGlyphMetrics font, string text, int start, int length, float fontSize, float letterSpacing)
    {
        var width = 0f;
        for (var i = start; i < start + length; i++)
        {
            width += font.Advance(text[i], fontSize) + (i > start ? letterSpacing : 0f);
        }

        return width;
    }
}
