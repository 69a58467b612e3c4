using System.Globalization;
using System.Text;
using Claywheel.Creations;

namespace Claywheel.Shelf;

/// <summary>
/// The text of a name being typed: characters are added at the end up to <see cref="MaxLength"/> letters, counted as
/// the store counts them (<see cref="CreationName"/>: a flag or a letter with its accents is one), control characters
/// never; Backspace takes off the last letter (a whole letter, even one of two UTF-16 halves or with its
/// accents), and <see cref="Result"/> is the trimmed name, or null when nothing but spaces is left.
/// </summary>
public sealed class NameEdit
{
    public const int MaxLength = 40;

    private readonly StringBuilder m_text = new();

    public NameEdit(string start = "") => Type(start);

    public string Text => m_text.ToString();

    /// <summary>The name to keep: the text without spaces at its ends, or null when that is empty.</summary>
    public string? Result
    {
        get
        {
            var trimmed = Text.Trim();
            return trimmed.Length > 0 ? trimmed : null;
        }
    }

    public int Length => CreationName.Length(Text);

    public void Type(string typed)
    {
        // Letter by letter as a player sees them, so a letter that does not fit goes whole, its marks with it.
        var letters = StringInfo.GetTextElementEnumerator(typed);
        while (letters.MoveNext())
        {
            var letter = Printable(letters.GetTextElement());
            if (letter.Length == 0)
            {
                continue;
            }

            m_text.Append(letter);
            var text = Text;
            if (CreationName.Length(text) > MaxLength || !CreationName.Fits(text))
            {
                m_text.Length -= letter.Length;
            }
        }
    }

    public void Backspace()
    {
        var text = Text;
        if (text.Length == 0)
        {
            return;
        }

        var elements = StringInfo.ParseCombiningCharacters(text);
        m_text.Length = elements[^1];
    }

    public void Clear() => m_text.Clear();

    private static string Printable(string letter)
    {
        var clean = new StringBuilder(letter.Length);
        foreach (var rune in letter.EnumerateRunes())
        {
            if (!Rune.IsControl(rune))
            {
                clean.Append(rune.ToString());
            }
        }

        return clean.ToString();
    }
}
