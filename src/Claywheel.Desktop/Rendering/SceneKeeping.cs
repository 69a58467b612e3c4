namespace Claywheel.Desktop.Rendering;

/// <summary>
/// Which loaded scene a GPU cache keeps its prepared copies for. A copy stamped with the current scene stays however
/// long it goes undrawn; one stamped for an earlier scene, or never prepared, is freed once unused, as any other.
/// </summary>
internal sealed class SceneKeeping
{
    // Scenes count from 1, so a copy never prepared (stamp 0) is not kept before the first scene is.
    private int m_scene;

    /// <summary>The stamp to put on a copy prepared now.</summary>
    public int Stamp => m_scene;

    /// <summary>A new scene has loaded: copies prepared for the one before become free to go once unused.</summary>
    public void BeginScene() => m_scene++;

    /// <summary>True when a copy stamped <paramref name="preparedFor"/> belongs to the current scene.</summary>
    public bool Keeps(int preparedFor) => preparedFor != 0 && preparedFor == m_scene;
}
