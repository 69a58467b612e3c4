namespace Claywheel.Audio;

/// <summary>The game's endless sounds, made while they play.</summary>
public enum StreamId
{
    /// <summary>The wheel's hum; its pitch follows the wheel's speed.</summary>
    Hum,

    /// <summary>Wet clay under the hand; it follows the pressure of the hold.</summary>
    Clay,

    /// <summary>The calm music.</summary>
    Music,
}
