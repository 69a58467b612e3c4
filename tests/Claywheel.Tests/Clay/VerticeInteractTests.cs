/*
 * Drives the clay through simulated pointer and key input and checks ring scales, the mesh, the
 * snapshot file and the log. ClayDriverRig.Load supplies the scene, and rig.PointAt and rig.Beside
 * give screen points on and off the clay. Input is set first and takes effect when t.Step runs
 * frames, so a release needs a step of its own before the next press. Each frame of a working hold
 * changes the target ring's scale by 0.01, which is where the expected scales come from.
 */
using Claywheel.Clay;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Physics;
using Claywheel.Engine.UI;
using Claywheel.Kit;
using Claywheel.Pause;
using Claywheel.Testing;

namespace Claywheel.Tests.Clay;

/// <summary>The pointer and keyboard driver on a cylinder of known rings, seen by a real camera.</summary>
public sealed class VerticeInteractTests
{
    /// <summary>
    /// Weight of a ring one away from the target, by the same formula as the twenty-ring case
    /// below: sqrt(1 - (1/40)^2).
    /// </summary>
    private const float Near = 0.99968743f;

    /// <summary>
    /// Pairs a held key with the sign of the scale change: 1 widens, -1 narrows. Key.None stands
    /// for no key and is never pressed.
    /// </summary>
    public static TheoryData<Key, float> PointerKeys => new()
    {
        { Key.None, 1f },
        { Key.LeftShift, -1f },

        // Only the left shift narrows.
        { Key.RightShift, 1f },
    };

    [Theory]
    [MemberData(nameof(PointerKeys))]
    public void Holding_the_pointer_on_the_clay_works_the_ring_under_it_one_step_a_frame(Key held, float sign)
    {
        using var t = new TestEngine();
        var rig = ClayDriverRig.Load(t);
        if (held != Key.None)
        {
            t.Input.Press(held);
        }

        t.Input.PointerPress(rig.PointAt(12));
        // Ten frames at 0.01 each give the 0.1 used below; neighbours get that amount times their
        // weight, and Y stays at 1 because rings change only in width.
        t.Step(10);

        Assert.Same(rig.Rings[12], rig.Interact.targetCollection);
        Assert.Equal(1f + sign * 0.1f, rig.ScaleX(12), 5);
        Assert.Equal(1f + sign * 0.1f, rig.Rings[12].currentScale.Z, 5);
        Assert.Equal(1f, rig.Rings[12].currentScale.Y);
        Assert.Equal(1f + sign * 0.1f * Near, rig.ScaleX(11), 5);
        Assert.Equal(1f + sign * 0.1f * Near, rig.ScaleX(13), 5);
        // Twenty rings out of forty: sqrt(1 - (20/40)^2), worked out by hand.
        Assert.Equal(1f + sign * 0.1f * 0.8660254f, rig.ScaleX(32), 5);

        // The mesh shows it: a vertex of ring 12, in the mesh's own space.
        var vertex = rig.Rings[12].vertices[1];
        Assert.Equal(vertex.verticeMeshGlocalPosition, rig.Handler.mesh!.VertexSpan[vertex.indexMeshArray]);
    }

    /// <summary>
    /// Rings near the bottom, in the middle and near the top, so that an offset or a flipped height
    /// would show up.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(20)]
    [InlineData(37)]
    public void The_ring_found_is_the_one_at_the_height_the_ray_meets_the_clay(int ring)
    {
        using var t = new TestEngine();
        var rig = ClayDriverRig.Load(t);

        t.Input.PointerPress(rig.PointAt(ring));
        t.Step();

        Assert.Same(rig.Rings[ring], rig.Interact.targetCollection);
        Assert.Equal(1.01f, rig.ScaleX(ring));
    }

    [Fact]
    public void The_driver_brings_a_box_round_the_mesh_for_the_ray_to_meet()
    {
        using var t = new TestEngine();
        var rig = ClayDriverRig.Load(t);

        var box = rig.Pot.GetComponent<BoxCollider>()!;
        // The box follows from forty rings half a unit apart with radius 1: height 39 * 0.5 =
        // 19.5, centre at half of that, 9.75, and width 2.
        Assert.True(Vec3.Approximately(new Vec3(0f, 9.75f, 0f), box.Center, 1e-4f), $"{box.Center}");
        Assert.True(Vec3.Approximately(new Vec3(2f, 19.5f, 2f), box.Size, 1e-4f), $"{box.Size}");
        Assert.Same(rig.Handler, rig.Interact.verticesHandler);
        Assert.Same(rig.Modifier, rig.Interact.verticesModifier);
    }

    [Fact]
    public void A_pointer_moved_off_the_clay_keeps_working_the_ring_found_last()
    {
        using var t = new TestEngine();
        var rig = ClayDriverRig.Load(t);

        t.Input.PointerPress(rig.PointAt(12));
        t.Step(2);
        // The button stays down while the pointer leaves, so this is still the same hold: two
        // frames on the clay and three beside it make 1.05.
        t.Input.PointerPosition = rig.Beside;
        t.Step(3);

        Assert.Same(rig.Rings[12], rig.Interact.targetCollection);
        Assert.Equal(1.05f, rig.ScaleX(12), 5);

        // A new press off the clay works it again.
        t.Input.PointerRelease();
        // The released frame must add nothing: 1.05 plus one frame of the new press is 1.06.
        t.Step();
        t.Input.PointerPress(rig.Beside);
        t.Step();
        Assert.Equal(1.06f, rig.ScaleX(12), 5);
    }

    /// <summary>
    /// With no ring found earlier there is nothing to fall back on, unlike a press that has already
    /// met the clay. The unchanged version shows that the mesh was not even rewritten.
    /// </summary>
    [Fact]
    public void A_first_press_off_the_clay_finds_no_ring_and_changes_nothing()
    {
        using var t = new TestEngine();
        var rig = ClayDriverRig.Load(t);
        var version = rig.Handler.mesh!.VerticesVersion;

        t.Input.PointerPress(rig.Beside);
        t.Step(5);

        Assert.Null(rig.Interact.targetCollection);
        Assert.All(rig.Rings, r => Assert.Equal(Vec3.One, r.currentScale));
        Assert.Equal(version, rig.Handler.mesh!.VerticesVersion);
        Assert.Empty(t.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Without_a_camera_the_pointer_finds_nothing()
    {
        using var t = new TestEngine();
        var rig = ClayDriverRig.Load(t);
        // Disabled after loading, so the rig is otherwise complete and only the missing view can
        // explain that no ring is found.
        rig.Camera.Enabled = false;

        t.Input.PointerPress(rig.PointAt(12));
        t.Step(3);

        Assert.Null(rig.Interact.targetCollection);
        Assert.Equal(1f, rig.ScaleX(12));
    }

    [Fact]
    public void A_press_that_starts_on_the_ui_works_nothing_until_it_is_let_go()
    {
        using var t = new TestEngine();
        var rig = ClayDriverRig.Load(t, scene =>
        {
            // A button-sized patch of UI right over ring 12's spot on the screen.
            var canvas = RectTransform.CreateObject("UI", scene);
            canvas.AddComponent<Canvas>();
            var patch = UiKit.Shape("Patch", canvas.Transform, Rgba.White, 0f);
            // As a raycast target the patch can take the press before the clay does.
            patch.RaycastTarget = true;
            patch.RectTransform!.FillParent();
        });

        t.Input.PointerPress(rig.PointAt(12));
        t.Step(5);
        Assert.Null(rig.Interact.targetCollection);

        // Held on into the clay's part of the screen, still nothing; a fresh press there works (the UI is gone).
        rig.Pot.Scene.Find("UI")!.SetActive(false);
        // The button is still down from the press on the UI, so these frames show that the hold's
        // starting point decides, not what lies under it now.
        t.Step(3);
        Assert.Equal(1f, rig.ScaleX(12));
        t.Input.PointerRelease();
        t.Step();
        t.Input.PointerPress(rig.PointAt(12));
        t.Step();
        Assert.Equal(1.01f, rig.ScaleX(12));
    }

    [Fact]
    public void Behind_the_pause_panel_neither_the_pointer_nor_the_keys_reach_the_clay()
    {
        using var t = new TestEngine();
        var rig = ClayDriverRig.Load(t, scene => PausePanelBuilder.Build(scene));
        t.Input.Tap(Key.Escape);
        // The pause needs its own frame, so that the panel is already open when the press and the
        // S key arrive.
        t.Step();
        Assert.True(GamePause.IsPaused);

        t.Input.PointerPress(rig.PointAt(12));
        t.Input.Tap(Key.S);
        t.Step(5);

        Assert.Equal(1f, rig.ScaleX(12));
        Assert.False(File.Exists(rig.SnapshotPath));

        // The hold that went on behind the panel stays the panel's once it closes.
        t.Input.Tap(Key.Escape);
        // The pointer was never released, so a hold judged afresh after closing would have widened
        // ring 12 here.
        t.Step(2);
        Assert.False(GamePause.IsPaused);
        Assert.Equal(1f, rig.ScaleX(12));
    }

    [Fact]
    public void S_saves_every_vertex_as_the_handler_read_it_after_saying_so()
    {
        using var t = new TestEngine();
        var rig = ClayDriverRig.Load(t);
        t.Input.PointerPress(rig.PointAt(12));
        // Working the clay before saving makes the mesh differ from handler.vertices, so the
        // comparison below tells which of the two was written.
        t.Step(3);
        t.Input.PointerRelease();

        t.Input.Tap(Key.S);
        t.Step();

        Assert.True(File.Exists(rig.SnapshotPath));
        var text = File.ReadAllText(rig.SnapshotPath);
        // The expected vertex count is passed in, and the reported problem becomes the failure
        // message.
        Assert.True(VerticesSnapshot.TryRead(text, rig.Handler.vertices.Length, out var saved, out var problem), problem);
        Assert.Equal(rig.Handler.vertices, saved);
        var infos = t.Messages(LogLevel.Info).ToList();
        var said = infos.IndexOf("Take SnapShot and save file");
        // IndexOf gives -1 when the line is absent; checking that first keeps the next lookup
        // meaningful, as it expects the success line directly after this one.
        Assert.True(said >= 0);
        Assert.StartsWith("Save File vertices_position.json succeed at location : ", infos[said + 1], StringComparison.Ordinal);
    }

    [Fact]
    public void Shift_S_shows_the_saved_shape_until_the_next_step_draws_the_worked_one_again()
    {
        using var t = new TestEngine();
        var rig = ClayDriverRig.Load(t);
        // Saved before any work, and the snapshot holds the vertices as first read, so loading it
        // shows the unworked cylinder.
        t.Input.Tap(Key.S);
        t.Step();
        t.Input.PointerPress(rig.PointAt(12));
        t.Step(5);
        t.Input.PointerRelease();
        t.Step();
        var mesh = rig.Handler.mesh!;
        var worked = mesh.Vertices;
        Assert.NotEqual(rig.Handler.vertices, worked);

        t.Input.Press(Key.LeftShift);
        t.Input.Tap(Key.S);
        t.Step();

        Assert.Equal(rig.Handler.vertices, mesh.Vertices);
        Assert.Contains("Build Mesh Completed", t.Messages(LogLevel.Info));
        // Loading replaces only what the mesh shows. The ring keeps its scale of 1.05, which is
        // why the next step can continue to 1.06.
        Assert.Equal(1.05f, rig.ScaleX(12), 5);

        // The next step brings the worked shape back, one step further.
        t.Input.Release(Key.LeftShift);
        // Shift is released above, since with it held this step would narrow the ring to 1.04.
        t.Input.PointerPress(rig.PointAt(12));
        t.Step();
        Assert.Equal(1.06f, rig.ScaleX(12), 5);
        Assert.NotEqual(rig.Handler.vertices, mesh.Vertices);
    }

    [Fact]
    public void Shift_S_before_any_save_changes_nothing_and_says_nothing()
    {
        using var t = new TestEngine();
        var rig = ClayDriverRig.Load(t);
        var version = rig.Handler.mesh!.VerticesVersion;
        // Loading may already have logged something, so the count is compared with this starting
        // value instead of zero.
        var said = t.Log.Entries.Count;

        t.Input.Press(Key.LeftShift);
        t.Input.Tap(Key.S);
        t.Step();

        Assert.Equal(version, rig.Handler.mesh!.VerticesVersion);
        Assert.Equal(said, t.Log.Entries.Count);
        Assert.False(File.Exists(rig.SnapshotPath));
    }

    [Fact]
    public void With_shift_S_and_the_pointer_in_one_frame_the_narrowing_comes_first_then_the_load()
    {
        using var t = new TestEngine();
        var rig = ClayDriverRig.Load(t);
        t.Input.Tap(Key.S);
        t.Step();

        t.Input.Press(Key.LeftShift);
        t.Input.Tap(Key.S);
        t.Input.PointerPress(rig.PointAt(12));
        t.Step();

        // The ring was narrowed once, yet the mesh shows the saved shape. With the load first, the
        // narrowing would have redrawn the mesh and the second check would fail.
        Assert.Equal(0.99f, rig.ScaleX(12));
        Assert.Equal(rig.Handler.vertices, rig.Handler.mesh!.Vertices);
    }

    [Fact]
    public void A_snapshot_of_another_mesh_is_refused_by_the_key_and_the_clay_stays_as_it_was()
    {
        using var t = new TestEngine();
        var rig = ClayDriverRig.Load(t);
        Directory.CreateDirectory(Path.GetDirectoryName(rig.SnapshotPath)!);
        // A well-formed snapshot with a single vertex, so it is the count that does not fit this
        // mesh. The same text is compared at the end to show that the refusal leaves the file
        // alone.
        File.WriteAllText(rig.SnapshotPath, "[{\"x\":0.0,\"y\":0.0,\"z\":0.0}]");
        t.ExpectError("vertices_position.json was not loaded");
        var before = rig.Handler.mesh!.Vertices;

        t.Input.Press(Key.LeftShift);
        t.Input.Tap(Key.S);
        t.Step();

        Assert.Equal(before, rig.Handler.mesh!.Vertices);
        Assert.DoesNotContain("Build Mesh Completed", t.Messages(LogLevel.Info));
        Assert.Equal("[{\"x\":0.0,\"y\":0.0,\"z\":0.0}]", File.ReadAllText(rig.SnapshotPath));
    }
}
