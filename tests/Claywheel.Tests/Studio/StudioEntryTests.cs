/*
 * Opens the pause panel with Escape in the guided game and on the shelf, clicks its studio button
 * by pointer, and checks that the studio opens with the pause lifted.
 */
using Claywheel.Engine.Input;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;
using Claywheel.Pause;
using Claywheel.Testing;

namespace Claywheel.Tests.Studio;

/// <summary>A player in the guided game or on the shelf finds the studio on the pause panel, with a fresh lump.</summary>
public sealed class StudioEntryTests
{
    [Theory]
    [InlineData(GameScenes.Game)]
    [InlineData(GameScenes.Shelf)]
    public void The_pause_panel_leads_to_the_studio(int scene)
    {
        using var t = new TestEngine(GameScenes.Create());
        t.Engine.Screen.Width = 540;
        t.Engine.Screen.Height = 960;
        t.Engine.LoadScene(scene);
        t.Step(5);

        t.Input.Tap(Key.Escape);
        // The panel gets thirty frames to open, because the click below is aimed at the button's
        // rectangle on the screen.
        t.Step(30);
        var menu = PauseMenu.Current!;
        Assert.True(menu.IsOpen);
        var studio = menu.card.Find("Studio")!.SceneObject.GetComponent<Button>()!;
        var point = ((RectTransform)studio.Transform).ScreenRect.Center;
        t.Input.PointerPress(point);
        t.Step();
        // Press and release fall in separate frames, so the button sees both.
        t.Input.PointerRelease(point);
        t.Step(3);

        Assert.Equal(GameScenes.Studio, SceneManager.ActiveScene.BuildIndex);
        Assert.False(GamePause.IsPaused);
    }
}
