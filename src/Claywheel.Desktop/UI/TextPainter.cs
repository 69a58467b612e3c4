/*
 * Text drawing for UI labels, with a cache of broken lines behind it. Paint refreshes the label's
 * layout, pushes one matrix that takes label space to the render target, then runs DrawBlock once
 * per pass with a different offset and colour. The frame counter links the two public calls: Paint
 * stamps a layout with it, and EndFrame advances it and uses the stamps to decide what to drop.
 */
using System.Numerics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Raylib_cs;

namespace Claywheel.Desktop.UI;

/// <summary>
/// Draws text labels glyph by glyph in the label's own space (so text turns and scales with its element): the
/// shadow, then the outline, then the text. Layouts are kept per label and dropped once a label stops drawing.
/// </summary>
internal sealed unsafe class TextPainter(UiFont font)
{
    /// <summary>
    /// Unit vectors, so multiplying by the outline width moves each copy equally far: 0.7071 is
    /// about 1/√2, which keeps the diagonals at length 1. An outline costs eight extra passes over
    /// the text.
    /// </summary>
    private static readonly Vector2[] s_outlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly Dictionary<TextLabel, TextLayout> m_layouts = [];
    private readonly List<TextLabel> m_stale = [];
    private long m_frame;

    public void Paint(TextLabel label, in Matrix3x2 toTarget)
    {
        var text = label.Text;
        var color = label.DrawColor;
        // Leaving here also skips the LastUsed stamp, so a label that stays empty or fully faded
        // loses its cached layout in time.
        if (text.Length == 0 || color.A <= 0f || label.FontSize <= 0f)
        {
            return;
        }

        label.RectTransform!.GetLayout(out var toScreen, out var rect);
        if (!m_layouts.TryGetValue(label, out var layout))
        {
            layout = new TextLayout();
            m_layouts.Add(label, layout);
        }

        layout.LastUsed = m_frame;
        var size = label.FontSize;
        layout.Update(font, text, size, rect.Width, label.WordWrap, label.LetterSpacing);

        // The label's space with y running down from the rectangle's top-left corner, as glyphs are drawn.
        var topDown = new Matrix3x2(1f, 0f, 0f, -1f, rect.XMin, rect.YMax) * toScreen * toTarget;
        // The 2D transform widened to 4x4: the translation goes in the fourth row and z passes
        // through unchanged.
        var m = new Matrix4x4(
            topDown.M11, topDown.M12, 0f, 0f,
            topDown.M21, topDown.M22, 0f, 0f,
            0f, 0f, 1f, 0f,
            topDown.M31, topDown.M32, 0f, 1f);

        Rlgl.PushMatrix();
        // Row-vector System.Numerics memory order is the column-major order the GL matrix stack reads.
        Rlgl.MultMatrixf((float*)&m);
        if (label.HasShadow)
        {
            var shadow = label.ShadowColor;
            // Shadow offsets have y up while glyphs are placed with y down, hence the sign change.
            var offset = new Vector2(label.ShadowOffset.X, -label.ShadowOffset.Y);
            // Shadow alpha follows the text's fade: 0.5 on text at 0.4 draws at 0.2.
            DrawBlock(label, layout, rect.Width, rect.Height, offset, ImagePainter.ToColor(shadow.WithAlpha(shadow.A * color.A)));
        }

        if (label.HasOutline)
        {
            var outline = ImagePainter.ToColor(label.OutlineColor.WithAlpha(label.OutlineColor.A * color.A));
            foreach (var direction in s_outlineDirections)
            {
                DrawBlock(label, layout, rect.Width, rect.Height, direction * label.OutlineWidth, outline);
            }
        }

        DrawBlock(label, layout, rect.Width, rect.Height, Vector2.Zero, ImagePainter.ToColor(color));
        Rlgl.PopMatrix();
    }

    /// <summary>Forgets the layouts of labels that were not drawn for a while; call once per frame.</summary>
    public void EndFrame()
    {
        m_frame++;
        // Sweeps run every 120th frame and drop what is over 120 frames old, so an unused layout
        // goes 121 to 240 frames after its last paint.
        if (m_frame % 120 != 0)
        {
            return;
        }

        m_stale.Clear();
        foreach (var (label, layout) in m_layouts)
        {
            if (!EngineObject.IsAlive(label) || m_frame - layout.LastUsed > 120)
            {
                m_stale.Add(label);
            }
        }

        // Removal waits until the walk over the dictionary has ended.
        foreach (var label in m_stale)
        {
            m_layouts.Remove(label);
        }
    }

    private void DrawBlock(TextLabel label, TextLayout layout, float width, float height, Vector2 offset, Color color)
    {
        var size = label.FontSize;
        var advance = size * label.LineSpacing;
        var lines = layout.Lines;
        // The last line adds only its glyph size, not a full advance: three lines at size 20 and
        // spacing 1.5 give 20 + 2 * 30 = 80.
        var blockHeight = size + (lines.Count - 1) * advance;
        var (column, row) = Split(label.Alignment);
        // Text taller than its rectangle gets a negative top: a block of 80 in a height of 60
        // starts at -10 when centred and -20 when bottom-aligned.
        var top = row switch
        {
            0 => 0f,
            1 => (height - blockHeight) * 0.5f,
            _ => height - blockHeight,
        };

        var text = label.Text;
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var x = column switch
            {
                0 => 0f,
                1 => (width - line.Width) * 0.5f,
                _ => width - line.Width,
            };
            var y = top + li * advance;
            var end = line.Start + line.Length;
            for (var i = line.Start; i < end; i++)
            {
                int codepoint = text[i];
                // A surrogate pair is one glyph, so the second half is skipped; the bound keeps
                // the read inside this line.
                if (char.IsHighSurrogate(text[i]) && i + 1 < end)
                {
                    codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                    i++;
                }

                // Blanks draw nothing but still move the pen below.
                if (codepoint != ' ' && codepoint != '\t')
                {
                    Raylib.DrawTextCodepoint(font.Font, codepoint, new Vector2(x + offset.X, y + offset.Y), size, color);
                }

                x += font.Advance(codepoint, size) + label.LetterSpacing;
            }
        }
    }

    /// <summary>
    /// UiReport places its text blocks with this same mapping, so a change here moves both. Columns
    /// run left to right and rows top to bottom, 0 to 2; any unlisted value lands bottom right.
    /// </summary>
    internal static (int Column, int Row) Split(TextAlignment alignment) => alignment switch
    {
        TextAlignment.TopLeft => (0, 0),
        TextAlignment.Top => (1, 0),
        TextAlignment.TopRight => (2, 0),
        TextAlignment.Left => (0, 1),
        TextAlignment.Center => (1, 1),
        TextAlignment.Right => (2, 1),
        TextAlignment.BottomLeft => (0, 2),
        TextAlignment.Bottom => (1, 2),
        _ => (2, 2),
    };
}
