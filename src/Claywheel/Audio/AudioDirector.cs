using Claywheel.Audio.Music;
using Claywheel.Audio.Streams;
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
/// on a hidden object that survives scene loads, so the music carries on from one game into the next.
/// </summary>
[ExecutionPriority(1000)]
public sealed class AudioDirector : Component
{
    /// <summary>How far the music dips while the clay is worked at full pressure.</summary>
    public const float ClayDuck = 0.3f;

    private readonly float[] m_sentVolumes = [-1f, -1f, -1f];
    private readonly MusicDuck m_duck = new();
    private IAudioBackend? m_backend;

    /// <summary>The sounds this director plays.</summary>
    public SoundBank? Bank { get; private set; }

    public WheelHumSource? Hum { get; private set; }

    public WetClaySource? Clay { get; private set; }

    public AmbientMusicSource? Music { get; private set; }

    public MusicDuck Duck => m_duck;

    /// <summary>Makes the sounds from <paramref name="seed"/>, hands them to <paramref name="backend"/> and opens the streams.</summary>
    internal void Setup(IAudioBackend backend, int seed)
    {
        m_backend = backend;
        Bank = new SoundBank(seed);
        foreach (var cue in Bank.All)
        {
            backend.LoadSound(cue.Id, cue.Buffer);
        }

        Hum = new WheelHumSource(seed + 100);
        Clay = new WetClaySource(seed + 200);
        Music = new AmbientMusicSource(seed + 300);
        backend.OpenStream(StreamId.Hum, Hum);
        backend.OpenStream(StreamId.Clay, Clay);
        backend.OpenStream(StreamId.Music, Music);
        SendVolumes(AudioMix.From(GameSettings.Current));
    }

    /// <summary>Plays <paramref name="id"/> in its group at <paramref name="volume"/> times its own level; muted or silent groups play nothing.</summary>
    public void Play(SoundId id, float volume = 1f, float pitch = 1f)
    {
        if (m_backend is null || Bank is null)
        {
            return;
        }

        var cue = Bank[id];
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
