using Claywheel.Engine.Scenes;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Audio;

/// <summary>
/// Where the game asks for sound. Until the program installs a device (<see cref="Install"/>) every call is a quiet
/// no-op, so tests, headless runs and a machine without a sound card play the same game.
/// </summary>
public static class GameAudio
{
    private const string HostName = "Audio";

    private static AudioDirector? s_director;

    /// <summary>The director playing now, or null when no device is installed.</summary>
    public static AudioDirector? Director => EngineObject.IsAlive(s_director) ? s_director : null;

    /// <summary>
    /// Starts making the game's sounds from <paramref name="seed"/> on a worker and plays them through
    /// <paramref name="backend"/> from now on: a hidden object that survives scene loads carries the director. Call it
    /// once the first scene has loaded.
    /// </summary>
    public static AudioDirector Install(GameEngine engine, IAudioBackend backend, int seed)
    {
        engine.MakeCurrent();
        if (Director is { } existing)
        {
            EngineObject.Destroy(existing.SceneObject);
        }

        var host = new SceneObject(HostName) { KeepAcrossLoads = true, HideFlags = HideFlags.HideInHierarchy };
        var director = host.AddComponent<AudioDirector>();
        director.Setup(backend, seed);
        s_director = director;
        return director;
    }

    /// <summary>Plays a one-shot sound; <paramref name="volume"/> scales its own level, <paramref name="pitch"/> 1 is as made.</summary>
    public static void Play(SoundId id, float volume = 1f, float pitch = 1f) => Director?.Play(id, volume, pitch);

    /// <summary>The wheel turns at <paramref name="turnsPerSecond"/>; the hum follows.</summary>
    public static void SetWheelSpeed(float turnsPerSecond)
    {
        if (Director?.Hum is { } hum)
        {
            hum.TurnsPerSecond = turnsPerSecond;
        }
    }

    /// <summary>A hand presses the wet clay this hard (0..1, 0 lifts it); the clay sound follows.</summary>
    public static void SetClayPressure(float pressure)
    {
        if (Director?.Clay is { } clay)
        {
            clay.Pressure = pressure;
        }
    }

    /// <summary>The kiln's fire crackles once (about three seconds).</summary>
    public static void PlayKilnCrackle() => Play(SoundId.KilnCrackle);

    internal static void Detach(AudioDirector director)
    {
        if (s_director == director)
        {
            s_director = null;
        }
    }
}
