using Claywheel.Audio;

namespace Claywheel.Tests.Audio;

/// <summary>One sound the game played, as the recording device saw it.</summary>
internal readonly record struct PlayedSound(double Time, SoundId Id, float Volume, float Pitch);
