using System.Globalization;
using System.Text;
using Claywheel.Creations;

namespace Claywheel.Shelf;

/// <summary>
/// The text of a name being typed, with a caret and a whole-name selection, counted in letters as the store counts
/// them (<see cref="CreationName"/>: a flag or a letter with its accents is one). Typing replaces the selection or
/// goes in at the caret letter by letter, up to <see cref="MaxLength"/> letters, a letter that does not fit going
/// whole with its marks (control characters never); Backspace and Delete take
/// the selection or the letter before or after the caret; the arrows, Home and End move the caret and let go of the
/// selection. <see cref="Result"/> is the trimmed name, or null when nothing but spaces is left.
/// </summary>
public sealed class NameEdit
{
    public const int MaxLength = 40;

    private string m_text = string.Empty;
    private int[] m_starts = [];

    /// <summary>Starts with <paramref name="start"/>, the caret at its end and nothing selected.</summary>
    public NameEdit(string start = "")
    {
        Type(start);
        AllSelected = false;
    }

    public string Text => m_text;

    /// <summary>The caret's place, in letters from the start (0 to <see cref="Length"/>).</summary>
    public int Caret { get; private set; }

    /// <summary>True while the whole name is selected: the next letter typed replaces it.</summary>
    public bool AllSelected { get; private set; }

    /// <summary>The name to keep: the text without spaces at its ends, or null when that is empty.</summary>
    public string? Result
    {
        get
        {
            var trimmed = m_text.Trim();
            return trimmed.Length > 0 ? trimmed : null;
        }
    }

    /// <summary>How many letters the name has, counted as the store counts them.</summary>
    public int Length => CreationName.Length(m_text);

    /// <summary>The text with a caret mark at the caret's place (none while all is selected).</summary>
    public string TextWithCaret(char caret) => AllSelected ? m_text : m_text.Insert(CharIndex(Caret), caret.ToString());

    /// <summary>Selects the whole name, as a click on it or Ctrl+A does.</summary>
    public void SelectAll()
    {
        AllSelected = m_text.Length > 0;
        Caret = Length;
    }

    public void Type(string typed)
    {
        if (AllSelected && typed.Length > 0)
        {
            Set(string.Empty, 0);
        }

        // Letter by letter as a player sees them, so a letter that does not fit goes whole, its marks with it; a mark
        // typed on its own joins the letter before the caret and adds none.
        var caret = Caret;
        var text = m_text;
        var letters = StringInfo.GetTextElementEnumerator(typed);
        while (letters.MoveNext())
        {
            var letter = Printable(letters.GetTextElement());
            if (letter.Length == 0)
            {
                continue;
            }

            var joined = text.Insert(CharIndex(caret, text), letter);
            if (CreationName.Length(joined) > MaxLength || !CreationName.Fits(joined))
            {
                continue;
            }

            caret += CreationName.Length(joined) - CreationName.Length(text);
            text = joined;
        }

        Set(text, caret);
    }

    /// <summary>Takes off the selection, or the letter before the caret.</summary>
    public void Backspace()
    {
        if (TakeSelection() || Caret == 0)
        {
            return;
        }

        Set(m_text.Remove(CharIndex(Caret - 1), CharIndex(Caret) - CharIndex(Caret - 1)), Caret - 1);
    }

    /// <summary>Takes off the selection, or the letter after the caret.</summary>
    public void Delete()
    {
        if (TakeSelection() || Caret >= Length)
        {
            return;
        }

        Set(m_text.Remove(CharIndex(Caret), CharIndex(Caret + 1) - CharIndex(Caret)), Caret);
    }

    /// <summary>Moves the caret <paramref name="by"/> letters (negative to the left); a selection lets go at its
    /// start or its end, the way the caret goes.</summary>
    public void Move(int by)
    {
        if (AllSelected)
        {
            AllSelected = false;
            Caret = by < 0 ? 0 : Length;
            return;
        }

        Caret = Math.Clamp(Caret + by, 0, Length);
    }

    public void Home()
    {
        AllSelected = false;
        Caret = 0;
    }

    public void End()
    {
        AllSelected = false;
        Caret = Length;
    }

    public void Clear() => Set(string.Empty, 0);

    private bool TakeSelection()
    {
        if (!AllSelected)
        {
            return false;
        }

        Set(string.Empty, 0);
        return true;
    }

    private void Set(string text, int caret)
    {
        m_text = text;
        m_starts = text.Length == 0 ? [] : StringInfo.ParseCombiningCharacters(text);
        Caret = Math.Clamp(caret, 0, m_starts.Length);
        AllSelected = false;
    }

    // Where letter number <paramref name="letter"/> starts in the UTF-16 text (its length past the last).
    private int CharIndex(int letter) => letter >= m_starts.Length ? m_text.Length : m_starts[letter];

    private static int CharIndex(int letter, string text)
    {
        if (text.Length == 0)
        {
            return 0;
        }

        var starts = StringInfo.ParseCombiningCharacters(text);
        return letter >= starts.Length ? text.Length : starts[letter];
    }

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
