namespace Claywheel.Creations;

/// <summary>What a pot is, in a word, from its outline: a bowl, a cup, a jar, a vase or a pot.</summary>
public static class PotForm
{
    /// <summary>The word for <paramref name="creation"/>'s shape, in lower case.</summary>
    public static string Of(Creation creation)
    {
        ArgumentNullException.ThrowIfNull(creation);
        if (creation.RingCount == 0)
        {
            return "pot";
        }

        var widest = creation.Radii.Max();
        var width = widest * 2f;
        var rim = creation.Radii[^1];
        var foot = creation.Radii[0];

        // Lower than it is wide and open at the top.
        if (creation.Height < width * 0.6f && rim >= widest * 0.8f)
        {
            return "bowl";
        }

        // A neck: the rim well in from the belly.
        if (rim < widest * 0.75f)
        {
            return creation.Height > width * 1.1f ? "vase" : "jar";
        }

        // Straight or opening out, and not much wider at the foot.
        if (creation.Height <= width * 1.3f && foot <= rim * 1.1f)
        {
            return "cup";
        }

        return creation.Height > width * 1.6f ? "vase" : "pot";
    }
}
