using Claywheel.Engine.Diagnostics;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Settings;

/// <summary>
/// The player's settings for the running engine, read from <c>settings.json</c> in its data folder on first use and
/// saved whenever one changes. A file that cannot be read gives the defaults with one warning, and stays as it is
/// until the player changes a setting.
/// </summary>
public static class GameSettings
{
    private static GameEngine? s_engine;
    private static string? s_folder;
    private static SettingsFile? s_file;
    private static PlayerSettings s_current = PlayerSettings.Defaults;

    /// <summary>The settings now. Cheap enough to read every frame.</summary>
    public static PlayerSettings Current
    {
        get
        {
            EnsureLoaded();
            return s_current;
        }
    }

    /// <summary>Goes up by one whenever the settings change or are read afresh, so a reader can poll for changes.</summary>
    public static int Version { get; private set; }

    /// <summary>Raised after a change, with the new settings.</summary>
    public static event Action<PlayerSettings>? Changed;

    /// <summary>How many handlers <see cref="Changed"/> has: a long run watches that none are left behind.</summary>
    internal static int ChangedHandlerCount => Changed?.GetInvocationList().Length ?? 0;

    /// <summary>Applies <paramref name="change"/> to the settings and saves them; nothing happens when it changes nothing.</summary>
    public static void Change(Func<PlayerSettings, PlayerSettings> change)
    {
        EnsureLoaded();
        var next = change(s_current).Checked();
        if (next == s_current)
        {
            return;
        }

        s_current = next;
        Version++;
        if (s_file is not null && !s_file.Save(next, out var problem))
        {
            Log.Error("Could not save the settings to {0}: {1}. They apply until the game closes.", LogText.Printable(s_file.Path), LogText.Printable(problem));
        }

        Changed?.Invoke(next);
    }

    /// <summary>Flips mute.</summary>
    public static void ToggleMute() => Change(s => s with { Muted = !s.Muted });

    // The settings belong to the current engine's data folder; a new engine (a test, a second run) reads its own.
    private static void EnsureLoaded()
    {
        var engine = GameEngine.CurrentOrNull;
        var folder = engine?.Application.PersistentDataPath;
        if (ReferenceEquals(engine, s_engine) && ReferenceEquals(folder, s_folder))
        {
            return;
        }

        s_engine = engine;
        s_folder = folder;
        s_file = folder is null ? null : new SettingsFile(folder);
        s_current = PlayerSettings.Defaults;
        if (s_file is not null)
        {
            s_current = s_file.Load(out var problem);
            if (problem is not null && s_file.LoadedPartly)
            {
                Log.Warning("Some settings in {0} could not be read ({1}); the others are as saved, and the file is left as it is until a setting is changed, when it is kept beside as {2}.", LogText.Printable(s_file.Path), LogText.Printable(problem, 1000), Path.GetFileName(s_file.UnreadablePath));
            }
            else if (problem is not null)
            {
                Log.Warning("The settings in {0} could not be read ({1}); playing with the default settings, and the file is left as it is until a setting is changed, when it is kept beside as {2}.", LogText.Printable(s_file.Path), LogText.Printable(problem), Path.GetFileName(s_file.UnreadablePath));
            }
        }

        Version++;
    }
}
