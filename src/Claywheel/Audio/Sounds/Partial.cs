namespace Claywheel.Audio.Sounds;

/// <summary>One partial of a struck tone: a frequency ratio to the fundamental, a level and how fast it dies.</summary>
/// <param name="Ratio">Frequency as a multiple of the fundamental.</param>
/// <param name="Level">Peak level of this partial.</param>
/// <param name="Tau">Decay time constant in seconds.</param>
public readonly record struct Partial(float Ratio, float Level, float Tau);
