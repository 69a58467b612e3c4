namespace Claywheel.Creations;

/// <summary>Names for kept pots that the shelf does not have yet.</summary>
public static class PotNames
{
    /// <summary>
    /// <paramref name="name"/> itself when no name in <paramref name="taken"/> is the same (case aside), else the
    /// name with the first number from 2 on that makes it new: "Cobalt vase 2", "Cobalt vase 3".
    /// </summary>
    public static string Unused(string name, IEnumerable<string?> taken)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(taken);
        var names = new HashSet<string>(taken.OfType<string>(), StringComparer.OrdinalIgnoreCase);
        if (!names.Contains(name))
        {
            return name;
        }

        for (var n = 2; ; n++)
        {
            var numbered = name + " " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!names.Contains(numbered))
            {
                return numbered;
            }
        }
    }

    /// <summary>A pot's name from its palette and form: "Cobalt vase".</summary>
    public static string Of(string palette, Creation creation) => palette + " " + PotForm.Of(creation);
}
