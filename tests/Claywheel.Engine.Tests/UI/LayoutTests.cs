/*
 * Checks where UI elements land on screen for given anchors, pivots, window sizes and parent
 * transforms. The tests build a canvas and elements with the UiFixture helpers inside a Load
 * callback, then compare ScreenRect, in window pixels with y pointing up, against rectangles
 * worked out by hand. Positions and sizes are given in reference pixels, so expected values are
 * those figures multiplied by the canvas scale. Rectangles are read straight after loading or
 * changing a property, with no frame stepped in between.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using static Claywheel.Engine.Tests.UI.UiFixture;

namespace Claywheel.Engine.Tests.UI;

public sealed class LayoutTests
{
    // On 540 x 960 the scale is 0.5 and the canvas is 1080 x 1920 reference pixels; on 1080 x 1080 (not wider than
    // tall, so laid out upright) the height limits the scale to 0.5625 and the canvas is 1920 x 1920.
    public static TheoryData<int, int, float[], float[]> Placements => new()
    {
        // window, { anchor min x, y, anchor max x, y, pivot x, y, position x, y, size x, y }, expected screen rect
        { 540, 960, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f], [220f, 455f, 100f, 50f] },
        { 1080, 1080, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f], [483.75f, 511.875f, 112.5f, 56.25f] },
        { 540, 960, [0f, 1f, 0f, 1f, 0f, 1f, 20f, -30f, 100f, 50f], [10f, 920f, 50f, 25f] },
        { 1080, 1080, [0f, 1f, 0f, 1f, 0f, 1f, 20f, -30f, 100f, 50f], [11.25f, 1035f, 56.25f, 28.125f] },
        { 540, 960, [0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 10f, -40f, 120f], [10f, 5f, 520f, 60f] },
        { 1080, 1080, [0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 10f, -40f, 120f], [11.25f, 5.625f, 1057.5f, 67.5f] },
        { 540, 960, [0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f], [0f, 0f, 540f, 960f] },
        { 1080, 1080, [0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f], [0f, 0f, 1080f, 1080f] },
        { 1080, 1080, [1f, 0f, 1f, 0f, 1f, 0f, -40f, 40f, 160f, 160f], [967.5f, 22.5f, 90f, 90f] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_and_pivots_place_an_element_against_the_reference_resolution(int width, int height, float[] p, float[] expected)
    {
        using var t = NewEngine(width, height);
        RectTransform? rect = null;
        t.Load(_ =>
        {
            // Place sets position and size first and the anchors change afterwards, so the
            // expected values also rely on AnchoredPosition and SizeDelta staying as set. For the
            // stretched row at 540 x 960, a size of -40 gives 1080 - 40 = 1040 wide, from 20 to
            // 1060, which is 10 and 520 on screen.
            rect = Place(MakeCanvas().Transform, "Element", new Vec2(p[6], p[7]), new Vec2(p[8], p[9]));
            rect.AnchorMin = new Vec2(p[0], p[1]);
            rect.AnchorMax = new Vec2(p[2], p[3]);
            rect.Pivot = new Vec2(p[4], p[5]);
        });
        AssertRect(new Rect(expected[0], expected[1], expected[2], expected[3]), rect!.ScreenRect);
    }

    /// <summary>
    /// The scale is the smaller of the two window-to-reference ratios, and the canvas is the window
    /// divided by it. For 540 x 1920 the ratios are 0.5 and 1, so the scale is 0.5 and the canvas
    /// grows to 1080 x 3840.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(1080, 1080, 0.5625f, 1920f, 1920f)]
    [InlineData(540, 1920, 0.5f, 1080f, 3840f)]

    // A wide window lays the reference out on its side (1920 x 1080), so the UI goes by the window's shorter side.
    [InlineData(1280, 720, 0.66667f, 1920f, 1080f)]
    [InlineData(2560, 1080, 1f, 2560f, 1080f)]
    [InlineData(1280, 1000, 0.66667f, 1920f, 1500f)]
    public void The_canvas_fits_the_reference_area_and_covers_the_window(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var t = NewEngine(width, height);
        Canvas? canvas = null;
        t.Load(_ => canvas = MakeCanvas());
        Assert.Equal(scale, canvas!.ScaleFactor, 4);
        Assert.Equal(canvasWidth, canvas.Size.X, 2);
        Assert.Equal(canvasHeight, canvas.Size.Y, 2);
        AssertRect(new Rect(0f, 0f, canvasWidth, canvasHeight), canvas.RectTransform!.Rect);
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_and_follow_its_turn_and_scale_about_its_pivot()
    {
        using var t = NewEngine();
        RectTransform? parent = null, child = null;
        t.Load(_ =>
        {
            // A 400 x 200 panel whose pivot is its bottom-left corner, at the canvas centre (270, 480 on screen).
            parent = Place(MakeCanvas().Transform, "Panel", Vec2.Zero, new Vec2(400f, 200f));
            parent.Pivot = Vec2.Zero;
            // Child: the panel's right half, minus a 20 px margin all round.
            child = Place(parent, "Half", Vec2.Zero, new Vec2(-40f, -40f));
            // Anchors span x 200..400 and y 0..200 of the panel. Taking 40 off each size leaves
            // 160 x 160 centred at (300, 100), so the child starts at (220, 20), or (110, 10) in
            // screen pixels from the panel's corner.
            child.AnchorMin = new Vec2(0.5f, 0f);
            child.AnchorMax = Vec2.One;
        });
        AssertRect(new Rect(270f, 480f, 200f, 100f), parent!.ScreenRect);
        AssertRect(new Rect(380f, 490f, 80f, 80f), child!.ScreenRect);
        // Rect is measured from the element's own pivot, in reference pixels, hence -80 for a
        // centred pivot and a size of 160.
        AssertRect(new Rect(-80f, -80f, 160f, 160f), child.Rect);

        // A quarter turn sends an offset (x, y) from the pivot to (-y, x). The child's 110..190 by
        // 10..90 becomes -90..-10 by 110..190, which puts its corner at (180, 590).
        parent.LocalEulerAngles = new Vec3(0f, 0f, 90f);
        AssertRect(new Rect(170f, 480f, 100f, 200f), parent.ScreenRect);
        AssertRect(new Rect(180f, 590f, 80f, 80f), child.ScreenRect);
        // The first point is the child's centre after the turn, the second its centre before it,
        // so the hit test must follow the rotation.
        Assert.True(child.ContainsScreenPoint(new Vec2(220f, 630f)));
        Assert.False(child.ContainsScreenPoint(new Vec2(420f, 530f)));

        parent.LocalEulerAngles = Vec3.Zero;
        // Offsets from the pivot now double in x and halve in y: 110 becomes 220 and 10 becomes 5,
        // giving (490, 485).
        parent.LocalScale = new Vec3(2f, 0.5f, 1f);
        AssertRect(new Rect(270f, 480f, 400f, 50f), parent.ScreenRect);
        AssertRect(new Rect(490f, 485f, 160f, 40f), child.ScreenRect);
    }

    [Fact]
    public void Resizing_the_window_relays_out_at_once()
    {
        using var t = NewEngine();
        RectTransform? rect = null;
        t.Load(_ =>
        {
            rect = Place(MakeCanvas().Transform, "TopBar", new Vec2(0f, -50f), new Vec2(1000f, 100f));
            rect.SetAnchorAndPivot(new Vec2(0.5f, 1f));
        });
        AssertRect(new Rect(20f, 885f, 500f, 50f), rect!.ScreenRect);
        // No step follows the resize, so ScreenRect must reflect the new size when read. The
        // canvas becomes 1920 x 1920 at 0.5625, and the bar's left edge is (960 - 500) x 0.5625 =
        // 258.75.
        t.Engine.Screen.Width = 1080;
        t.Engine.Screen.Height = 1080;
        AssertRect(new Rect(258.75f, 995.625f, 562.5f, 56.25f), rect.ScreenRect);
    }

    [Fact]
    public void Create_object_gives_a_rect_transform_under_the_parent_keeping_its_local_values()
    {
        using var t = NewEngine();
        SceneObject? child = null;
        Transform? parent = null;
        t.Load(_ =>
        {
            parent = MakeCanvas().Transform;
            child = RectTransform.CreateObject("Child", parent);
        });
        Assert.IsType<RectTransform>(child!.Transform);
        Assert.Same(parent, child.Transform.Parent);
        // The canvas is scaled by 0.5 here, and the child's local scale must stay at one rather
        // than make up for that.
        Assert.Equal(Vec3.One, child.Transform.LocalScale);
        Assert.Equal(new Vec2(100f, 100f), ((RectTransform)child.Transform).SizeDelta);
    }

    /// <summary>
    /// Allows 0.01 of difference for float rounding, and puts both rectangles in the failure
    /// message.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual) =>
        Assert.True(Rect.Approximately(expected, actual, 1e-2f), $"expected {expected}, got {actual}");
}
