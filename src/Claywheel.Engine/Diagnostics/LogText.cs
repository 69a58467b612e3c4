using System.Globalization;
using System.Text;

namespace Claywheel.Engine.Diagnostics;

/// <summary>Makes text taken from outside (a file's bytes, a path) safe to put in a log line.</summary>
public static class LogText
{
    /// <summary>
    /// <paramref name="text"/> with every control character, line breaks included, written as an escape (<c>\n</c>,
    /// <c>\x1B</c>, <c>\u2028</c>), so a damaged file cannot move the terminal's cursor or split a log line. Text
    /// longer than <paramref name="maxLength"/> characters is cut there and marked with "…".
    /// </summary>
    public static string Printable(string? text, int maxLength = 200)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        var cut = text.Length > maxLength;
        var span = cut ? text.AsSpan(0, maxLength) : text.AsSpan();
        if (!cut && !NeedsEscape(span))
        {
            return text;
        }

        var builder = new StringBuilder(span.Length + 16);
        foreach (var c in span)
        {
            switch (c)
            {
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                default:
                    if (IsUnsafe(c))
                    {
                        builder.Append(c <= 0xFF ? "\\x" + ((int)c).ToString("X2", CultureInfo.InvariantCulture) : "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        builder.Append(c);
                    }

                    break;
            }
        }

        if (cut)
        {
            builder.Append('…');
        }

        return builder.ToString();
    }

    private static bool NeedsEscape(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (IsUnsafe(c))
            {
                return true;
            }
        }

        return false;
    }

    // Controls (C0, DEL, C1), the line and paragraph separators, and lone halves of a surrogate pair.
    private static bool IsUnsafe(char c) => char.IsControl(c) || c is '\u2028' or '\u2029' || char.IsSurrogate(c);
}
