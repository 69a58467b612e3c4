/*
 * Tests the game scene that GameScenes.Create registers, together with the meshes, textures, poses
 * and animation clips it is made of. One test lets the automatic player run a whole game and start
 * the next; the others load scenes or build single pieces and inspect them without stepping
 * frames. Shared gathers a scene's assets by reference, to show that a reload reuses them. Profile
 * reduces a pot mesh to its outline, so that meshes with different vertex counts can be compared.
 */
using Claywheel.Art;
using Claywheel.Autoplay;
using Claywheel.Engine.Animation;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Game;
using Claywheel.Game.Arms;
using Claywheel.Kit;
using Claywheel.Room;
using Claywheel.Testing;

namespace Claywheel.Tests.Game;

/// <summary>The real game scene: its pot and textures, the arms' reach, and whole games played by the built-in player.</summary>
public sealed class GameSceneTests
{
    /// <summary>
    /// Starts from the boot scene, so a test passes through the same scenes as a player before it
    /// reaches the game. The caller disposes of the engine.
    /// </summary>
    private static TestEngine StartGame()
    {
        var t = new TestEngine(GameScenes.Create());
        t.Engine.Screen.Width = 540;
        t.Engine.Screen.Height = 960;
        t.Engine.LoadScene(GameScenes.Boot);
        return t;
    }

    [Fact]
    public void The_built_in_player_finishes_a_game_on_the_real_scene_and_the_next_game_starts_afresh()
    {
        using var t = StartGame();
        AutoPlayer.Install(t.Engine);
        // The counter is static and may already have been raised by another test, so the test
        // looks for an increase of one, not for a fixed number.
        var before = AutoPlayer.GamesCompleted;
        var ui = (UIManager?)null;
        // Gives up after 4800 frames, 80 seconds at 60 frames a second, so a stuck game fails the
        // count check below instead of hanging.
        for (var i = 0; i < 60 * 80 && AutoPlayer.GamesCompleted == before; i++)
        {
            t.Step();
            // Keeps the first live UI manager seen in the game scene. The scene index is checked
            // as well, and ??= stops the next game's manager from replacing it, which the later
            // checks rely on.
            ui ??= SceneManager.ActiveScene.BuildIndex == GameScenes.Game && IsAlive(UIManager.Instance) ? UIManager.Instance : null;
        }

        Assert.Equal(before + 1, AutoPlayer.GamesCompleted);
        Assert.NotNull(ui);
        Assert.True(ui!.continuePanel.ActiveInHierarchy);
        Assert.Contains("OnAnimationIntroductionToolsComplete", t.Messages(Engine.Diagnostics.LogLevel.Info));

        // The finished pot is shaped and painted, and the flower stands on the pot's axis.
        var pot = ui.SceneObject.Scene.Find("Pottery")!;
        var renderer = pot.GetComponent<MeshRenderer>()!;
        Assert.Equal(1f, renderer.GetBlendShapeWeight(PotBuilder.Mesh.GetBlendShapeIndex(PotBuilder.VaseShape)), 2);
        // Compares by reference: the renderer must show the very instance that ClayTextures
        // returns as the last in the first palette's list, not just equal pixels.
        Assert.Same(ClayTextures.For(GlazePalettes.All[0])[^1], renderer.Material!.MainTexture);
        var flower = ui.SceneObject.Scene.Find("Flower")!;
        Assert.True(flower.ActiveInHierarchy);
        Assert.True(Vec3.Approximately(GameScene.FlowerSpot, flower.Transform.Position, 0.01f), $"the flower stands at {flower.Transform.Position}");

        // Continue: a new game scene with its own pot back up in the air.
        for (var i = 0; i < 60 * 8 && IsAlive(ui); i++)
        {
            // The test sends no input here. The former UI manager ceasing to be alive marks the
            // scene change, awaited for at most 480 frames.
            t.Step();
        }

        Assert.False(IsAlive(ui));
        Assert.True(IsAlive(UIManager.Instance));
        t.Step(2);
        // Exact equality: two frames into the new game the pot must not have begun to fall.
        Assert.Equal(GameScene.DropFrom, UIManager.Instance.SceneObject.Scene.Find("Pottery")!.Transform.LocalPosition);
    }

    [Fact]
    public void A_new_game_draws_the_meshes_and_textures_of_the_last_one_and_makes_none_again()
    {
        using var t = new TestEngine(GameScenes.Create());
        t.Engine.LoadScene(GameScenes.Game);
        var (meshes, textures, controllers) = Shared(t.Engine.Scenes.ActiveScene);
        t.Engine.LoadScene(GameScenes.Game);
        var (again, againTextures, againControllers) = Shared(t.Engine.Scenes.ActiveScene);

        // Guards the checks below, which would pass on empty sets if Shared found nothing.
        Assert.True(meshes.Count > 20, $"only {meshes.Count} meshes");
        // What remains is any mesh in the second scene that was not in the first, compared by
        // reference. The names are selected so that a failure tells which mesh was made again.
        Assert.Empty(again.Except(meshes, ReferenceEqualityComparer.Instance).Cast<Mesh>().Select(m => m.Name));
        Assert.Empty(againTextures.Except(textures, ReferenceEqualityComparer.Instance).Cast<Texture2D>().Select(m => m.Name));
        Assert.Equal(4, controllers.Count);
        Assert.Empty(againControllers.Except(controllers, ReferenceEqualityComparer.Instance).Cast<AnimatorController>().Select(c => c.Name));
    }

    /// <summary>
    /// The sets compare by reference, so a copy with equal content counts as a new asset. A texture
    /// is gathered only from an object that also draws a mesh.
    /// </summary>
    private static (HashSet<object> Meshes, HashSet<object> Textures, HashSet<object> Controllers) Shared(Scene scene)
    {
        var meshes = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var textures = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var controllers = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var o in scene.Objects)
        {
            if (o.GetComponent<Animator>()?.Controller is { } controller)
            {
                controllers.Add(controller);
            }

            if (o.GetComponent<MeshRenderer>() is { } renderer && renderer.DrawnMesh is { } mesh)
            {
                meshes.Add(mesh);
                if (renderer.SharedMaterial?.MainTexture is { } texture)
                {
                    textures.Add(texture);
                }
            }
        }

        return (meshes, textures, controllers);
    }

    [Fact]
    public void The_pot_is_a_smooth_lathe_that_morphs_through_its_forms_and_the_textures_differ()
    {
        var mesh = PotBuilder.Mesh;
        Assert.True(PotBuilder.Segments >= 64);
        Assert.True(PotShape.RingCount >= 48);
        // Each ring has one vertex more than it has segments, as a closed lathe needs where its
        // texture seam meets. With 64 segments and 48 rings that makes 65 × 48 = 3120.
        Assert.Equal((PotBuilder.Segments + 1) * PotShape.RingCount, mesh.VertexCount);
        foreach (var shape in new[] { PotBuilder.SquashShape, PotBuilder.RaiseShape, PotBuilder.VaseShape }.Concat(PotBuilder.GrooveShapes))
        {
            Assert.True(mesh.GetBlendShapeIndex(shape) >= 0, shape);
        }

        // The raised form stands about twice as tall as the lump.
        var raise = mesh.GetBlendShapeDeltaVertices(mesh.GetBlendShapeIndex(PotBuilder.RaiseShape));
        var top = 0f;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // Blend shapes are stored as offsets from the resting mesh, so the sum is the vertex's
            // height with the shape fully on.
            top = MathF.Max(top, mesh.VertexSpan[i].Y + raise[i].Y);
        }

        // The factor leaves some room below two: a lump 0.5 high has to rise above 0.9.
        Assert.True(top > mesh.Bounds.Max.Y * 1.8f);

        var textures = ClayTextures.For(GlazePalettes.All[0]);
        Assert.True(textures.Count >= 5);
        for (var i = 1; i < textures.Count; i++)
        {
            // Compares pixel content between neighbours only, since each step of the work has to
            // change the look of the clay.
            Assert.False(textures[i].RawPixels.SequenceEqual(textures[i - 1].RawPixels), $"texture {i} repeats the one before");
        }
    }

    [Fact]
    public void The_pots_coarser_levels_are_the_same_pot_in_every_form()
    {
        // Each level of the guided and the shelf pots, morphed through each form, has the same profile as the full
        // pot (rings at the same heights and radii): a smaller view draws fewer segments of the same pot.
        foreach (var full in new[] { PotBuilder.Mesh, PotBuilder.DisplayMesh })
        {
            // Without this, a pot with no detail levels would skip the loop and pass untested.
            Assert.NotEmpty(full.DetailLevels.ToArray());
            foreach (var level in full.DetailLevels)
            {
                // Starts at -1, which Profile takes as the resting form with no shape on. The same
                // index is used on both meshes, so a level must keep its blend shapes in the full
                // pot's order.
                for (var shape = -1; shape < full.BlendShapeCount; shape++)
                {
                    Assert.Equal(Profile(full, shape), Profile(level.Mesh, shape));
                }
            }
        }
    }

    // The (radius, height) points a lathe mesh passes through with one blend shape (or none) fully on.
    private static List<(float Radius, float Height)> Profile(Mesh mesh, int shape)
    {
        var weights = new float[mesh.BlendShapeCount];
        if (shape >= 0)
        {
            weights[shape] = 1f;
        }

        var positions = new Vec3[mesh.VertexCount];
        // The third array is only there to receive output that the profile does not use.
        mesh.WriteBlended(weights, positions, new Vec3[mesh.VertexCount]);
        // The radius drops the angle, so a ring's vertices collapse into one point: (0.3, 0.1,
        // 0.4) and (0.5, 0.1, 0) both become (0.5, 0.1). Rounding absorbs float noise, Distinct
        // removes the effect of the segment count, and Order makes the lists comparable.
        return positions
            .Select(p => (MathF.Round(MathF.Sqrt((p.X * p.X) + (p.Z * p.Z)), 4), MathF.Round(p.Y, 4)))
            .Distinct()
            .Order()
            .ToList();
    }

    /// <summary>
    /// Pairs each tool with the arm that the test poses for it: true for the right, false for the
    /// left.
    /// </summary>
    public static TheoryData<string, bool> Reaches => new()
    {
        { "finger", true }, { "toothpick", false }, { "palette", true }, { "brush", false },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void A_pose_puts_the_hand_point_on_its_target(string tool, bool right)
    {
        using var t = new TestEngine();
        t.Load(scene =>
        {
            var arm = ArmBuilder.Build(scene, right, GamePalette.SleeveRight);
            var target = new Vec3(0.18f, 0.2f, 0.05f);
            // Targets and hand points are given for the right arm. The toothpick and the brush
            // share the last case, as both reach with the tool tip.
            var (pose, point) = tool switch
            {
                "finger" => (ArmPoses.Finger(target), ArmPose.FingerTip),
                "palette" => (ArmPoses.Palette(target), ArmPose.BladeCentre),
                _ => (ArmPoses.Tool(target), ArmPose.ToolTip),
            };
            var side = pose.ForSide(right);
            arm.Pose.Transform.LocalPosition = side.Elbow;
            arm.Pose.Transform.LocalRotation = side.Forearm;
            var wrist = arm.Pose.Transform.Find("Wrist")!;
            wrist.LocalRotation = side.Wrist;
            // On the left arm both the point in the hand and the expected target are mirrored,
            // matching the pose that ForSide gives.
            var local = right ? point : ArmRig.Mirror(point);
            // Carries the point through wrist, forearm and elbow into the world, so an error in
            // any joint shows up as a miss.
            var reached = wrist.TransformPoint(local);
            var expected = right ? target : ArmRig.Mirror(target);
            Assert.True(Vec3.Approximately(expected, reached, 0.002f), $"{tool} reaches {reached}, not {expected}");
        });
    }

    [Fact]
    public void Every_tool_intro_ends_with_the_ready_event_and_the_fills_end_with_their_events()
    {
        var arm = ArmAnimations.Create(right: true);
        foreach (var tool in new[] { "Finger", "Toothpick", "Palette", "Brush" })
        {
            var intro = arm.FindState(tool + "Intro")!.Clip!;
            Assert.Equal("OnAnimationIntroductionToolsComplete", intro.Events[^1].Operation);
            // The ready event must sit exactly at the clip's end, so that no intro motion is left
            // once the game is told the tool is ready.
            Assert.Equal(intro.Length, intro.Events[^1].Time);
        }

        var flower = arm.FindState("Flower")!.Clip!;
        Assert.Contains(flower.Events, e => e.Operation == "ChangeFlowerParent");
        Assert.Contains(flower.Events, e => e.Operation == "PlayFinalParticules");

        var progress = ProgressAnimations.Create();
        Assert.Equal("OnCompleteProgressBar", progress.FindState("Finger")!.Clip!.Events[^1].Operation);
        Assert.Equal("OnCompleteProgressBar", progress.FindState("Toothpick")!.Clip!.Events[^1].Operation);
        Assert.Equal("OnCompleteProgressBar", progress.FindState("Palette")!.Clip!.Events[^1].Operation);
        // The brush ends with an event of its own, unlike the three tools above.
        Assert.Equal("OnCompleteProgressBarPaint", progress.FindState("Brush")!.Clip!.Events[^1].Operation);
    }

    /// <summary>
    /// A destroyed engine object can still be a non-null reference, so a plain null check would not
    /// show that its scene is gone.
    /// </summary>
    private static bool IsAlive(EngineObject? o) => EngineObject.IsAlive(o);
}
