using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;

namespace Claywheel.Photo;

/// <summary>
/// Photo mode's parts: its controls on a canvas of their own (a close button in the top-right corner, a line of help
/// at the top, the look and the size as steppers on a soft card, and the shutter as the one big button), the three
/// lights and the light environment of the looks, and the camera that draws the photo.
/// </summary>
public static class PhotoModeBuilder
{
    /// <summary>Canvas order above the pause panel, below the toast.</summary>
    public const int SortOrder = 110;

    private static readonly Vec2 s_top = new(0.5f, 1f);
    private static readonly Vec2 s_bottom = new(0.5f, 0f);
    private static readonly Vec2 s_centre = new(0.5f, 0.5f);
    private static readonly Vec2 s_topRight = new(1f, 1f);

    /// <summary>Builds photo mode into <paramref name="scene"/>, leaving <paramref name="toast"/>'s canvas showing.</summary>
    public static PhotoMode Build(Scene scene, Toast toast)
    {
        var root = new SceneObject("Photo Mode", scene);
        var mode = root.AddComponent<PhotoMode>();
        mode.keep.Add(toast.GetComponent<Canvas>()!);

        var canvasObject = RectTransform.CreateObject("Photo UI", scene);
        canvasObject.AddComponent<Canvas>().SortOrder = SortOrder;
        var ui = canvasObject.Transform;
        var close = CloseButton(ui);

        // On a soft pill of its own, so it reads on every look's backdrop, the dark dusk sky too.
        var helpPill = UiKit.Shape("Help Pill", ui, GamePalette.PanelCard.WithAlpha(0.86f), 1000f, shadow: true);
        UiKit.Place(helpPill.RectTransform!, s_top, new Vec2(-60f, -118f), new Vec2(800f, 84f));
        var help = UiKit.Label("Help", helpPill.Transform, "Drag to turn the pot. Space: photo. Esc: back.", 34f, GamePalette.Ink);
        help.RectTransform!.FillParent();

        // In a wide window the choices and the shutter keep to the right, off the pot in the middle.
        var side = UiKit.Stretch("Controls Side", ui);
        side.SceneObject.AddComponent<WideAnchors>().wideMin = new Vec2(0.56f, 0f);
        var card = UiKit.Shape("Card", side, GamePalette.PanelCard.WithAlpha(0.88f), 56f, shadow: true);
        UiKit.Place(card.RectTransform!, s_bottom, new Vec2(0f, 430f), new Vec2(800f, 250f));
        var presetStepper = PanelControls.Stepper("Look", card.Transform, new Vec2(0f, 55f), 700f, 44f);
        var sizeStepper = PanelControls.Stepper("Size", card.Transform, new Vec2(0f, -55f), 700f, 44f);
        var (shutter, _) = UiKit.PillButton("Shutter", side, s_bottom, new Vec2(0f, 180f), new Vec2(560f, 160f), "Take photo");
        canvasObject.SetActive(false);

        var lights = new SceneObject("Photo Lights", root.Transform);
        var ambient = lights.AddComponent<RenderSettings>();
        var keyLight = LightUnder(lights, "Photo Key Light");
        var fillLight = LightUnder(lights, "Photo Fill Light");
        var rimLight = LightUnder(lights, "Photo Rim Light");
        lights.SetActive(false);

        var camera = new SceneObject("Photo Camera", root.Transform).AddComponent<Camera>();
        camera.Depth = -100f;
        camera.Enabled = false;
        camera.LeastViewScale = 1f;
        mode.Init(canvasObject, presetStepper, sizeStepper, shutter, close, lights, keyLight, fillLight, rimLight, ambient, camera);
        return mode;
    }

    private static Light LightUnder(SceneObject parent, string name)
    {
        var light = new SceneObject(name, parent.Transform).AddComponent<Light>();
        light.Type = LightType.Directional;
        return light;
    }

    // A white disc with a cross of two rounded bars, where the pause button sits in other screens.
    private static Button CloseButton(Transform root)
    {
        var holder = UiKit.Rect("Close Button", root, s_topRight, new Vec2(-104f, -118f), new Vec2(112f, 112f));
        var disc = UiKit.Shape("Disc", holder, Rgba.White, 1000f, shadow: true);
        disc.RectTransform!.FillParent();
        disc.RaycastTarget = true;
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = UiKit.Shape("Bar", disc.Transform, GamePalette.Ink.WithAlpha(0.85f), 8f);
            UiKit.Place(bar.RectTransform!, s_centre, Vec2.Zero, new Vec2(16f, 58f));
            bar.Transform.LocalRotation = Quat.Euler(0f, 0f, angle);
        }

        var button = holder.SceneObject.AddComponent<Button>();
        button.TargetImage = disc;
        button.HighlightedColor = new Rgba(0.96f, 0.93f, 0.9f);
        button.PressedColor = new Rgba(0.88f, 0.84f, 0.8f);
        return button;
    }
}
