using System.Globalization;

namespace Claywheel.Creations;

/// <summary>
/// Creation ids: the name of each creation's folder, so only short lowercase words of letters, digits and dashes
/// pass; anything else (a path, dots, a separator) is refused before it comes near the file system.
/// </summary>
public static class CreationId
{
    public const int MaxLength = 64;

    /// <summary>True for an id the store could have made: 1 to 64 of a-z, 0-9 and '-', not starting with '-'.</summary>
    public static bool IsValid(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxLength || id[0] == '-')
        {
            return false;
        }

        foreach (var c in id)
        {
            if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '-'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A new id from the time it was made and a random tail: sorts by time, never repeats in practice.</summary>
    public static string Make(DateTime utc, Random random) =>
        utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + random.Next(0x10000, 0x100000).ToString("x5", CultureInfo.InvariantCulture);
}
