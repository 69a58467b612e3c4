namespace Claywheel.Audio;

/// <summary>The groups whose volumes the player sets apart (all under the master volume).</summary>
public enum AudioBus
{
    Music,
    Effects,
    Ui,
}
