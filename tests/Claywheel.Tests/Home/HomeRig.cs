using Claywheel.Engine.Input;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Home;
using Claywheel.Settings;
using Claywheel.Shelf;
using Claywheel.Testing;

namespace Claywheel.Tests.Home;

/// <summary>The real build list in a window of a given size, with home open and the player's mouse and keys.</summary>
internal sealed class HomeRig : IDisposable
{
    /// <summary>Frames enough for home's first layout, its pop-in and the focus ring to settle.</summary>
    public const int Settle = 40;

    public HomeRig(int width = 540, int height = 960, IShelfSource? shelf = null, string? dataFolder = null)
    {
        Test.Engine.Screen.Width = width;
        Test.Engine.Screen.Height = height;
        if (dataFolder is not null)
        {
            Test.Engine.Application.PersistentDataPath = dataFolder;
        }

        if (shelf is null)
        {
            Test.Engine.LoadScene(GameScenes.Home);
        }
        else
        {
            Test.Load(scene => HomeScene.Compose(scene, shelf), "home over a shelf of its own");
        }

        Test.Step(Settle);
    }

    public TestEngine Test { get; } = new(GameScenes.Create());

    public HomeMenu Menu => HomeMenu.Current ?? throw new InvalidOperationException("home is not open");

    public Scene ActiveScene => SceneManager.ActiveScene;

    public bool QuitAsked => Test.Engine.Application.QuitRequested;

    public void TapKey(Key key)
    {
        Test.Input.Tap(key);
        Test.Step();
    }

    /// <summary>Presses and lets go over the middle of <paramref name="button"/>, then lets the load land.</summary>
    public void Click(Button button)
    {
        var point = ((RectTransform)button.Transform).ScreenRect.Center;
        Test.Input.PointerPress(point);
        Test.Step();
        Test.Input.PointerRelease(point);
        Test.Step(2);
    }

    public void Click(HomeChoice choice) => Click(Menu.ButtonOf(choice));

    public void Dispose() => Test.Dispose();
}
