using Claywheel.Autoplay;
using Claywheel.Creations;
using Claywheel.Desktop.UI;
using Claywheel.Engine.Animation;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.UI;
using Claywheel.Foundation;
using Claywheel.Game;
using Claywheel.Home;
using Claywheel.Pause;
using Claywheel.Photo;
using Claywheel.Shelf;
using Claywheel.Studio;
using Claywheel.Testing;

namespace Claywheel.Desktop.Tests.Layout;

/// <summary>
/// Walks the game's key screens in a window of one size, headless, and hands each one's UI report to a check: home
/// and its settings, the guided game from its first step to the end card, pause and settings, the studio with each tip shown and photo
/// mode on each look, the shelf empty, full, at its end and with a pot lifted up close, and the orders board.
/// </summary>
internal sealed class ScreenTour : IDisposable
{
    // Long names, so a label that a shelf leg or a neighbour could cover shows it.
    private static readonly string[] s_names = ["Blue Sunday vase", "Tall one", "Grandmother's rice bowl", "Jug", "Moon jar for the hall"];

    private readonly TestEngine m_test = new(GameScenes.Create());
    private readonly Action<string, List<UiElementReport>> m_check;
    private readonly FontAdvances m_font;
    private readonly HashSet<string> m_seen = [];

    public ScreenTour(int width, int height, Action<string, List<UiElementReport>> check)
    {
        m_test.Engine.Screen.Width = width;
        m_test.Engine.Screen.Height = height;
        m_check = check;
        m_font = FontAdvances.Bundled ?? throw new InvalidOperationException("The bundled font cannot be read.");
    }

    public TestEngine Test => m_test;

    /// <summary>The guided game played through by the built-in player, looked at every quarter second to the end card.</summary>
    public void GuidedGame()
    {
        m_test.Engine.LoadScene(GameScenes.Game);
        AutoPlayer.Install(m_test.Engine);
        var shown = false;
        for (var frame = 0; frame < 60 * 120 && !shown; frame++)
        {
            m_test.Step();
            shown = UIManager.Instance is { } ui && ui.continuePanel.ActiveInHierarchy;
            // Looked at when nothing is popping in or sliding on: a banner a fifth of its size for a frame is no fault.
            if (frame % 15 == 0 && !Settling())
            {
                Look($"game at {m_test.Engine.Clock.TimeSinceLoad:0.00} s", wordsOrNothing: true);
            }
        }

        Assert.True(shown, "the built-in player never reached the end card");
        Assert.True(m_seen.Contains("Toothpick Unlock !") && m_seen.Contains("Brush Unlock !"), "the tour looked at no settled reward");
        m_test.StepSeconds(1.5f);
        Look("the end card");
    }

    /// <summary>Home, and its settings card.</summary>
    public void Home()
    {
        m_test.Engine.LoadScene(GameScenes.Home);
        m_test.StepSeconds(2f);
        Look("home");
        var menu = m_test.Engine.Scenes.ActiveScene.FindComponent<HomeMenu>()!;
        menu.OpenSettings();
        m_test.StepSeconds(0.8f);
        Look("home's settings");
    }

    /// <summary>The guided game's pause panel and its settings.</summary>
    public void PauseAndSettings()
    {
        m_test.Engine.LoadScene(GameScenes.Game);
        m_test.StepSeconds(1f);
        PauseMenu.Current!.Open();
        m_test.StepSeconds(0.6f);
        Look("pause");
        PauseMenu.Current!.OpenSettings();
        m_test.StepSeconds(0.6f);
        Look("settings");
    }

    /// <summary>The studio with the tip of every toolbar button shown in turn, then photo mode on each look.</summary>
    public void Studio()
    {
        m_test.Engine.LoadScene(GameScenes.Studio);
        m_test.StepSeconds(1f);
        Look("studio");
        var toolbar = m_test.Engine.Scenes.ActiveScene.FindComponent<StudioToolbar>()!;
        foreach (var button in toolbar.tools.Concat([toolbar.undo, toolbar.redo, toolbar.wheelButton, toolbar.startAgain]).Concat(toolbar.swatches))
        {
            if (!button.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            m_test.Input.PointerPosition = ((RectTransform)button.Transform).ScreenRect.Center;
            m_test.Step(3);
            Look($"studio, the tip of {button.Name}");
        }

        m_test.Input.PointerPosition = new Vec2(m_test.Engine.Screen.Width * 0.5f, m_test.Engine.Screen.Height * 0.5f);
        m_test.Input.Tap(Key.P);
        m_test.StepSeconds(0.8f);
        for (var look = 0; look < PhotoPresets.All.Count; look++)
        {
            Assert.True(PhotoMode.Current is { IsActive: true }, "photo mode did not open");
            Look($"photo mode, {PhotoPresets.All[PhotoMode.Current!.PresetIndex].Name}");
            m_test.Input.Tap(Key.RightArrow);
            m_test.StepSeconds(0.5f);
        }
    }

    /// <summary>The shelf with no pot, then with <paramref name="pots"/>: at its top, at its end and with a pot lifted.</summary>
    public void Shelf(int pots)
    {
        m_test.Engine.LoadScene(GameScenes.Shelf);
        m_test.StepSeconds(1.5f);
        Look("the empty shelf");

        var store = new CreationStore(m_test.Engine.Application.PersistentDataPath);
        var made = new DateTime(2026, 12, 1, 9, 0, 0, DateTimeKind.Utc);
        var thumbnail = PngEncoder.Encode(2, 2, new byte[16]);
        for (var i = 0; i < pots; i++)
        {
            var creation = CreationSamples.Make(i + 1, $"20261201-0900{i:00}-0000{i % 10}", made.AddMinutes(i)) with { Name = s_names[i % s_names.Length] };
            Assert.True(store.Save(creation, thumbnail), $"pot {i} was not saved");
        }

        m_test.Engine.LoadScene(GameScenes.Shelf);
        m_test.StepSeconds(2f);
        Look("the full shelf");
        m_test.Input.Tap(Key.End);
        m_test.StepSeconds(2f);
        Look("the shelf at its end");
        m_test.Input.Tap(Key.Home);
        m_test.StepSeconds(2f);

        var view = m_test.Engine.Scenes.ActiveScene.FindComponent<ShelfView>()!;
        var at = view.view.WorldToScreenPoint(ShelfLayout.SlotPosition(0) + new Vec3(0f, ShelfLayout.PotHeight * 0.5f, 0f));
        m_test.Input.PointerPress(new Vec2(at.X, at.Y));
        m_test.Step();
        m_test.Input.PointerRelease(new Vec2(at.X, at.Y));
        m_test.StepSeconds(1.5f);
        Assert.True(view.inspector.IsOpen, "the first pot did not rise into the close view");
        Look("the inspection view");
        view.inspector.StartRename();
        m_test.Step(2);
        Look("the name being typed");
    }

    /// <summary>The orders board, its four cards pinned between the title and the ribbon, and its pause panel.</summary>
    public void Orders()
    {
        m_test.Engine.LoadScene(GameScenes.Orders);
        m_test.StepSeconds(1.5f);
        Look("the orders board");
        m_test.Input.Tap(Key.Escape);
        m_test.Step(36);
        Assert.True(PauseMenu.Current is { IsOpen: true }, "Escape did not pause the orders board");
        Look("the orders board's pause panel");
    }

    public void Dispose() => m_test.Dispose();

    // A clip that plays once (a pop-in, a slide) is under way; the endless ones (a guide's bob) do not count.
    private bool Settling() =>
        m_test.Engine.Scenes.ActiveScene.FindComponents<TweenClip>().Any(c => c.IsPlaying && c.Loops >= 0 && c.IsActiveAndEnabled);

    // The guided game's first moments, before the arm brings its tool, show no words: those looks are left out.
    private void Look(string screen, bool wordsOrNothing = false)
    {
        var elements = UiReport.Collect(m_test.Engine, m_font);
        if (wordsOrNothing && !elements.Any(e => e.Kind == "text"))
        {
            return;
        }

        Assert.True(elements.Any(e => e.Kind == "text"), $"{screen} shows no text at all");
        m_seen.UnionWith(elements.Select(e => e.Text));
        m_check(screen, elements);
    }
}
