using Claywheel.Clay;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;
using Claywheel.Pause;
using Claywheel.Studio;

namespace Claywheel.Tests.Clay;

/// <summary>The sculpt scene as a player meets it: the clay on the wheel, the pointer, the stick, the snapshot keys and the pause panel.</summary>
public sealed class ClaySceneTests
{
    [Fact]
    public void The_clay_is_a_smooth_pot_of_rings_standing_still_on_the_turning_wheel()
    {
        using var s = new ClayRig();
        var handler = s.Handler;

        Assert.True(handler.axisY);
        Assert.False(handler.axisX || handler.axisZ);
        Assert.InRange(s.Rings.Count, 120, 400);
        Assert.InRange(s.Mesh.VertexCount, 1, 65535);
        Assert.NotNull(s.Clay.GetComponent<VerticesModifier>());
        Assert.NotNull(s.Clay.GetComponent<BoxCollider>());
        Assert.Null(s.Clay.Transform.Parent);

        // A ring of the wall holds that height's step of the outer wall and of the inner wall, a full circle each.
        var columns = ClayPotBuilder.Segments + 1;
        Assert.Equal(2 * columns, s.RingAt(0.22f).vertices.Count);

        // The head turns beneath the clay; the clay stays put, and its texture goes round with the head.
        var head = s.Wheel.Transform.Rotation;
        var material = s.Clay.GetComponent<MeshRenderer>()!.Material!;
        var offset = material.MainTextureOffset;
        s.Test.StepSeconds(1.3f);
        Assert.True(s.Wheel.isRotate);
        Assert.NotEqual(head, s.Wheel.Transform.Rotation);
        Assert.Equal(Vec3.Zero, s.Clay.Transform.Position);
        Assert.Equal(Quat.Identity, s.Clay.Transform.Rotation);
        Assert.NotEqual(offset, material.MainTextureOffset);
        Assert.Empty(s.Test.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData(false, 0.12f)]
    [InlineData(false, 0.33f)]
    [InlineData(true, 0.22f)]
    public void Holding_the_pointer_on_the_clay_widens_the_ring_under_it_and_left_shift_narrows_it(bool shift, float height)
    {
        using var s = new ClayRig();
        var ring = s.RingAt(height);
        var width = Width(s, ring);
        if (shift)
        {
            s.Test.Input.Press(Key.LeftShift);
        }

        s.Test.Input.PointerPress(s.PointAt(height));
        s.Test.Step();

        Assert.Same(ring, s.Interact.targetCollection);
        Assert.Equal(shift ? 0.99f : 1.01f, ring.currentScale.X);
        Assert.Equal(width * ring.currentScale.X, Width(s, ring), 5);

        // Held on, the ring under the pointer keeps going. A widening brings the clay, and the box round it, towards
        // the camera, which looks down on it: the pointer then meets the clay a little higher up.
        s.Test.Step(29);
        var worked = s.Interact.targetCollection!;
        Assert.InRange(worked.index, ring.index, ring.index + 12);
        var scales = s.Rings.Select(r => r.currentScale.X).ToList();
        Assert.Equal(shift ? 0.7f : 1.3f, shift ? scales.Min() : scales.Max(), 1);
        Assert.Equal(shift ? scales.IndexOf(scales.Min()) : scales.IndexOf(scales.Max()), worked.index, 6f);
        Assert.True(Width(s, worked) > (shift ? 0.2f : 0.38f), $"the clay is {Width(s, worked)} wide at the worked ring");

        // The mesh's bounds follow, and the box the pointer meets follows them.
        var box = s.Clay.GetComponent<BoxCollider>()!;
        Assert.Equal(s.Mesh.Bounds.Size, box.Size);
    }

    [Fact]
    public void The_stick_pushed_in_narrows_the_ring_at_its_height_and_pulled_out_widens_it()
    {
        using var s = new ClayRig();
        var height = s.Stick.TipPosition.Y;
        var ring = s.RingAt(height);

        s.Hold(Key.LeftArrow, 1f);
        Assert.True(s.Stick.TipPosition.X < 0.17f, $"the tip is at {s.Stick.TipPosition}");
        var pushed = ring.currentScale.X;
        Assert.True(pushed < 0.95f, $"the ring's scale is {pushed}");
        Assert.Same(ring, s.Interact.targetCollection);
        Assert.Equal(1f, s.RingAt(height + 0.2f).currentScale.X);

        s.Hold(Key.RightArrow, 1.5f);
        Assert.True(ring.currentScale.X > pushed + 0.05f, $"the ring's scale is {ring.currentScale.X}");
        Assert.Contains("Clay", s.Test.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_stick_at_rest_or_going_only_up_and_down_leaves_the_clay_alone_and_stays_in_its_travel()
    {
        using var s = new ClayRig();
        s.Hold(Key.LeftArrow, 0.8f);
        var shape = s.Mesh.Vertices;

        s.Test.StepSeconds(1f);
        s.Hold(Key.UpArrow, 0.4f);
        s.Hold(Key.DownArrow, 0.2f);

        Assert.Equal(shape, s.Mesh.Vertices);

        // Held on past the ends of its travel, it stops there.
        s.Hold(Key.LeftArrow, 3f);
        s.Hold(Key.UpArrow, 5f);
        Assert.Equal(ToolStickBuilder.NearestToAxis, s.Stick.TipPosition.X);
        Assert.Equal(s.Stick.highest, s.Stick.TipPosition.Y);
        s.Hold(Key.DownArrow, 5f);
        Assert.Equal(s.Stick.lowest, s.Stick.TipPosition.Y);
    }

    [Fact]
    public void S_saves_the_snapshot_in_the_data_folder_and_shift_S_loads_it_back()
    {
        using var s = new ClayRig();
        var path = Path.Combine(s.Test.Engine.Application.PersistentDataPath, "vertices_position.json");
        s.Test.Input.PointerPress(s.PointAt(0.3f));
        s.Test.Step(20);
        s.Test.Input.PointerRelease();
        s.Test.Step();

        s.Test.Input.Tap(Key.S);
        s.Test.Step();
        Assert.True(VerticesSnapshot.TryRead(File.ReadAllText(path), s.Mesh.VertexCount, out var saved, out var problem), problem);
        Assert.Equal(s.Handler.vertices, saved);
        Assert.NotEqual(saved, s.Mesh.Vertices);

        s.Test.Input.Press(Key.LeftShift);
        s.Test.Input.Tap(Key.S);
        s.Test.Step();
        Assert.Equal(saved, s.Mesh.Vertices);
        Assert.Contains("Build Mesh Completed", s.Test.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_pause_panel_offers_the_way_back_to_the_game()
    {
        using var s = new ClayRig();
        s.Test.Input.Tap(Key.Escape);
        s.Test.Step(30);
        var menu = PauseMenu.Current!;
        Assert.True(menu.IsOpen);
        var back = menu.card.Find("Back to the game")!.SceneObject.GetComponent<Button>()!;

        var point = ((RectTransform)back.Transform).ScreenRect.Center;
        s.Test.Input.PointerPress(point);
        s.Test.Step();
        s.Test.Input.PointerRelease(point);
        s.Test.Step(3);

        Assert.Equal(GameScenes.Game, SceneManager.ActiveScene.BuildIndex);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void No_storm_of_keys_and_presses_locks_the_scene_or_breaks_the_clay(int seed)
    {
        using var s = new ClayRig();
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        var random = new Random(seed);
        var input = s.Test.Input;
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            for (var n = random.Next(3); n > 0; n--)
            {
                var key = keys[random.Next(keys.Length)];
                switch (random.Next(3))
                {
                    case 0:
                        input.Tap(key);
                        break;
                    case 1:
                        input.Press(key);
                        break;
                    default:
                        input.Release(key);
                        break;
                }
            }

            // Presses only on the game, never on the open panel's buttons.
            if (!GamePause.IsPaused && random.Next(20) == 0)
            {
                input.PointerPress(new Vec2(random.Next(540), random.Next(960)));
            }
            else if (random.Next(15) == 0)
            {
                input.PointerRelease();
            }

            s.Test.Step();
            Assert.Equal(ClayRig.Name, SceneManager.ActiveScene.Name);
        }

        foreach (var key in keys)
        {
            input.Release(key);
        }

        input.PointerRelease();
        s.Test.Step();
        // Escape goes back a level at a time (settings, pause), each card given time to pop out.
        for (var level = 0; level < 2 && GamePause.IsPaused; level++)
        {
            input.Tap(Key.Escape);
            s.Test.Step(30);
        }

        Assert.False(GamePause.IsPaused);
        Assert.All(s.Mesh.VertexSpan.ToArray(), v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));

        // Still the player's: the pointer held on the clay with left shift narrows it a step each frame, a ring and its
        // neighbours along the curve.
        var before = s.Rings.Sum(r => r.currentScale.X);
        input.Press(Key.LeftShift);
        input.PointerPress(s.PointAt(0.25f));
        s.Test.Step(5);
        Assert.NotNull(s.Interact.targetCollection);
        Assert.InRange(before - s.Rings.Sum(r => r.currentScale.X), 5 * 0.01f * 30f, 5 * 0.01f * 80f);
        Assert.DoesNotContain(s.Test.Messages(LogLevel.Warning), m => !m.StartsWith("You are trying to access a collection", StringComparison.Ordinal));
    }

    // The clay's width at a ring: the spread of its vertices in x.
    private static float Width(ClayRig s, VerticesCollection ring)
    {
        var mesh = s.Mesh.VertexSpan;
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var v in ring.vertices)
        {
            min = MathF.Min(min, mesh[v.indexMeshArray].X);
            max = MathF.Max(max, mesh[v.indexMeshArray].X);
        }

        return max - min;
    }
}
