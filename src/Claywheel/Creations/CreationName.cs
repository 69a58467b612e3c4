using System.Globalization;

namespace Claywheel.Creations;

/// <summary>
/// What a pot's name may be, counted as a player sees it: by characters on the screen (a flag, a letter with its
/// accents, an emoji with its skin tone each count one), not by the units the text is stored in. The name field and
/// the store both ask here, so a name the field takes is never refused on Enter.
/// </summary>
public static class CreationName
{
    /// <summary>The most characters a kept name has.</summary>
    public const int MaxLength = 80;

    /// <summary>
    /// The most UTF-16 units a name takes, however its characters are made: room for the longest emoji sequences, not
    /// for a letter under hundreds of marks.
    /// </summary>
    public const int MaxUnits = MaxLength * 16;

    /// <summary>The characters of <paramref name="name"/> as a player counts them.</summary>
    public static int Length(string name) => new StringInfo(name).LengthInTextElements;

    /// <summary>True when <paramref name="name"/> (as it is, not trimmed) is 1 to <see cref="MaxLength"/> printable characters.</summary>
    public static bool IsValid(string? name) => name is { Length: > 0 } && Fits(name) && !name.Any(char.IsControl);

    /// <summary>True when <paramref name="name"/> is no longer than a name may be, in characters and in units.</summary>
    public static bool Fits(string name) => name.Length <= MaxUnits && Length(name) <= MaxLength;
}
