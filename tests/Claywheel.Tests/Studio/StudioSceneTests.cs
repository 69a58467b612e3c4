/*
 * Plays the whole studio scene in a test engine: simulated pointer, keys and scrolling go in,
 * frames are stepped, and the mesh, sculptor, toolbar, pause panel and sound are read back.
 * StudioRig sets the screen size, loads the scene, runs a frame and only then looks up the parts;
 * its Drag, Click and Chord step frames between press and release so that the scene sees both.
 * Whatever the scene reads on loading, such as saved progress or a pot handed over, has to be in
 * place before the load. A stroke shapes whole rings while the wheel turns and single cells once
 * Space has stopped it, so the tests read RadiusScale or Offset to suit.
 */
using Claywheel.Audio;
using Claywheel.Clay;
using Claywheel.Creations;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Game;
using Claywheel.Kit;
using Claywheel.Orders;
using Claywheel.Pause;
using Claywheel.Shelf;
using Claywheel.Studio;
using Claywheel.Testing;
using Claywheel.Tests.Audio;

namespace Claywheel.Tests.Studio;

/// <summary>The studio as a player meets it: the lump on the wheel, the mouse, the keys, the toolbar and the panels.</summary>
public sealed class StudioSceneTests
{
    [Fact]
    public void The_studio_is_build_index_2_and_the_showroom_stays_last()
    {
        var scenes = GameScenes.Create();

        Assert.Equal(GameScenes.Studio, scenes.IndexOf("studio"));
        Assert.Equal(2, GameScenes.Studio);
        // Held against the count, so adding a scene before the showroom does not break this, while
        // adding one after it does.
        Assert.Equal(scenes.Count - 1, scenes.IndexOf(GameScenes.ShowroomName));
        Assert.Equal(GameScenes.Clay, scenes.IndexOf(GameScenes.ClayName));

        using var s = new StudioRig();
        Assert.InRange(s.Pot.RingCount, 120, 400);
        Assert.True(s.Pot.BaseTopHeight < s.Pot.BaseRadius(s.Pot.RingAt(0.05f)) * 2f, "a lump is lower than it is wide");
        Assert.Equal(Vec3.Zero, s.Pot.Transform.Position);
        // The component is on the pot but must be switched off here, where strokes go through the
        // sculptor.
        Assert.False(s.Pot.GetComponent<VerticeInteract>()!.Enabled);
        Assert.Empty(s.Test.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_wheel_turns_slow_normal_or_fast_as_chosen_and_stops_and_starts_again()
    {
        using var s = new StudioRig();
        var rotator = s.Scene.FindComponent<Rotator>()!;
        var wheel = s.Scene.FindComponent<StudioWheel>()!;
        // The speed eases towards its target, so two seconds pass before it is read, and then only
        // to one decimal.
        s.Test.StepSeconds(2f);
        Assert.Equal(StudioWheel.Speeds[1], rotator.speed, 1);

        // Fast, then Stop: the wheel eases down and stands still.
        s.Click(s.Toolbar.wheelButton);
        // The first click goes from normal to fast, the second from fast to stop.
        s.Click(s.Toolbar.wheelButton);
        Assert.Equal("Stop", s.Toolbar.wheelCaption.Text);
        // Stop has been chosen but the wheel is still slowing down, so it does not count as still
        // yet.
        Assert.False(wheel.IsStill);
        s.Test.StepSeconds(2f);
        Assert.True(wheel.IsStill);
        Assert.Equal(0f, rotator.speed);
        // Two rotations a frame apart must be exactly equal; a speed merely near zero would show
        // up here.
        var still = rotator.Transform.Rotation;
        s.Test.Step();
        Assert.Equal(still, rotator.Transform.Rotation);

        // Space starts it again at the speed it had, and stops it again.
        s.Chord(Key.Space);
        s.Test.StepSeconds(2f);
        Assert.Equal("Fast", wheel.SpeedName);
        Assert.Equal(StudioWheel.Speeds[2], rotator.speed, 1);
        s.Chord(Key.Space);
        s.Test.StepSeconds(2f);
        Assert.True(wheel.IsStill);

        // From standing still the button goes on to Slow, the start of its round, whereas Space
        // above brought back the remembered Fast.
        s.Click(s.Toolbar.wheelButton);
        s.Test.StepSeconds(2f);
        Assert.Equal("Slow", wheel.SpeedName);
        Assert.Equal(StudioWheel.Speeds[0], rotator.speed, 1);
        Assert.Equal("Slow", s.Toolbar.wheelCaption.Text);

        var before = rotator.Transform.Rotation;
        s.Test.Step();
        Assert.NotEqual(before, rotator.Transform.Rotation);
    }

    [Fact]
    public void Hands_dragged_out_through_the_real_camera_widens_the_ring_under_the_pointer_and_the_keys_undo_and_redo_it()
    {
        using var s = new StudioRig();
        var ring = s.Pot.RingAt(0.08f);
        var outer = s.Pot.OuterRadius(ring);
        var before = s.Mesh.Vertices;

        s.Drag(new Vec2(outer, 0.08f), new Vec2(outer + 0.04f, 0.08f), 30);

        // The drag ends with a second's hold, in which the wall catches up with the pointer, to
        // two decimals.
        Assert.Equal(outer + 0.04f, s.Pot.OuterRadius(ring), 2);
        // The width of the tool carries neighbouring rings along, so a ring five up has widened
        // too.
        Assert.True(s.Pot.OuterRadius(ring + 5) > outer);
        var after = s.Mesh.Vertices;
        Assert.NotEqual(before, after);

        s.Chord(Key.LeftControl, Key.Z);
        // The wheel is turning all this while, yet the vertices can be compared exactly: the mesh
        // of a pot that is round at every ring does not change with the turn.
        Assert.Equal(before, s.Mesh.Vertices);
        s.Chord(Key.LeftControl, Key.LeftShift, Key.Z);
        Assert.Equal(after, s.Mesh.Vertices);
        // Undone once more so that Ctrl+Y is tried from the same state as Ctrl+Shift+Z was.
        s.Chord(Key.LeftControl, Key.Z);
        s.Chord(Key.LeftControl, Key.Y);
        Assert.Equal(after, s.Mesh.Vertices);

        // The toolbar's buttons do the same.
        s.Click(s.Toolbar.undo);
        Assert.Equal(before, s.Mesh.Vertices);
        // The whole drag is one entry in the history, so a single undo empties it and the button
        // goes dead.
        Assert.False(s.Toolbar.undo.Interactable);
        s.Click(s.Toolbar.redo);
        Assert.Equal(after, s.Mesh.Vertices);
    }

    [Fact]
    public void Number_keys_and_toolbar_buttons_choose_the_tool_and_the_palette_rises_with_the_brush()
    {
        using var s = new StudioRig();
        // Read before a key is tapped, while the first tool is chosen and the palette is down; the
        // last check expects exactly this height again.
        var hidden = s.Toolbar.palette.AnchoredPosition.Y;
        for (var i = 0; i < 5; i++)
        {
            // Counts on the digit keys having consecutive values: i = 4 gives Alpha5, the brush,
            // which is still chosen when the loop ends.
            s.Test.Input.Tap(Key.Alpha1 + i);
            s.Test.Step();
            Assert.Equal(i, s.Sculptor.CurrentIndex);
            Assert.Equal(s.Toolbar.activeFace, s.Toolbar.toolFaces[i].Color);
            Assert.True(s.Toolbar.toolLabels[i].SceneObject.ActiveSelf);
        }

        // The palette slides, so its height is read only after 0.6 seconds, when it must stand
        // exactly at its end.
        s.Test.StepSeconds(0.6f);
        Assert.Equal(s.Toolbar.paletteShownY, s.Toolbar.palette.AnchoredPosition.Y);
        Assert.True(s.Toolbar.paletteShownY > hidden);

        s.Click(s.Toolbar.swatches[3]);
        Assert.Equal(StudioGlazes.All[3].Color, s.Sculptor.Brush.color);
        Assert.True(s.Toolbar.swatchRings[3].SceneObject.ActiveSelf);
        Assert.False(s.Toolbar.swatchRings[0].SceneObject.ActiveSelf);

        s.Click(s.Toolbar.tools[1]);
        Assert.IsType<PullTool>(s.Sculptor.Current);
        s.Test.StepSeconds(0.6f);
        Assert.Equal(hidden, s.Toolbar.palette.AnchoredPosition.Y);
    }

    /// <summary>
    /// Each order earns three stars, so the rows stand for 0, 3, 15 and 30 stars.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(1, new[] { "Rose" })]
    [InlineData(5, new[] { "Rose", "Midnight" })]
    [InlineData(10, new[] { "Rose", "Midnight", "Moss" })]
    public void The_palette_offers_the_glazes_the_stars_have_opened_after_its_own_and_a_swatch_paints_with_one(int threeStarOrders, string[] opened)
    {
        // StudioRig is not used here because it makes the engine and loads the scene in one go,
        // and the progress file has to be written between the two.
        using var test = new TestEngine(GameScenes.Create());
        if (threeStarOrders > 0)
        {
            var progress = OrderProgress.Fresh(3);
            for (var i = 0; i < threeStarOrders; i++)
            {
                // WithResult hands back new progress, which the next round builds on. The index
                // goes 0, 1, 2, 0 and so on, so at least three orders must be open each time.
                progress = progress.WithResult(progress.OpenOrders()[i % 3], 3);
            }

            // Written under this engine's own data path before the scene loads. With no orders
            // there is no file at all, and the palette must then offer only its own glazes.
            new OrderProgressFile(test.Engine.Application.PersistentDataPath).Write(progress);
        }

        test.Engine.Screen.Width = 540;
        test.Engine.Screen.Height = 960;
        test.Engine.LoadScene(GameScenes.Studio);
        test.Step();
        var toolbar = SceneManager.ActiveScene.FindComponent<StudioToolbar>()!;
        // The order counts as well as the names: the studio's own glazes first, then the opened
        // ones as they were earned.
        Assert.Equal([.. StudioGlazes.All.Select(g => g.Name), .. opened], toolbar.glazes.Select(g => g.Name));
        Assert.Equal(toolbar.glazes.Length, toolbar.swatches.Length);

        // Every swatch lies inside the window once the palette has risen, the last one too.
        test.Input.Tap(Key.Alpha5);
        test.StepSeconds(0.6f);
        foreach (var swatch in toolbar.swatches)
        {
            var r = ((RectTransform)swatch.Transform).ScreenRect;
            Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Width <= 540f && r.Y + r.Height <= 960f, $"{swatch.SceneObject.Name} at {r}");
        }

        // The last swatch belongs to the glaze opened last, or to the last of the studio's own
        // when none is open.
        var centre = ((RectTransform)toolbar.swatches[^1].Transform).ScreenRect.Center;
        test.Input.PointerPress(centre);
        test.Step();
        test.Input.PointerRelease(centre);
        test.Step();
        Assert.Equal(toolbar.glazes[^1].Color, SceneManager.ActiveScene.FindComponent<StudioSculptor>()!.Brush.color);
        Assert.Empty(test.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_mouse_wheel_sets_the_width_from_a_few_rings_to_half_the_pot_and_the_highlight_shows_it_before_a_press()
    {
        using var s = new StudioRig();
        var ring = s.Pot.RingAt(0.08f);
        // The pointer only hovers and nothing is pressed, so the glow must come from its position
        // alone.
        s.Test.Input.PointerPosition = s.ScreenPoint(s.Pot.OuterRadius(ring), 0.08f);
        s.Test.Step();

        var start = s.Sculptor.Thickness;
        Assert.Equal(1f, s.Pot.Glow(ring));
        Assert.Equal(StudioTool.Falloff(4, start), s.Pot.Glow(ring + 4), 5);
        // The first whole ring past the width: a width of 6.5 would give 7 rings away, where the
        // falloff has ended.
        Assert.Equal(0f, s.Pot.Glow(ring + (int)start + 1));
        // The highlight lies over the clay and must not be taken into its glaze.
        Assert.Equal(StudioGlazes.RawClay, s.Pot.Glaze(ring));

        s.Test.Input.Scroll(2f);
        s.Test.Step();
        Assert.Equal(start * StudioPot_Notch(2), s.Sculptor.Thickness, 3);
        Assert.Equal(s.Sculptor.Thickness, s.Pot.GetComponent<VerticesModifier>()!.thickness);
        // The ring that lay just outside the old width is now inside it.
        Assert.True(s.Pot.Glow(ring + (int)start + 1) > 0f);
        Assert.Equal("Width: " + WidthWords.For(s.Sculptor.Thickness, StudioSculptor.MinThickness, s.Sculptor.MaxThickness), s.Toolbar.widthLabel.Text);

        // A hundred notches run far past the limit, so the width must stop at exactly half the
        // ring count.
        s.Test.Input.Scroll(100f);
        s.Test.Step();
        Assert.Equal(s.Pot.RingCount * 0.5f, s.Sculptor.Thickness);
        Assert.Equal("Width: very wide", s.Toolbar.widthLabel.Text);
        // Scrolling on past the narrow end must leave the width on the minimum and never below it.
        for (var spin = 0; spin < 3; spin++)
        {
            s.Test.Input.Scroll(-100f);
            s.Test.Step();
        }

        Assert.Equal(StudioSculptor.MinThickness, s.Sculptor.Thickness);
        Assert.Equal("Width: very narrow", s.Toolbar.widthLabel.Text);

        // Off the pot the glow goes.
        s.Test.Input.PointerPosition = new Vec2(530f, 900f);
        s.Test.Step();
        Assert.All(Enumerable.Range(0, s.Pot.RingCount), r => Assert.Equal(0f, s.Pot.Glow(r)));
    }

    [Fact]
    public void Start_again_asks_first_keeps_the_pot_on_no_and_makes_a_fresh_lump_on_yes_that_undo_takes_back()
    {
        using var s = new StudioRig();
        var lump = s.Mesh.Vertices;
        var ring = s.Pot.RingAt(0.08f);
        s.Drag(new Vec2(s.Pot.OuterRadius(ring), 0.08f), new Vec2(s.Pot.OuterRadius(ring) + 0.03f, 0.08f), 20);
        var shaped = s.Mesh.Vertices;

        s.Click(s.Toolbar.startAgain);
        Assert.True(s.Toolbar.IsAsking);
        // With the question open a drag must not reach the clay, although it starts right on the
        // wall.
        s.Drag(new Vec2(s.Pot.OuterRadius(ring), 0.08f), new Vec2(0.2f, 0.08f), 10);
        Assert.Equal(shaped, s.Mesh.Vertices);
        s.Click(s.Toolbar.questionNo);
        Assert.False(s.Toolbar.IsAsking);
        Assert.Equal(shaped, s.Mesh.Vertices);

        s.Click(s.Toolbar.startAgain);
        s.Click(s.Toolbar.questionYes);
        // The fresh lump matches the one the scene began with, vertex for vertex.
        Assert.Equal(lump, s.Mesh.Vertices);
        // Starting again is itself an entry in the history, so one undo brings the shaped pot back
        // and not the lump.
        s.Chord(Key.LeftControl, Key.Z);
        Assert.Equal(shaped, s.Mesh.Vertices);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(405, 720)]
    [InlineData(1280, 720)]
    public void A_tooltip_stays_inside_the_window_whichever_button_it_tells_of(int width, int height)
    {
        using var s = new StudioRig(width, height);
        // The brush brings up the palette, and a second lets it finish, so the swatches are where
        // their rectangles are read.
        s.Test.Input.Tap(Key.Alpha5);
        s.Test.StepSeconds(1f);
        var buttons = new[] { s.Toolbar.startAgain, s.Toolbar.wheelButton, s.Toolbar.tools[0], s.Toolbar.swatches[0], s.Toolbar.swatches[^1] };
        foreach (var button in buttons)
        {
            s.Test.Input.PointerPosition = ((RectTransform)button.Transform).ScreenRect.Center;
            // The tip is read two frames after the pointer arrives, when it must be both showing
            // and placed.
            s.Test.Step(2);
            Assert.True(s.Toolbar.tooltip.SceneObject.ActiveInHierarchy, $"no tip over {button.SceneObject.Name}");
            var rect = s.Toolbar.tooltip.ScreenRect;
            Assert.True(rect.XMin >= 0f && rect.XMax <= width, $"the tip of {button.SceneObject.Name} runs from {rect.XMin} to {rect.XMax} of {width}");
        }
    }

    [Fact]
    public void Escape_on_the_start_again_question_keeps_the_pot_without_pausing_and_behind_the_pause_panel_only_resumes()
    {
        using var s = new StudioRig();
        var ring = s.Pot.RingAt(0.08f);
        s.Drag(new Vec2(s.Pot.OuterRadius(ring), 0.08f), new Vec2(s.Pot.OuterRadius(ring) + 0.03f, 0.08f), 20);
        var shaped = s.Mesh.Vertices;

        s.Click(s.Toolbar.startAgain);
        // Escape goes to whatever is on top. Here that is the question, so it counts as a no and
        // must not open the pause panel as well.
        s.Test.Input.Tap(Key.Escape);
        s.Test.Step(30);
        Assert.False(s.Toolbar.IsAsking);
        Assert.False(GamePause.IsPaused);
        Assert.Equal(shaped, s.Mesh.Vertices);

        // With no question open the same key pauses, and pressed again it resumes.
        s.Test.Input.Tap(Key.Escape);
        s.Test.Step(30);
        Assert.True(GamePause.IsPaused);
        s.Test.Input.Tap(Key.Escape);
        s.Test.Step(30);
        Assert.False(GamePause.IsPaused);

        // Now the panel lies over an open question: Escape may close only the panel, and the
        // question must still be waiting afterwards.
        s.Click(s.Toolbar.startAgain);
        s.Click(PauseMenu.Current!.pauseButton);
        Assert.True(GamePause.IsPaused);
        s.Test.Input.Tap(Key.Escape);
        s.Test.Step(30);
        Assert.False(GamePause.IsPaused);
        Assert.True(s.Toolbar.IsAsking);
        s.Click(s.Toolbar.questionNo);
        Assert.Equal(shaped, s.Mesh.Vertices);
    }

    [Fact]
    public void The_pause_panel_offers_resume_start_again_and_the_way_back_to_the_game()
    {
        using var s = new StudioRig();
        var ring = s.Pot.RingAt(0.08f);
        s.Drag(new Vec2(s.Pot.OuterRadius(ring), 0.08f), new Vec2(s.Pot.OuterRadius(ring) + 0.03f, 0.08f), 20);
        s.Test.Input.Tap(Key.Escape);
        s.Test.Step(30);
        var menu = PauseMenu.Current!;
        Assert.True(menu.IsOpen);
        Assert.NotNull(menu.card.Find("Resume"));

        // The panel's button does not reset the pot itself: it resumes the game and puts the same
        // question as the toolbar's button.
        s.Click(menu.card.Find("Start again")!.SceneObject.GetComponent<Button>()!);
        Assert.False(GamePause.IsPaused);
        Assert.True(s.Toolbar.IsAsking);
        s.Click(s.Toolbar.questionNo);

        // That button closed the panel, so it is opened again, and PauseMenu.Current is read
        // afresh for the second button.
        s.Test.Input.Tap(Key.Escape);
        s.Test.Step(30);
        s.Click(PauseMenu.Current!.card.Find("Back to the game")!.SceneObject.GetComponent<Button>()!);
        // The button asks for a change of scene, and two frames pass before the active scene is
        // read.
        s.Test.Step(2);
        Assert.Equal(GameScenes.Game, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Behind_the_pause_panel_the_pointer_and_keys_leave_the_clay_alone()
    {
        using var s = new StudioRig();
        var before = s.Mesh.Vertices;
        s.Test.Input.Tap(Key.Escape);
        s.Test.Step(30);

        var ring = s.Pot.RingAt(0.08f);
        // The drag would pull the wall out to a radius of 0.25 if the pointer reached the clay.
        s.Drag(new Vec2(s.Pot.OuterRadius(ring), 0.08f), new Vec2(0.25f, 0.08f), 20);
        s.Test.Input.Tap(Key.Alpha3);
        s.Test.Step();

        Assert.Equal(before, s.Mesh.Vertices);
        // Alpha3 would have chosen index 2; the tool must still be the first.
        Assert.Equal(0, s.Sculptor.CurrentIndex);
    }

    [Fact]
    public void A_pot_the_shelf_hands_over_opens_in_place_of_the_lump_with_its_widths_height_and_glazes()
    {
        var blue = StudioGlazes.All[0].Color;
        var cream = StudioGlazes.All[4].Color;
        var kept = new Creation
        {
            Id = CreationId.Make(new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc), new Random(1)),
            Name = "Kept",
            Kind = CreationKind.Studio,
            CreatedUtc = new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc),
            ModifiedUtc = new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc),
            Height = 0.3f,
            Radii = [0.12f, 0.16f, 0.2f, 0.14f, 0.08f],
            Glazes = [blue, blue, cream, cream, cream],
        };
        // Has to come before the rig, because the scene takes the pot over while it loads.
        StudioHandoff.Open(kept);

        using var s = new StudioRig();

        // Loading has already taken the creation, so nothing is left over to turn up in a later
        // studio.
        Assert.Null(StudioHandoff.Take());
        Assert.Equal(0.3f, s.Pot.TopHeight, 3);
        foreach (var height in new[] { 0.05f, 0.15f, 0.22f })
        {
            var ring = s.Pot.RingAt(height);
            // RingAt finds a ring for the height asked, and that ring may lie slightly off it, so
            // the kept pot is read at the ring's own height.
            Assert.Equal(kept.RadiusAt(s.Pot.RingHeight(ring)), s.Pot.OuterRadius(ring), 2);
        }

        Assert.Equal(kept.GlazeAt(s.Pot.RingHeight(3)), s.Pot.Glaze(3));
        Assert.Equal(cream, s.Pot.Glaze(s.Pot.RingCount - 1));

        // Starting again still means a fresh lump.
        s.Click(s.Toolbar.startAgain);
        s.Click(s.Toolbar.questionYes);
        // A scale of 1 is the lump's own height: none of the kept pot's shape or glaze may survive
        // the reset.
        Assert.Equal(1f, s.Pot.HeightScale);
        Assert.Equal(StudioGlazes.RawClay, s.Pot.Glaze(3));
    }

    [Fact]
    public void The_wet_clay_sounds_while_a_tool_shapes_it_and_the_hum_follows_the_wheel()
    {
        using var s = new StudioRig();
        // Sound is added to the loaded scene on a backend that records, so the test reads the
        // director's values.
        var director = GameAudio.Install(s.Test.Engine, new RecordingAudioBackend(), seed: 1);
        var clay = director.Clay!;
        var ring = s.Pot.RingAt(0.08f);
        var outer = s.Pot.OuterRadius(ring);
        s.Test.StepSeconds(2f);
        // The hum's rate is a sixth of the wheel's speed: a speed of 6 would be one turn a second.
        Assert.Equal(StudioWheel.Speeds[1] / 6f, director.Hum!.TurnsPerSecond, 3);
        Assert.Equal(0f, clay.Pressure);

        // Press and move are separate steps, since pressure is expected while the wall is
        // following a pointer that has moved away from it.
        s.Test.Input.PointerPress(s.ScreenPoint(outer, 0.08f));
        s.Test.Step();
        s.Test.Input.PointerPosition = s.ScreenPoint(outer + 0.03f, 0.08f);
        s.Test.Step(3);
        Assert.True(clay.Pressure > 0.5f, $"pressure {clay.Pressure} while the wall moves");
        s.Test.Input.PointerRelease();
        s.Test.Step();
        // One frame after the release the pressure must be exactly zero, with no fading tail.
        Assert.Equal(0f, clay.Pressure);

        // The brush paints without a sound of the clay.
        s.Test.Input.Tap(Key.Alpha5);
        s.Test.Step();
        s.Test.Input.PointerPress(s.ScreenPoint(outer, 0.08f));
        s.Test.Step(3);
        // The brush is held on the same spot, so only the choice of tool tells this from the
        // stroke above.
        Assert.Equal(0f, clay.Pressure);
        s.Test.Input.PointerRelease();
        s.Test.Step();
    }

    [Theory]
    [InlineData(540, 960, 0.06f)]
    [InlineData(540, 960, 0.15f)]
    [InlineData(1280, 720, 0.1f)]
    [InlineData(720, 720, 0.2f)]
    public void The_toothpick_presses_its_groove_where_the_pointer_touches_the_clay_at_any_window_shape(int width, int height, float at)
    {
        using var s = new StudioRig(width, height);
        // Captured before the press, so the groove is measured as a change from the lump's own
        // scales.
        var lump = s.Pot.Capture();
        s.Test.Input.Tap(Key.Alpha3);
        s.Test.Step();

        // The point of the clay's face the camera sees straight on, at that height.
        var eye = Camera.Main!.Transform.Position;
        // The camera's position with its height dropped, made length 1: the level direction from
        // the axis towards the camera. Multiplied by a ring's radius it gives the point of the
        // wall nearest the camera's side.
        var facing = new Vec3(eye.X, 0f, eye.Z).Normalized;
        var ring = s.Pot.RingAt(at);
        var face = facing * s.Pot.OuterRadius(ring) + new Vec3(0f, s.Pot.RingHeight(ring), 0f);
        var screen = Camera.Main.WorldToScreenPoint(face);
        s.Test.Input.PointerPress(new Vec2(screen.X, screen.Y));
        s.Test.StepSeconds(0.5f);
        s.Test.Input.PointerRelease();
        s.Test.Step();

        // The ring whose scale fell the most: going from 1 to 0.95 counts as -0.05, and the lowest
        // such number wins.
        var deepest = Enumerable.Range(0, s.Pot.RingCount).MinBy(i => s.Pot.RadiusScale(i) - lump.Scales[i]);
        Assert.InRange(deepest, ring - 2, ring + 2);
    }

    [Fact]
    public void With_the_wheel_stopped_a_press_dents_the_wall_where_the_pointer_touches_it_and_the_dent_goes_round_once_it_turns()
    {
        using var s = new StudioRig();
        s.Chord(Key.Space);
        // Space only begins the slowing, so two seconds pass before the wheel counts as still and
        // strokes go to single cells.
        s.Test.StepSeconds(2f);
        Assert.True(s.Sculptor.WheelStill);

        var eye = Camera.Main!.Transform.Position;
        var facing = new Vec3(eye.X, 0f, eye.Z).Normalized;
        var ring = s.Pot.RingAt(0.1f);
        var face = facing * s.Pot.OuterRadius(ring) + new Vec3(0f, s.Pot.RingHeight(ring), 0f);
        var screen = Camera.Main.WorldToScreenPoint(face);
        s.Test.Input.PointerPress(new Vec2(screen.X, screen.Y));
        s.Test.StepSeconds(0.4f);
        s.Test.Input.PointerRelease();
        s.Test.Step();

        // The cell facing the camera went in, the one behind the pot did not, and no ring lost its round.
        var front = s.Pot.ColumnOf(facing.X, facing.Z);
        // A column is a place round the axis, a cell a place on the clay, and Phase is how many
        // cells the wheel has turned. With 12 columns, column 11 at phase 3 is cell 2, and the
        // cell behind it is 8.
        var cell = (front + s.Pot.Phase) % s.Pot.Columns;
        var back = (cell + s.Pot.Columns / 2) % s.Pot.Columns;
        var deepest = Enumerable.Range(0, s.Pot.RingCount).MinBy(i => s.Pot.Offset(i, cell));
        Assert.InRange(deepest, ring - 2, ring + 2);
        Assert.True(s.Pot.Offset(deepest, cell) < -0.005f);
        Assert.All(Enumerable.Range(0, s.Pot.RingCount), i => Assert.Equal(0f, s.Pot.Offset(i, back)));
        // Scales of exactly 1 show that the press went into cells only and moved no ring as a
        // whole.
        Assert.All(Enumerable.Range(0, s.Pot.RingCount), i => Assert.Equal(1f, s.Pot.RadiusScale(i)));

        // Ctrl+Z takes it back; redone, it turns with the wheel once the wheel is started again.
        var dented = s.Mesh.Vertices;
        s.Chord(Key.LeftControl, Key.Z);
        Assert.False(s.Pot.HasDetail);
        s.Chord(Key.LeftControl, Key.Y);
        Assert.Equal(dented, s.Mesh.Vertices);
        s.Chord(Key.Space);
        // The dent sits off the axis, so once the wheel carries it round the vertices change,
        // though the stored detail stays.
        s.Test.StepSeconds(0.5f);
        Assert.NotEqual(dented, s.Mesh.Vertices);
        Assert.True(s.Pot.HasDetail);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_wheel_stopped_the_right_button_or_Shift_draws_the_wall_out_under_the_pointer(bool rightButton)
    {
        using var s = new StudioRig();
        s.Chord(Key.Space);
        s.Test.StepSeconds(2f);
        var eye = Camera.Main!.Transform.Position;
        var facing = new Vec3(eye.X, 0f, eye.Z).Normalized;
        var ring = s.Pot.RingAt(0.1f);
        var face = Camera.Main.WorldToScreenPoint(facing * s.Pot.OuterRadius(ring) + new Vec3(0f, s.Pot.RingHeight(ring), 0f));
        // Pressing the right button carries no position, so the pointer is put on the clay a frame
        // earlier.
        s.Test.Input.PointerPosition = new Vec2(face.X, face.Y);
        s.Test.Step();
        if (rightButton)
        {
            s.Test.Input.Press(Key.MouseRight);
        }
        else
        {
            // Shift only turns the direction outward, so the left button must be pressed with it;
            // the right button does both by itself.
            s.Test.Input.Press(Key.LeftShift);
            s.Test.Input.PointerPress(new Vec2(face.X, face.Y));
        }

        s.Test.StepSeconds(0.4f);
        s.Test.Input.Release(rightButton ? Key.MouseRight : Key.LeftShift);
        s.Test.Input.PointerRelease();
        s.Test.Step();

        var cell = (s.Pot.ColumnOf(facing.X, facing.Z) + s.Pot.Phase) % s.Pot.Columns;
        // Positive offsets lie outside the round, so this cell must have been drawn out by more
        // than 0.005.
        Assert.True(s.Pot.Offset(ring, cell) > 0.005f, $"offset {s.Pot.Offset(ring, cell)}");
        Assert.True(s.Sculptor.History.CanUndo);
    }

    /// <summary>
    /// Each notch multiplies the width, so two notches are NotchFactor squared and not twice a
    /// fixed step.
    /// </summary>
    private static float StudioPot_Notch(int notches) => MathF.Pow(StudioSculptor.NotchFactor, notches);

    /// <summary>The studio, index 2, on a 540 x 960 screen, started.</summary>
    private sealed class StudioRig : IDisposable
    {
        /// <summary>
        /// The order matters: the size is set before the load so that the scene is laid out for it,
        /// and the parts are looked up after the first frame. Test already exists by then, as
        /// property initialisers run before the constructor's body.
        /// </summary>
        public StudioRig(int width = 540, int height = 960)
        {
            Test.Engine.Screen.Width = width;
            Test.Engine.Screen.Height = height;
            Test.Engine.LoadScene(GameScenes.Studio);
            Test.Step();
            Scene = SceneManager.ActiveScene;
            Pot = Scene.FindComponent<StudioPot>()!;
            Sculptor = Scene.FindComponent<StudioSculptor>()!;
            Toolbar = Scene.FindComponent<StudioToolbar>()!;
        }

        public TestEngine Test { get; } = new(GameScenes.Create());
        public Scene Scene { get; }
        public StudioPot Pot { get; }
        public StudioSculptor Sculptor { get; }
        public StudioToolbar Toolbar { get; }
        public Mesh Mesh => Pot.GetComponent<VerticesHandler>()!.mesh!;

        /// <summary>The screen point of a place on the upright plane through the axis that faces the camera.</summary>
        public Vec2 ScreenPoint(float radius, float height)
        {
            // Uses the camera as it stands at this moment, so a point has to be worked out anew
            // once the camera has moved.
            var p = Camera.Main!.WorldToScreenPoint(new Vec3(radius, height, 0f));
            return new Vec2(p.X, p.Y);
        }

        /// <summary>Presses at <paramref name="from"/> (radius, height), moves to <paramref name="to"/> over
        /// <paramref name="frames"/> frames, holds a second there and lets go.</summary>
        public void Drag(Vec2 from, Vec2 to, int frames)
        {
            Test.Input.PointerPress(ScreenPoint(from.X, from.Y));
            Test.Step();
            for (var i = 1; i <= frames; i++)
            {
                // The cast keeps the fraction, which in whole numbers would be 0 until the last
                // frame. Moving 0.04 in 30 frames is about 0.0013 a frame, and the last one lands
                // exactly on the end point.
                var p = from + (to - from) * (i / (float)frames);
                Test.Input.PointerPosition = ScreenPoint(p.X, p.Y);
                Test.Step();
            }

            // The tool follows the pointer over time, so without this hold the wall would be let
            // go before it arrived.
            Test.StepSeconds(1f);
            Test.Input.PointerRelease();
            Test.Step();
        }

        public void Click(Button button)
        {
            // Read at the moment of the click, so a button that has slid, such as a swatch, is
            // pressed where it is now.
            var point = ((RectTransform)button.Transform).ScreenRect.Center;
            Test.Input.PointerPress(point);
            Test.Step();
            Test.Input.PointerRelease(point);
            Test.Step();
        }

        /// <summary>Holds every key but the last, taps the last, lets them go.</summary>
        public void Chord(params Key[] keys)
        {
            // With a single key this range is empty and the chord is a plain tap. Held keys go
            // down first, so they are already down in the frame that sees the tap.
            foreach (var key in keys[..^1])
            {
                Test.Input.Press(key);
            }

            Test.Input.Tap(keys[^1]);
            Test.Step();
            foreach (var key in keys[..^1])
            {
                Test.Input.Release(key);
            }

            // A frame with the keys up, so that the next chord does not start with them still
            // held.
            Test.Step();
        }

        public void Dispose() => Test.Dispose();
    }
}
