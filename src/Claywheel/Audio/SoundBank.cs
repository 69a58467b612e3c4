/*
 * Synthesises the one-shot sounds up front, so playing one later needs only an array read. The
 * constructor passes each finished buffer through Add, directly or by way of AddTool, into the
 * slot numbered by its SoundId. Tick and Chime draw no noise, so only the other sounds vary with
 * the seed.
 */
using Claywheel.Audio.Sounds;

namespace Claywheel.Audio;

/// <summary>Every one-shot sound of the game, made once from a seed: the same seed gives the same samples.</summary>
public sealed class SoundBank
{
    private readonly SoundCue[] m_cues;

    public SoundBank(int seed)
    {
        Seed = seed;
        // Sized from the enum, so a new id gets a slot at once, but that slot stays null until an
        // Add below fills it.
        m_cues = new SoundCue[Enum.GetValues<SoundId>().Length];
        Add(SoundId.Tick, UiSounds.Tick(), AudioBus.Ui, 0.55f, 0.05f);
        Add(SoundId.Click, UiSounds.Click(seed + 1), AudioBus.Ui, 0.7f, 0.05f);
        Add(SoundId.Chime, UiSounds.Chime(), AudioBus.Effects, 0.8f, 0.5f);
        Add(SoundId.Pop, UiSounds.Pop(seed + 2), AudioBus.Effects, 0.75f, 0.35f);
        Add(SoundId.KilnCrackle, KilnSounds.Crackle(seed + 3), AudioBus.Effects, 0.8f, 0.3f);
        // Spaced offsets give each sound its own noise: the finger's pick-up uses seed + 10, its
        // throw seed + 11.
        AddTool(SoundId.FingerPickUp, SoundId.FingerThrow, ToolVoice.Finger, seed + 10);
        AddTool(SoundId.ToothpickPickUp, SoundId.ToothpickThrow, ToolVoice.Toothpick, seed + 20);
        AddTool(SoundId.PalettePickUp, SoundId.PaletteThrow, ToolVoice.Palette, seed + 30);
        AddTool(SoundId.BrushPickUp, SoundId.BrushThrow, ToolVoice.Brush, seed + 40);
        Add(SoundId.FlowerPickUp, ToolSounds.PickUp(ToolVoice.Flower, seed + 50), AudioBus.Effects, 0.6f, 0.2f);
    }

    public int Seed { get; }

    public SoundCue this[SoundId id] => m_cues[(int)id];

    /// <summary>Every sound, in the order of <see cref="SoundId"/>.</summary>
    public IReadOnlyList<SoundCue> All => m_cues;

    private void Add(SoundId id, SoundBuffer buffer, AudioBus bus, float gain, float duck) =>
        m_cues[(int)id] = new SoundCue(id, buffer, bus, gain, duck);

    private void AddTool(SoundId pickUp, SoundId throwAway, ToolVoice tool, int seed)
    {
        Add(pickUp, ToolSounds.PickUp(tool, seed), AudioBus.Effects, 0.6f, 0.2f);
        Add(throwAway, ToolSounds.Throw(tool, seed + 1), AudioBus.Effects, 0.55f, 0.2f);
    }
}
