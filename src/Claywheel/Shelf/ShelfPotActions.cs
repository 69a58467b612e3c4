using Claywheel.Creations;
using Claywheel.Engine.Diagnostics;
using Claywheel.Photo;

namespace Claywheel.Shelf;

/// <summary>
/// What the inspection view's buttons do to a kept pot in the shelf's store. Each tells the player in a toast when
/// it cannot be done, and why; the view only shows the outcome.
/// </summary>
public sealed class ShelfPotActions(IShelfSource source)
{
    /// <summary>Renames the pot; false, with a toast, when the store refuses.</summary>
    public bool Rename(ShelfSlot slot, string name)
    {
        if (source.Rename(slot.Id, name, out var problem))
        {
            return true;
        }

        Toast.Say("Could not rename: " + problem);
        return false;
    }

    /// <summary>Deletes the pot for good; a toast says it is gone, or why it is not.</summary>
    public bool Delete(ShelfSlot slot)
    {
        if (!source.Delete(slot.Id, out var problem))
        {
            Toast.Say("Could not delete: " + problem);
            return false;
        }

        Toast.Say($"\u201C{slot.Name}\u201D is gone from the shelf.");
        return true;
    }

    /// <summary>Exports the pot as <paramref name="format"/>, <paramref name="heightMillimetres"/> tall; the file's path,
    /// or null. A toast says where, with a button that opens the folder, or why not.</summary>
    public string? Export(ShelfSlot slot, string format, float heightMillimetres)
    {
        var path = source.Export(slot.Id, format, heightMillimetres, out var problem);
        if (path is null)
        {
            Log.Error("The creation {0} could not be exported as {1}: {2}", slot.Id, format, problem);
            Toast.Say("Could not export: " + problem);
            return null;
        }

        Log.Info("Exported the creation {0} to {1}", slot.Id, path);
        Toast.Say("Exported to:\n" + path, Path.GetDirectoryName(path));
        return path;
    }

    /// <summary>A copy of the pot for the studio to open, or null with a toast.</summary>
    public Creation? CopyForEditing(ShelfSlot slot)
    {
        var copy = source.CopyForEditing(slot.Id, out var problem);
        if (copy is null)
        {
            Toast.Say("Could not copy: " + problem);
        }

        return copy;
    }
}
