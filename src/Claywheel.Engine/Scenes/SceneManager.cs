namespace Claywheel.Engine.Scenes;

/// <summary>Loads scenes of the current engine; a load takes effect at the end of the frame.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => Hosting.Engine.Current.Scenes.ActiveScene;

    public static void LoadScene(int buildIndex) => Hosting.Engine.Current.Scenes.RequestLoad(buildIndex);

    public static void LoadScene(string name)
    {
        var scenes = Hosting.Engine.Current.Scenes;
        var index = scenes.BuildSettings.IndexOf(name);
        if (index < 0)
        {
            throw new ArgumentException($"No scene named '{name}' is in the build settings.", nameof(name));
        }

        scenes.RequestLoad(index);
    }
}
