
namespace Claywheel.Settings;

/// <summary>
/// The player's settings: the volumes, mute, how the hold gesture works, the window, reduced motion and the home
/// choice last used. Immutable: change one with <c>with</c> and hand it to <see cref="GameSettings.Change"/>.
/// </summary>
public sealed record PlayerSettings
{
    /// <summary>Every setting at its default.</summary>
    public static readonly PlayerSettings Defaults = new();

    /// <summary>Everything, 0..1.</summary>
    public float MasterVolume { get; init; } = 0.8f;

    public float MusicVolume { get; init; } = 0.6f;

    /// <summary>The wheel, the clay, the tools, the chime and the confetti.</summary>
    public float EffectsVolume { get; init; } = 0.8f;

    /// <summary>Buttons and the progress bar's ticks.</summary>
    public float UiVolume { get; init; } = 0.7f;

    /// <summary>Silences everything; the volumes are kept for when it is lifted.</summary>
    public bool Muted { get; init; }

    public HoldGesture HoldGesture { get; init; } = HoldGesture.PressAndHold;

    public bool FullScreen { get; init; }

    public WindowSizePreset WindowSize { get; init; } = WindowSizePreset.Medium;

    /// <summary>Less shaking and fewer particles.</summary>
    public bool ReducedMotion { get; init; }

    /// <summary>The home choice used last, which has the focus when home opens; never Quit.</summary>
    public HomeChoice HomeChoice { get; init; } = HomeChoice.Play;

    /// <summary>These settings with every value made sensible: volumes into 0..1 (nonsense to the default), unknown choices to the default.</summary>
    public PlayerSettings Checked() => this with
    {
        MasterVolume = Volume(MasterVolume, Defaults.MasterVolume),
        MusicVolume = Volume(MusicVolume, Defaults.MusicVolume),
        EffectsVolume = Volume(EffectsVolume, Defaults.EffectsVolume),
        UiVolume = Volume(UiVolume, Defaults.UiVolume),
        HoldGesture = Enum.IsDefined(HoldGesture) ? HoldGesture : Defaults.HoldGesture,
        WindowSize = Enum.IsDefined(WindowSize) ? WindowSize : Defaults.WindowSize,
        HomeChoice = Enum.IsDefined(HomeChoice) && HomeChoice != HomeChoice.Quit ? HomeChoice : Defaults.HomeChoice,
    };

    private static float Volume(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;
}
