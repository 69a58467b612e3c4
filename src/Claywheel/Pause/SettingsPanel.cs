using Claywheel.Engine.Hosting;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Foundation;
using Claywheel.Kit;
using Claywheel.Settings;

namespace Claywheel.Pause;

/// <summary>
/// The settings card of the pause panel: the four volumes, mute, the hold gesture, full screen, the window size and
/// reduced motion, each control bound to its setting. A change applies at once and is saved; every control shows the
/// setting as it is, so M, F11 and the pause card's own mute switch are seen here as they happen.
/// </summary>
/// <remarks>The pause panel's builder hands over the card and its controls through <see cref="Init"/>;
/// <see cref="PauseMenu"/> opens and closes it.</remarks>
public sealed class SettingsPanel : Component
{
    /// <summary>The hold gesture's captions, by <see cref="HoldGesture"/>.</summary>
    public static readonly string[] HoldGestureCaptions = ["Press and hold", "Tap to toggle"];

    public RectTransform card { get; private set; } = null!;
    public VolumeSlider master { get; private set; } = null!;
    public VolumeSlider music { get; private set; } = null!;
    public VolumeSlider effects { get; private set; } = null!;
    public VolumeSlider ui { get; private set; } = null!;
    public ToggleSwitch mute { get; private set; } = null!;
    public ChoiceStepper holdGesture { get; private set; } = null!;
    public ToggleSwitch fullScreen { get; private set; } = null!;
    public ChoiceStepper windowSize { get; private set; } = null!;
    public ToggleSwitch reducedMotion { get; private set; } = null!;
    public Button back { get; private set; } = null!;

    private (int Width, int Height) m_realSize;
    private string? m_realCaption;

    private static PlayerSettings Now => GameSettings.Current;

    /// <summary>Ties <paramref name="control"/> to mute, wherever it sits.</summary>
    public static void BindMute(ToggleSwitch control) =>
        control.Bind(static () => Now.Muted, static on => GameSettings.Change(s => s with { Muted = on }));

    public void Init(
        RectTransform card,
        VolumeSlider master,
        VolumeSlider music,
        VolumeSlider effects,
        VolumeSlider ui,
        ToggleSwitch mute,
        ChoiceStepper holdGesture,
        ToggleSwitch fullScreen,
        ChoiceStepper windowSize,
        ToggleSwitch reducedMotion,
        Button back)
    {
        this.card = card;
        this.master = master;
        this.music = music;
        this.effects = effects;
        this.ui = ui;
        this.mute = mute;
        this.holdGesture = holdGesture;
        this.fullScreen = fullScreen;
        this.windowSize = windowSize;
        this.reducedMotion = reducedMotion;
        this.back = back;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        master.Bind(static () => Now.MasterVolume, static v => GameSettings.Change(s => s with { MasterVolume = v }));
        music.Bind(static () => Now.MusicVolume, static v => GameSettings.Change(s => s with { MusicVolume = v }));
        effects.Bind(static () => Now.EffectsVolume, static v => GameSettings.Change(s => s with { EffectsVolume = v }));
        ui.Bind(static () => Now.UiVolume, static v => GameSettings.Change(s => s with { UiVolume = v }));
        BindMute(mute);
        holdGesture.Bind(
            HoldGestureCaptions,
            static () => (int)Now.HoldGesture,
            static i => GameSettings.Change(s => s with { HoldGesture = (HoldGesture)i }));
        fullScreen.Bind(static () => FullScreenSwitch.IsOn, FullScreenSwitch.Set);

        // A size means nothing in full screen, so it waits there, faded.
        windowSize.Bind(
            [.. Enum.GetValues<WindowSizePreset>().Select(WindowSizes.Caption)],
            static () => (int)ShownSize(),
            static i => GameSettings.Change(s => s with { WindowSize = (WindowSizePreset)i }),
            static () => !FullScreenSwitch.IsOn,
            RealSize);
        reducedMotion.Bind(static () => Now.ReducedMotion, static on => GameSettings.Change(s => s with { ReducedMotion = on }));
    }

    // A window that stands at one of the sizes (started with --size, or resized by hand onto one) steps on from the size
    // it shows, not from the saved one: the next after a 1280 x 720 window is 1600 x 900, whatever was saved before.
    private static WindowSizePreset ShownSize()
    {
        if (!FullScreenSwitch.IsOn)
        {
            foreach (var preset in Enum.GetValues<WindowSizePreset>())
            {
                if (WindowSizes.Of(preset) == (Screen.Width, Screen.Height))
                {
                    return preset;
                }
            }
        }

        return Now.WindowSize;
    }

    // The window as it really is, when that is not the chosen size (resized by hand, full screen, --size); made again
    // only when the window's size changes.
    private string? RealSize()
    {
        var (width, height) = (Screen.Width, Screen.Height);
        if ((width, height) == WindowSizes.Of(ShownSize()))
        {
            return null;
        }

        if ((width, height) != m_realSize)
        {
            m_realSize = (width, height);
            m_realCaption = WindowSizes.Caption(width, height);
        }

        return m_realCaption;
    }
}
