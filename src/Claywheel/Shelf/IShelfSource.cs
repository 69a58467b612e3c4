using Claywheel.Creations;
using Claywheel.Engine.Rendering;

namespace Claywheel.Shelf;

/// <summary>
/// Where the shelf's creations come from and what it may do to them. A change that cannot be made says why (and is
/// logged where it failed), and has then changed nothing.
/// </summary>
public interface IShelfSource
{
    /// <summary>Every creation, newest first, damaged ones included.</summary>
    IReadOnlyList<ShelfSlot> List();

    /// <summary>
    /// Starts a listing that shows at once: about the <paramref name="first"/> newest creations now, newest first,
    /// with the rest read on a worker until <see cref="EndList"/>; <paramref name="complete"/> is true when these
    /// are all there are. A source that cannot split its listing gives it whole.
    /// </summary>
    IReadOnlyList<ShelfSlot> BeginList(int first, out bool complete)
    {
        complete = true;
        return List();
    }

    /// <summary>
    /// The whole listing that <see cref="BeginList"/> started, with what was renamed or deleted meanwhile, once the
    /// worker is done (waiting for it when <paramref name="wait"/> is true; what it logged is written now); null
    /// while it still works, or when no listing is under way. The worker starts at the first call.
    /// </summary>
    IReadOnlyList<ShelfSlot>? EndList(bool wait) => null;

    /// <summary>The mesh of creation <paramref name="id"/> with <paramref name="segments"/> round its axis, for a
    /// close look; null for one that cannot be read.</summary>
    Mesh? BuildMesh(string id, int segments);

    /// <summary>Creation <paramref name="id"/> as the shelf draws it, with no more rings than a pot a few dozen
    /// pixels tall shows (the shelf builds its meshes from this, into meshes it keeps); null for one that cannot be
    /// read.</summary>
    Creation? ShelfRecipe(string id);

    bool Rename(string id, string name, out string? problem);

    bool Delete(string id, out string? problem);

    /// <summary>A copy of the creation for the studio to work on, not yet saved; null when it cannot be had.</summary>
    Creation? CopyForEditing(string id, out string? problem);

    /// <summary>Writes the creation to the exports folder as <paramref name="extension"/> ("glb", "obj", "stl");
    /// the file's path, or null.</summary>
    string? Export(string id, string extension, float heightMillimetres, out string? problem);
}
