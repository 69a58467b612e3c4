namespace Claywheel.Audio.Music;

/// <summary>One note of the score.</summary>
/// <param name="Start">Its first sample within the loop.</param>
/// <param name="Length">Samples it is held before it starts to fade.</param>
/// <param name="Note">Its pitch as a MIDI note.</param>
/// <param name="Velocity">How strongly it is played, 0..1.</param>
/// <param name="Voice">Which voice plays it.</param>
public readonly record struct MusicNote(long Start, int Length, int Note, float Velocity, MusicVoice Voice);
