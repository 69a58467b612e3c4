using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.UI;

/// <summary>Small UI scenes: a canvas on a 540 x 960 window (scale 0.5), and elements placed in reference pixels.</summary>
internal static class UiFixture
{
    public static TestEngine NewEngine(int width = 540, int height = 960)
    {
        var t = new TestEngine();
        t.Engine.Screen.Width = width;
        t.Engine.Screen.Height = height;
        return t;
    }

    public static Canvas MakeCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = RectTransform.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A centre-anchored element with its pivot in the middle.</summary>
    public static RectTransform Place(Transform parent, string name, Vec2 position, Vec2 size)
    {
        var rect = (RectTransform)RectTransform.CreateObject(name, parent).Transform;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static Image MakeImage(Transform parent, string name, Vec2 position, Vec2 size) =>
        Place(parent, name, position, size).SceneObject.AddComponent<Image>();

    /// <summary>A 200 x 100 button centred on the canvas, with its image; on a 540 x 960 window it spans
    /// x 220..320 and y 455..505.</summary>
    public static Button MakeButton(Transform parent, string name = "Button", Vec2 position = default)
    {
        var image = MakeImage(parent, name, position, new Vec2(200f, 100f));
        var button = image.SceneObject.AddComponent<Button>();
        button.FadeDuration = 0f;
        return button;
    }

    /// <summary>The window-pixel centre of the default button.</summary>
    public static Vec2 ButtonCentre => new(270f, 480f);

    public static Vec2 Outside => new(20f, 20f);
}
