/*
 * Values double as indexes into SoundBank's cue array, so they must run from 0 without gaps.
 */
namespace Claywheel.Audio;

/// <summary>The game's one-shot sounds.</summary>
public enum SoundId
{
    Tick,
    Click,
    Chime,
    Pop,
    KilnCrackle,
    FingerPickUp,
    ToothpickPickUp,
    PalettePickUp,
    BrushPickUp,
    FlowerPickUp,
    FingerThrow,
    ToothpickThrow,
    PaletteThrow,
    BrushThrow,
}
