/*
 * Opens scenes by name at a given screen size and checks that the buttons in them lead to the
 * expected scene. Open builds an engine with the real scene list, sets the size before loading and
 * lets a few frames pass; Click then presses a button at its centre on screen. The tests look up
 * the result through static state such as SceneManager.ActiveScene, PauseMenu.Current and
 * GamePause, so these must be read again after a scene change.
 */
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Input;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Game;
using Claywheel.Home;
using Claywheel.Kit;
using Claywheel.Pause;
using Claywheel.Testing;

namespace Claywheel.Tests.EndToEnd;

/// <summary>Every room has a way home: Home on each pause panel (the showroom's Escape included), the shelf's own
/// button, and the end card's way on to the studio.</summary>
public sealed class WayHomeTests
{
    /// <summary>
    /// The cases mix portrait and landscape sizes, because Click aims at where the layout has
    /// really put the button.
    /// </summary>
    [Theory]
    [InlineData("game", 540, 960)]
    [InlineData("studio", 540, 960)]
    [InlineData("shelf", 540, 960)]
    [InlineData("character", 540, 960)]
    [InlineData(GameScenes.ClayName, 540, 960)]
    [InlineData(GameScenes.ShowroomName, 540, 960)]
    [InlineData("game", 1280, 720)]
    [InlineData("studio", 1920, 1080)]
    [InlineData(GameScenes.ShowroomName, 1280, 720)]
    public void Escape_opens_a_pause_panel_whose_Home_reaches_home_with_the_clock_running(string name, int width, int height)
    {
        using var t = Open(name, width, height);

        t.Input.Tap(Key.Escape);
        t.Step(30);
        var menu = PauseMenu.Current!;
        Assert.True(menu.IsOpen);
        Assert.NotNull(menu.card.Find("Resume"));
        Click(t, menu.card.Find("Home")!.SceneObject.GetComponent<Button>()!);

        // The steps inside Click have already carried out the scene change, so the active scene
        // can be read straight away.
        Assert.Equal(GameScenes.Home, SceneManager.ActiveScene.BuildIndex);
        Assert.NotNull(HomeMenu.Current);
        Assert.False(GamePause.IsPaused);
        // Pausing must not leak into the next scene: a time scale left at zero would leave home
        // standing still.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_shelf_shows_a_button_home(int width, int height)
    {
        using var t = Open("shelf", width, height);
        var home = SceneManager.ActiveScene.Find("Shelf Labels")!.Transform.Find("Home Button")!.SceneObject.GetComponent<Button>()!;
        Assert.True(home.IsActiveAndEnabled);
        var rect = ((RectTransform)home.Transform).ScreenRect;
        // The rect is in screen pixels: it may not start left of the screen or reach past its
        // height, and must be at least 30 high to be hit easily.
        Assert.True(rect.XMin >= 0f && rect.YMax <= height && rect.Height >= 30f, $"the button home is at {rect}");

        Click(t, home);
        Assert.Equal(GameScenes.Home, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void The_end_card_offers_the_studio_beside_photo_and_shelf()
    {
        using var t = Open("game", 540, 960);
        // Showing the panel directly spares the test a whole played game; the 60 frames after it
        // let the card settle before its rects are read.
        UIManager.Instance.ShowContinuePanel();
        t.Step(60);
        var card = UIManager.Instance.continuePanel.Transform.Find("Card")!;
        var buttons = new[] { "Photo Button", "Studio Button", "Shelf Button" }.Select(n => card.Find(n)!.SceneObject.GetComponent<Button>()!).ToList();
        var rects = buttons.Select(b => ((RectTransform)b.Transform).ScreenRect).ToList();
        // Strict comparisons demand a gap: a button ending at the very pixel where the next begins
        // would fail.
        Assert.True(rects[0].XMax < rects[1].XMin && rects[1].XMax < rects[2].XMin, "Photo, Studio and Shelf stand in a row, apart");

        Click(t, buttons[1]);
        Assert.Equal(GameScenes.Studio, SceneManager.ActiveScene.BuildIndex);
    }

    private static TestEngine Open(string name, int width, int height)
    {
        var t = new TestEngine(GameScenes.Create());
        t.Engine.Screen.Width = width;
        t.Engine.Screen.Height = height;
        // LoadScene takes a build index, so the name is looked up in the build settings first.
        t.Engine.LoadScene(t.Engine.Scenes.BuildSettings.IndexOf(name));
        t.Step(5);
        return t;
    }

    /// <summary>
    /// Press and release fall in separate frames, so the button sees the pointer go down and then
    /// up over it. The centre is read once, before the press, so a button still sliding could be
    /// missed. The three frames afterwards give a scene load started by the click time to happen.
    /// </summary>
    private static void Click(TestEngine t, Button button)
    {
        var point = ((RectTransform)button.Transform).ScreenRect.Center;
        t.Input.PointerPress(point);
        t.Step();
        t.Input.PointerRelease(point);
        t.Step(3);
    }
}
