/*
 * Checks TextLayout's line breaks and widths with made-up glyph metrics, so every expected value
 * can be worked out by hand. Lay runs one fresh layout, and Join shows its lines as text parted by
 * bars. The last test reuses one layout to see that changed input replaces the old lines.
 */
using Claywheel.Desktop.UI;

namespace Claywheel.Desktop.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>Every glyph is half the font size wide, so at size 20 each character is 10 wide.</summary>
    private sealed class Monospace : IGlyphMetrics
    {
        public float Advance(int codepoint, float fontSize) => fontSize * 0.5f;
    }

    private static readonly Monospace Metrics = new();

    private static string Lay(string text, float width, bool wrap = true, float letterSpacing = 0f)
    {
        var layout = new TextLayout();
        layout.Update(Metrics, text, 20f, width, wrap, letterSpacing);
        return Join(layout, text);
    }

    /// <summary>
    /// Lines hold only positions, so the text must be the one last given to Update.
    /// </summary>
    private static string Join(TextLayout layout, string text) =>
        string.Join("|", layout.Lines.Select(l => text.Substring(l.Start, l.Length)));

    /// <summary>
    /// At width 60, "aaa bb" fills the line exactly and fits, while "aaa bbb" needs 70 and breaks
    /// at the space, which neither line keeps. A word with no space is cut where it overflows:
    /// three glyphs in 35.
    /// </summary>
    [Theory]
    [InlineData("hello world", 1000f, "hello world")]
    [InlineData("aaa bb", 60f, "aaa bb")]
    [InlineData("aaa bbb ccc", 60f, "aaa|bbb|ccc")]
    [InlineData("aaa bbb", 35f, "aaa|bbb")]
    [InlineData("abcdefghij", 35f, "abc|def|ghi|j")]
    [InlineData("ab\ncd", 1000f, "ab|cd")]
    [InlineData("ab\n\ncd", 1000f, "ab||cd")]
    [InlineData("one two\nthree four", 75f, "one two|three|four")]
    [InlineData("", 100f, "")]
    public void Lines_break_at_new_lines_and_at_the_last_space_that_fits(string text, float width, string expected) =>
        Assert.Equal(expected, Lay(text, width));

    [Fact]
    public void Without_wrapping_only_new_lines_break()
    {
        Assert.Equal("aaa bbb ccc|d", Lay("aaa bbb ccc\nd", 20f, wrap: false));
    }

    [Fact]
    public void Line_widths_count_glyphs_and_the_spacing_between_them()
    {
        var layout = new TextLayout();
        layout.Update(Metrics, "ab cd", 20f, 1000f, wrap: true, letterSpacing: 2f);
        // Five glyphs of 10 and four gaps of 2 make 58; no spacing follows the last glyph.
        Assert.Equal(58f, Assert.Single(layout.Lines).Width);

        layout.Update(Metrics, "aaa bbb", 20f, 35f, wrap: true, letterSpacing: 0f);
        Assert.Equal([30f, 30f], layout.Lines.Select(l => l.Width));
    }

    [Fact]
    public void A_new_width_or_text_lays_the_lines_out_again()
    {
        var layout = new TextLayout();
        layout.Update(Metrics, "aaa bbb ccc", 20f, 1000f, wrap: true, letterSpacing: 0f);
        Assert.Single(layout.Lines);

        // Only the width differs here, and only the text in the next call.
        layout.Update(Metrics, "aaa bbb ccc", 20f, 60f, wrap: true, letterSpacing: 0f);
        Assert.Equal(3, layout.Lines.Count);

        layout.Update(Metrics, "aaa", 20f, 60f, wrap: true, letterSpacing: 0f);
        Assert.Equal("aaa", Join(layout, "aaa"));
    }
}
