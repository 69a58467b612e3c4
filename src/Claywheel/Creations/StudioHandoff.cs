
namespace Claywheel.Creations;

/// <summary>
/// The creation the studio is to open when it next loads: the shelf's "Edit a copy" leaves the copy here (not yet
/// saved), and the studio takes it, once, as it starts.
/// </summary>
public static class StudioHandoff
{
    private static Creation? s_pending;

    /// <summary>Asks the studio to open <paramref name="creation"/> when it loads next.</summary>
    public static void Open(Creation creation) => s_pending = creation;

    /// <summary>The creation left for the studio, or null; taking it clears it.</summary>
    public static Creation? Take()
    {
        var creation = s_pending;
        s_pending = null;
        return creation;
    }
}
