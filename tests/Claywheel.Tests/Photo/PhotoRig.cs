using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;
using Claywheel.Pause;
using Claywheel.Photo;
using Claywheel.Testing;

namespace Claywheel.Tests.Photo;

/// <summary>
/// A small scene for photo mode: a camera, a light and its light environment, a room and a pot, the scene's own UI
/// with one button, the pause panel, the toast and photo mode. Capture requests are answered here as the program
/// would answer them.
/// </summary>
internal sealed class PhotoRig : IDisposable
{
    /// <summary>Frames enough for a card or a toast to pop in.</summary>
    public const int Settle = 30;

    public PhotoRig()
    {
        Test.Load(Build);
        Test.Step();
    }

    public TestEngine Test { get; } = new();

    public Camera Camera { get; private set; } = null!;

    public Light SceneLight { get; private set; } = null!;

    public RenderSettings SceneSettings { get; private set; } = null!;

    public SceneObject Room { get; private set; } = null!;

    public Canvas SceneUi { get; private set; } = null!;

    public float Turned { get; private set; }

    public int LeftCount { get; private set; }

    public PhotoMode Mode => PhotoMode.Current ?? throw new InvalidOperationException("The scene has no photo mode.");

    public string PhotosFolder => PhotoFile.Folder(Test.Engine.Application.PicturesPath);

    public void Enter() => Mode.Enter(new PhotoSubject(Camera, degrees => Turned += degrees) { Hide = [Room], Left = () => LeftCount++ });

    public void TapKey(Key key)
    {
        Test.Input.Tap(key);
        Test.Step();
    }

    /// <summary>Answers the waiting capture requests as the program does: with <paramref name="png"/>, or failing.</summary>
    public int Answer(byte[]? png, string reason = "no window")
    {
        var answered = 0;
        while (Test.Engine.RenderCaptures.TryTake(out var request))
        {
            if (png is null)
            {
                request.Fail(reason);
            }
            else
            {
                request.Complete(png);
            }

            answered++;
        }

        return answered;
    }

    public void Click(Component target)
    {
        Assert.True(target.IsActiveAndEnabled, $"'{target.Name}' is not on screen");
        var point = ((RectTransform)target.Transform).ScreenRect.Center;
        Test.Input.PointerPress(point);
        Test.Step();
        Test.Input.PointerRelease(point);
        Test.Step();
    }

    public void Dispose() => Test.Dispose();

    private void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera", scene);
        cameraObject.Transform.Position = new Vec3(0f, 1f, 4f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.IsMain = true;
        Camera.ClearColor = Rgba.FromHex("#123456");
        SceneLight = new SceneObject("Key Light", scene).AddComponent<Light>();
        SceneSettings = new SceneObject("Render Settings", scene).AddComponent<RenderSettings>();
        SceneSettings.FogDensity = 0.05f;
        Room = MeshObject.Group("Room", scene);
        MeshObject.Create("Wall", Room.Transform, new Mesh(), MeshObject.Lit("Wall", Rgba.White));

        var ui = RectTransform.CreateObject("Scene UI", scene);
        SceneUi = ui.AddComponent<Canvas>();
        UiKit.PillButton("Continue", ui.Transform, new Vec2(0.5f, 0f), new Vec2(0f, 200f), new Vec2(500f, 150f), "Continue");
        PausePanelBuilder.Build(scene);
        PhotoModeBuilder.Build(scene, ToastBuilder.Build(scene));
    }
}
