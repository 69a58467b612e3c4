using Claywheel.Audio.Synthesis;

namespace Claywheel.Audio.Sounds;

/// <summary>A tool's pick-up (air rising, then the knock as it lands in the hand) and its throw (air falling away, a soft landing).</summary>
public static class ToolSounds
{
    /// <summary>When the pick-up's knock lands, in seconds.</summary>
    public const float PickUpKnock = 0.2f;

    /// <summary>When the throw's landing knock comes, in seconds.</summary>
    public const float ThrowKnock = 0.34f;

    /// <summary>The throw's knock is a little lower than the pick-up's, as a tool put down sounds.</summary>
    public const float ThrowKnockRatio = 0.84f;

    public static SoundBuffer PickUp(ToolVoice tool, int seed)
    {
        var random = new AudioRandom(seed);
        var samples = new float[AudioFormat.Samples(0.42f)];
        Whoosh.Add(samples, 0f, 0.24f, tool.AirHertz * 0.35f, tool.AirHertz, 0.55f, ref random);
        Struck.Add(samples, PickUpKnock, tool.KnockHertz, 0.8f, tool.Partials);
        return new SoundBuffer(tool.Name + " pick-up", Shape.Finish(samples, 0.5f, fadeOut: 0.05f));
    }

    public static SoundBuffer Throw(ToolVoice tool, int seed)
    {
        var random = new AudioRandom(seed);
        var samples = new float[AudioFormat.Samples(0.55f)];
        Whoosh.Add(samples, 0f, 0.32f, tool.AirHertz, tool.AirHertz * 0.3f, 0.6f, ref random);
        Struck.Add(samples, ThrowKnock, tool.KnockHertz * ThrowKnockRatio, 0.45f, tool.Partials);
        return new SoundBuffer(tool.Name + " throw", Shape.Finish(samples, 0.45f, fadeOut: 0.06f));
    }
}
