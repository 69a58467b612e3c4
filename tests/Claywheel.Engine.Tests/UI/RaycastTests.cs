/*
 * Checks which UI element a pointer position hits, and whether a press or tap there becomes a
 * click. Each test builds a small scene with UiFixture's helpers inside Load, then either calls
 * Raycast on the current PointerEventSystem or scripts pointer input and steps the engine to
 * process it. Elements are sized in reference pixels but the pointer moves in window pixels at
 * half that scale, so an image 400 wide covers 200 pixels around the centre (270, 480). Disposing
 * the test engine also fails a test that logged an undeclared error.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.UI;
using static Claywheel.Engine.Tests.UI.UiFixture;

namespace Claywheel.Engine.Tests.UI;

public sealed class RaycastTests
{
    [Fact]
    public void The_topmost_target_is_the_last_in_draw_order_and_hierarchy_order_decides_inside_a_canvas()
    {
        using var t = NewEngine();
        Image? back = null, front = null, child = null;
        t.Load(_ =>
        {
            var canvas = MakeCanvas();
            // In window pixels Back covers x 170..370 and y 380..580, Child x 245..295 and y
            // 455..505, and Front, shifted 75 to the right, x 295..395 and y 430..530.
            back = MakeImage(canvas.Transform, "Back", Vec2.Zero, new Vec2(400f, 400f));
            child = MakeImage(back.Transform, "Child", Vec2.Zero, new Vec2(100f, 100f));
            front = MakeImage(canvas.Transform, "Front", new Vec2(150f, 0f), new Vec2(200f, 200f));
        });
        t.Step();
        var system = PointerEventSystem.Current;
        // The centre lies in Child and Back, and the child wins because it draws after its parent.
        // At x 360 Back and Front overlap, and the later sibling wins.
        Assert.Same(child, system.Raycast(new Vec2(270f, 480f)));
        Assert.Same(back, system.Raycast(new Vec2(200f, 400f)));
        Assert.Same(front, system.Raycast(new Vec2(360f, 480f)));
        Assert.Null(system.Raycast(new Vec2(10f, 10f)));

        // Index 0 draws Front before Back. The point at x 300 is inside both but past Child's edge
        // at 295, so only sibling order decides, and it must count without another step.
        front!.Transform.SetSiblingIndex(0);
        Assert.Same(back, system.Raycast(new Vec2(300f, 480f)));
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_on_top_whatever_the_creation_order()
    {
        using var t = NewEngine();
        Image? top = null;
        Canvas? low = null;
        t.Load(_ =>
        {
            // High is created first, so going by creation order would wrongly put Low on top.
            top = MakeImage(MakeCanvas("High", sortOrder: 5).Transform, "Top", Vec2.Zero, new Vec2(300f, 300f));
            low = MakeCanvas("Low", sortOrder: 1);
            MakeImage(low.Transform, "Under", Vec2.Zero, new Vec2(300f, 300f));
        });
        t.Step();
        var system = PointerEventSystem.Current;
        Assert.Same(top, system.Raycast(new Vec2(270f, 480f)));
        // The registry lists canvases from the lowest sort order to the highest, which is back to
        // front.
        Assert.Equal(["Low", "High"], RenderRegistry.Current.Canvases.Select(c => c.Name));

        low!.SortOrder = 9;
        Assert.Equal("Under", system.Raycast(new Vec2(270f, 480f))!.Name);
    }

    [Fact]
    public void A_canvas_inside_another_is_drawn_and_hit_in_its_own_sort_order()
    {
        using var t = NewEngine();
        Image? popup = null, cover = null;
        t.Load(_ =>
        {
            var outer = MakeCanvas("Outer", sortOrder: 5);
            // Inner sits under Outer in the hierarchy, yet its own order of 1 puts it below Middle
            // at 3. If it took Outer's 5, Popup would be hit instead of Cover.
            var inner = RectTransform.CreateObject("Inner", outer.Transform).AddComponent<Canvas>();
            inner.SortOrder = 1;
            ((RectTransform)inner.Transform).FillParent();
            popup = MakeImage(inner.Transform, "Popup", Vec2.Zero, new Vec2(300f, 300f));
            cover = MakeImage(MakeCanvas("Middle", sortOrder: 3).Transform, "Cover", Vec2.Zero, new Vec2(300f, 300f));
        });
        var system = PointerEventSystem.Current;
        Assert.Equal(["Inner", "Middle", "Outer"], RenderRegistry.Current.Canvases.Select(c => c.Name));
        Assert.Same(cover, system.Raycast(new Vec2(270f, 480f)));

        // Index 0 is Inner. An order of 4 lifts it over Middle but not over Outer, which has no
        // image of its own to hit.
        RenderRegistry.Current.Canvases[0].SortOrder = 4;
        Assert.Same(popup, system.Raycast(new Vec2(270f, 480f)));
    }

    [Fact]
    public void Loading_another_scene_forgets_the_old_canvases_and_a_press_in_progress()
    {
        using var t = NewEngine();
        Button? old = null;
        t.Load(_ => old = MakeButton(MakeCanvas("Old").Transform), "first");
        var clicks = 0;
        old!.OnClick.AddListener(() => clicks++);
        t.Input.PointerPress(ButtonCentre);
        t.Step();

        Button? fresh = null;
        t.Load(_ => fresh = MakeButton(MakeCanvas("New").Transform), "second");
        // Both buttons add to one counter, so zero rules out a click on either. The release lands
        // where the new button now stands, and must not complete the press begun on the old one.
        fresh!.OnClick.AddListener(() => clicks++);
        t.Input.PointerRelease();
        t.Step();
        Assert.Equal(0, clicks);
        Assert.Equal(["New"], RenderRegistry.Current.Canvases.Select(c => c.Name));
    }

    [Fact]
    public void Hidden_disabled_and_non_target_elements_let_the_pointer_through()
    {
        using var t = NewEngine();
        Image? under = null, cover = null;
        TextLabel? label = null;
        t.Load(_ =>
        {
            var canvas = MakeCanvas();
            under = MakeImage(canvas.Transform, "Under", Vec2.Zero, new Vec2(300f, 300f));
            cover = MakeImage(canvas.Transform, "Cover", Vec2.Zero, new Vec2(300f, 300f));
            label = Place(canvas.Transform, "Label", Vec2.Zero, new Vec2(300f, 300f)).SceneObject.AddComponent<TextLabel>();
        });
        t.Step();
        var system = PointerEventSystem.Current;
        var centre = new Vec2(270f, 480f);
        // The label is the last sibling and covers the same area, so hitting Cover shows that a
        // label is not a raycast target until told to be.
        Assert.Same(cover, system.Raycast(centre));

        cover!.RaycastTarget = false;
        Assert.Same(under, system.Raycast(centre));
        // Each state is restored before the next is tried, so every miss has a single cause.
        cover.RaycastTarget = true;
        cover.Enabled = false;
        Assert.Same(under, system.Raycast(centre));
        cover.Enabled = true;
        cover.SceneObject.SetActive(false);
        Assert.Same(under, system.Raycast(centre));

        label!.RaycastTarget = true;
        Assert.Same(label, system.Raycast(centre));
    }

    [Fact]
    public void A_cover_over_a_button_takes_the_pointer_but_a_caption_inside_the_button_passes_it_on()
    {
        using var t = NewEngine();
        Button? button = null;
        Image? cover = null;
        t.Load(_ =>
        {
            var canvas = MakeCanvas();
            button = MakeButton(canvas.Transform);
            var caption = Place(button.Transform, "Caption", Vec2.Zero, new Vec2(180f, 80f)).SceneObject.AddComponent<TextLabel>();
            // As a target the caption is hit before the button's image, so the click has to pass
            // from the child up to its button.
            caption.RaycastTarget = true;
            cover = MakeImage(canvas.Transform, "Cover", Vec2.Zero, new Vec2(1080f, 1920f));
            cover.SceneObject.SetActive(false);
        });
        var clicks = 0;
        button!.OnClick.AddListener(() => clicks++);
        t.Input.PointerTap(ButtonCentre);
        t.Step();
        Assert.Equal(1, clicks);

        // The cover fills the whole canvas and is the button's sibling, not its child, so the tap
        // stops there and the count stays at 1.
        cover!.SceneObject.SetActive(true);
        t.Input.PointerTap(ButtonCentre);
        t.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_pointer_counts_as_over_the_ui_only_above_a_raycast_target()
    {
        using var t = NewEngine();
        t.Load(_ => MakeButton(MakeCanvas().Transform));
        t.Input.PointerPosition = ButtonCentre;
        t.Step();
        Assert.True(PointerEventSystem.Current.IsPointerOverUi);
        // This point is inside the canvas but outside the button, so a canvas alone does not count
        // as UI under the pointer.
        t.Input.PointerPosition = Outside;
        t.Step();
        Assert.False(PointerEventSystem.Current.IsPointerOverUi);
    }

    [Fact]
    public void A_canvas_on_an_object_without_a_rect_transform_logs_an_error_and_draws_nothing()
    {
        using var t = NewEngine();
        // Declared before Load because the error may come while the scene is built. The single
        // entry after a step shows it is not logged again each frame.
        t.ExpectError("needs a RectTransform");
        t.Load(_ => new Claywheel.Engine.Scenes.SceneObject("Plain").AddComponent<Canvas>());
        t.Step();
        Assert.Empty(RenderRegistry.Current.Canvases);
        Assert.Single(t.Errors);
    }
}
