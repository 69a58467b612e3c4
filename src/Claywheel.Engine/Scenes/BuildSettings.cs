namespace Claywheel.Engine.Scenes;

/// <summary>The scenes the game can load, by build index: each is a builder that creates the scene's objects.</summary>
public sealed class BuildSettings
{
    private readonly List<(string Name, Action<Scene> Build)> m_scenes = [];

    public int Count => m_scenes.Count;

    /// <summary>Appends a scene and returns its build index.</summary>
    public int Add(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0)
        {
            throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
        }

        m_scenes.Add((name, build));
        return m_scenes.Count - 1;
    }

    public string NameOf(int buildIndex) => m_scenes[buildIndex].Name;

    /// <summary>The build index of the scene with that name, or -1.</summary>
    public int IndexOf(string name) => m_scenes.FindIndex(s => s.Name == name);

    internal Action<Scene> BuilderOf(int buildIndex) => m_scenes[buildIndex].Build;

    public IEnumerable<string> Names => m_scenes.Select(s => s.Name);
}
