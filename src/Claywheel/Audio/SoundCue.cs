namespace Claywheel.Audio;

/// <summary>A sound as the game plays it: its samples, the group it belongs to, its level and how far the music ducks under it.</summary>
/// <param name="Id">Which sound.</param>
/// <param name="Buffer">The samples.</param>
/// <param name="Bus">The volume group it plays in.</param>
/// <param name="Gain">Its level before the player's volumes.</param>
/// <param name="Duck">How far the music dips while it plays: 0 not at all, 1 to silence.</param>
public sealed record SoundCue(SoundId Id, SoundBuffer Buffer, AudioBus Bus, float Gain, float Duck);
