using Claywheel.Audio.Music;
using Claywheel.Audio.Streams;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;
using Claywheel.Settings;

namespace Claywheel.Audio;

/// <summary>
/// The game's sound: it owns the sounds and the streams, plays what the game asks for at the player's volumes,
/// ducks the music under the effects, answers M (mute) and feeds the device once a frame. M is left alone in a scene
/// where a component claims it for itself (<see cref="IKeyClaimant"/>); the mute switches work everywhere. It lives
/// on a hidden object that survives scene loads, so the music carries on from one game into the next. The one-shot
/// sounds take tens of milliseconds to make, so they are made on a worker while the first scene builds and draws, and
/// handed to the device on the first frame after they are done; the streams play from the start.
/// </summary>
[ExecutionPriority(1000)]
public sealed class AudioDirector : Component
{
    /// <summary>How far the music dips while the clay is worked at full pressure.</summary>
    public const float ClayDuck = 0.3f;

    private readonly float[] m_sentVolumes = [-1f, -1f, -1f];
    private readonly MusicDuck m_duck = new();
    private IAudioBackend? m_backend;
    private Task<SoundBank>? m_making;
    private SoundBank? m_bank;

    /// <summary>The sounds this director plays, waiting for them if they are still being made; null before
    /// <see cref="Setup"/> or when making them failed.</summary>
    public SoundBank? Bank => TakeBank(wait: true);

    /// <summary>True once the sounds are made and handed to the device.</summary>
    public bool SoundsReady => m_bank is not null;

    public WheelHumSource? Hum { get; private set; }

    public WetClaySource? Clay { get; private set; }

    public AmbientMusicSource? Music { get; private set; }

    public MusicDuck Duck => m_duck;

    /// <summary>Starts making the sounds from <paramref name="seed"/> on a worker, for <paramref name="backend"/>, and opens the streams.</summary>
    internal void Setup(IAudioBackend backend, int seed) => Setup(backend, seed, Task.Run(() => new SoundBank(seed)));

    /// <summary>As <see cref="Setup(IAudioBackend, int)"/> with the sounds from <paramref name="making"/> (tests hold it back).</summary>
    internal void Setup(IAudioBackend backend, int seed, Task<SoundBank> making)
    {
        m_backend = backend;
        m_making = making;
        Hum = new WheelHumSource(seed + 100);
        Clay = new WetClaySource(seed + 200);
        Music = new AmbientMusicSource(seed + 300);
        backend.OpenStream(StreamId.Hum, Hum);
        backend.OpenStream(StreamId.Clay, Clay);
        backend.OpenStream(StreamId.Music, Music);
        SendVolumes(AudioMix.From(GameSettings.Current));
    }

    /// <summary>Plays <paramref name="id"/> in its group at <paramref name="volume"/> times its own level; muted or silent groups play nothing.</summary>
    /// <remarks>A sound asked for before the sounds are made waits for them: a moment's stall at the very start rather
    /// than a lost click.</remarks>
    public void Play(SoundId id, float volume = 1f, float pitch = 1f)
    {
        if (m_backend is null || TakeBank(wait: true) is not { } bank)
        {
            return;
        }

        var cue = bank[id];
        var gain = cue.Gain * Math.Clamp(volume, 0f, 1f) * AudioMix.From(GameSettings.Current).Gain(cue.Bus);
        if (!(gain > 0f))
        {
            return;
        }

        m_duck.Hold(cue.Duck, cue.Buffer.Duration / Math.Max(pitch, 0.1f));
        m_backend.PlaySound(id, gain, pitch);
    }

    public override void OnDestroy() => GameAudio.Detach(this);

    public override void OnLateUpdate()
    {
        if (m_backend is null)
        {
            return;
        }

        TakeBank(wait: false);
        if (Input.GetKeyDown(Key.M) && !KeyClaims.IsClaimed(Key.M))
        {
            GameSettings.ToggleMute();
        }

        // Sound runs in real time: a paused game (time scale 0) still needs its music fed and its ducks let go.
        var dt = Time.UnscaledDeltaTime;
        m_duck.SetContinuous(ClayDuck * (Clay?.Pressure ?? 0f));
        m_duck.Step(dt);
        SendVolumes(AudioMix.From(GameSettings.Current));
        m_backend.Update(dt);
    }

    // Hands the sounds to the device once they are made; without waiting, null while they are still being made.
    private SoundBank? TakeBank(bool wait)
    {
        if (m_bank is not null || m_making is not { } making || (!wait && !making.IsCompleted))
        {
            return m_bank;
        }

        m_making = null;
        try
        {
            m_bank = making.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Making the game's sounds; the effects stay silent");
            return null;
        }

        foreach (var cue in m_bank.All)
        {
            m_backend!.LoadSound(cue.Id, cue.Buffer);
        }

        return m_bank;
    }

    private void SendVolumes(AudioMix mix)
    {
        Send(StreamId.Hum, mix.Effects);
        Send(StreamId.Clay, mix.Effects);
        Send(StreamId.Music, mix.Music * m_duck.Gain);
    }

    // Only changes go to the device; the duck's glide makes many small ones, a steady mix none.
    private void Send(StreamId id, float volume)
    {
        ref var sent = ref m_sentVolumes[(int)id];
        if (MathF.Abs(sent - volume) < 1e-4f)
        {
            return;
        }

        sent = volume;
        m_backend!.SetStreamVolume(id, volume);
    }
}
