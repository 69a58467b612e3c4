using Claywheel.Audio;
using Claywheel.Engine.Input;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;
using Claywheel.Pause;
using Claywheel.Settings;
using Claywheel.Testing;
using Claywheel.Tests.Audio;

namespace Claywheel.Tests.Pause;

/// <summary>
/// A scene with nothing but the pause panel (as any scene has it), sound through the recording device, and the
/// player's mouse and keys: open the panel, go to the settings, click and drag its controls.
/// </summary>
internal sealed class PanelRig : IDisposable
{
    /// <summary>Frames enough for any card to pop fully in or out.</summary>
    public const int Settle = 30;

    public PanelRig(Action<string>? beforeLoad = null)
    {
        beforeLoad?.Invoke(Test.Engine.Application.PersistentDataPath);
        Test.Load(scene => PausePanelBuilder.Build(scene, PauseEntry.Restart));
        GameAudio.Install(Test.Engine, Audio, seed: 1);
        Test.Step();
    }

    public TestEngine Test { get; } = new();

    public RecordingAudioBackend Audio { get; } = new();

    public PauseMenu Menu => PauseMenu.Current ?? throw new InvalidOperationException("The scene has no pause menu.");

    public SettingsPanel Settings => Menu.settings ?? throw new InvalidOperationException("The pause panel has no settings card.");

    public string SettingsPath => Path.Combine(Test.Engine.Application.PersistentDataPath, SettingsFile.FileName);

    /// <summary>The pause card's button with that caption.</summary>
    public Button Entry(string caption) =>
        Menu.card.Find(caption)?.SceneObject.GetComponent<Button>() ?? throw new InvalidOperationException($"The pause card has no '{caption}'.");

    public void TapKey(Key key)
    {
        Test.Input.Tap(key);
        Test.Step();
    }

    /// <summary>Escape, then Settings on the pause card, each card given time to pop in.</summary>
    public void OpenSettings()
    {
        TapKey(Key.Escape);
        Test.Step(Settle);
        Click(Entry("Settings"));
        Test.Step(Settle);
        Assert.True(Menu.IsInSettings);
    }

    /// <summary>Presses and releases the mouse over the middle of <paramref name="target"/>, a frame each.</summary>
    public void Click(Component target)
    {
        Assert.True(target.IsActiveAndEnabled, $"'{target.Name}' is not on screen");
        var point = ((RectTransform)target.Transform).ScreenRect.Center;
        Test.Input.PointerPress(point);
        Test.Step();
        Test.Input.PointerRelease(point);
        Test.Step();
    }

    /// <summary>Presses on the slider where <paramref name="from"/> sits, drags over a few frames to where
    /// <paramref name="to"/> sits and lets go there.</summary>
    public void Drag(VolumeSlider slider, float from, float to, int frames = 12)
    {
        Test.Input.PointerPress(slider.ScreenPointOf(from));
        Test.Step();
        for (var i = 1; i <= frames; i++)
        {
            Test.Input.PointerPosition = slider.ScreenPointOf(from + (to - from) * i / frames);
            Test.Step();
        }

        Test.Input.PointerRelease(slider.ScreenPointOf(to));
        Test.Step();
    }

    public void Dispose() => Test.Dispose();
}
