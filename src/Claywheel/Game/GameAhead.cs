using Claywheel.Room;
namespace Claywheel.Game;

/// <summary>
/// Starts making what the game scene is built from and can be made before it, each on the thread pool: its painted
/// textures and the pots' meshes. The program starts it before it opens the window, so the work (and the first
/// compiling of its code) runs while the window opens; the game scene's builder starts it too, and what it asks for
/// before it is done it waits for, that one thing only.
/// </summary>
public static class GameAhead
{
    private static readonly Lazy<Task> s_meshes = new(() => Task.WhenAll(
        Task.Run(() => _ = PotBuilder.Mesh),
        Task.Run(() => _ = PotBuilder.DisplayMesh)));

    /// <summary>Starts the work, once; later calls do nothing.</summary>
    public static void Start()
    {
        GamePictures.PaintAhead();
        _ = s_meshes.Value;
    }
}
