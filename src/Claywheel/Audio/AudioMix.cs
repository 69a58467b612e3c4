using Claywheel.Settings;

namespace Claywheel.Audio;

/// <summary>The player's volumes turned into one gain per group: master times the group's own, and nothing when muted.</summary>
public readonly record struct AudioMix(float Music, float Effects, float Ui)
{
    public static AudioMix From(PlayerSettings settings)
    {
        if (settings.Muted)
        {
            return default;
        }

        var master = settings.MasterVolume;
        return new AudioMix(master * settings.MusicVolume, master * settings.EffectsVolume, master * settings.UiVolume);
    }

    public float Gain(AudioBus bus) => bus switch
    {
        AudioBus.Music => Music,
        AudioBus.Effects => Effects,
        _ => Ui,
    };
}
