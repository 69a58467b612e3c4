/*
 * Checks that loading a scene readies what it can draw, so that showing something later costs no
 * upload. SceneInventory collects renderers and textures from a loaded scene, hidden ones
 * included; MeshCache then uploads the meshes of those renderers through PrepareScene, or step by
 * step through BeginScene and PreparePart. DrawFrames plays the frames that follow, and the log of
 * CountingUploader shows what was sent or released. The last tests follow copies across a scene
 * change, where shared meshes stay and others are freed gradually.
 */
using Claywheel.Desktop.Rendering;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Testing;
using Camera = Claywheel.Engine.Rendering.Camera;
using Image = Claywheel.Engine.UI.Image;
using Material = Claywheel.Engine.Rendering.Material;
using Mesh = Claywheel.Engine.Rendering.Mesh;
using Shader = Claywheel.Engine.Rendering.Shader;
using Texture2D = Claywheel.Engine.Rendering.Texture2D;

namespace Claywheel.Desktop.Tests.Rendering;

public sealed class ScenePreparationTests
{
    private static Mesh Quad(string name = "quad")
    {
        var m = new Mesh { Name = name };
        m.Vertices = [new Vec3(0, 0, 0), new Vec3(1, 0, 0), new Vec3(1, 1, 0), new Vec3(0, 1, 0)];
        m.Uvs = [new Vec2(0, 0), new Vec2(1, 0), new Vec2(1, 1), new Vec2(0, 1)];
        m.Triangles = [0, 1, 2, 0, 2, 3];
        m.RecalculateNormals();
        return m;
    }

    /// <summary>
    /// Called inside a load callback, so the object belongs to the scene being loaded. Each
    /// renderer gets its own material, so a texture used by two of them is reached through two
    /// materials.
    /// </summary>
    private static MeshRenderer Drawn(string name, Mesh mesh, Texture2D? texture = null, Transform? parent = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Lit) { Name = name, MainTexture = texture };
        return renderer;
    }

    private static Texture2D Picture(string name) => new(4, 4, Rgba.White) { Name = name };

    private static List<MeshRenderer> Renderers(Scene scene)
    {
        var inventory = new SceneInventory();
        inventory.Collect(scene);
        return inventory.Renderers;
    }

    /// <summary>
    /// Draws the given renderers every frame and ends each frame, which is what lets the cache age
    /// and release copies. With no renderers it just lets frames pass. Each renderer must have a
    /// mesh to draw.
    /// </summary>
    private static void DrawFrames(MeshCache cache, int frames, params MeshRenderer[] renderers)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            foreach (var renderer in renderers)
            {
                cache.Get(renderer.DrawnMesh!, renderer);
            }

            cache.EndFrame();
        }
    }

    [Fact]
    public void The_inventory_lists_what_hidden_objects_and_disabled_components_can_draw_each_texture_once()
    {
        using var t = new TestEngine();
        Texture2D wall = Picture("wall"), reward = Picture("reward"), spark = Picture("spark"), stage = Picture("stage");
        Texture2D badge = Picture("badge"), band = Picture("band"), view = Texture2D.CreateRenderTarget(8, 8, "view");
        MeshRenderer shown = null!, underHiddenParent = null!, disabled = null!;
        var scene = t.Load(_ =>
        {
            // The wall texture is reached three times, through this renderer, the disabled one and
            // the StageTextures list, yet is expected once.
            shown = Drawn("shown", Quad(), wall);
            var hiddenStage = new SceneObject("reward stage");
            underHiddenParent = Drawn("rays", Quad(), reward, hiddenStage.Transform);
            // Only the parent is switched off. The child's renderer is itself enabled, so this
            // covers objects hidden through their parent.
            hiddenStage.SetActive(false);
            disabled = Drawn("disabled", Quad(), wall);
            disabled.Enabled = false;

            var sparks = new SceneObject("sparks");
            sparks.AddComponent<ParticleEmitter>().Material = new Material(Shader.Particles) { MainTexture = spark };
            sparks.SetActive(false);
            // The null stands for an empty slot in a source's list and must be skipped, not
            // collected.
            new SceneObject("stages").AddComponent<StageTextures>().Textures = [wall, stage, null];
            // A camera's render target counts as a scene texture although no material here shows
            // it.
            new SceneObject("mirror").AddComponent<Camera>().TargetTexture = view;

            var canvas = RectTransform.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var panel = RectTransform.CreateObject("panel", canvas.Transform);
            panel.AddComponent<Image>().Texture = badge;
            // This image has its picture in a material and not in Texture. The picture still
            // belongs with the UI textures, and the image is the one entry expected in
            // MaterialImages.
            RectTransform.CreateObject("band", panel.Transform).AddComponent<Image>().Material = new Material(Shader.Unlit) { MainTexture = band };
            panel.SetActive(false);
        });

        var inventory = new SceneInventory();
        inventory.Collect(scene);

        Assert.Equal([shown, underHiddenParent, disabled], inventory.Renderers);
        Assert.Equal([wall, reward, spark, stage, view], inventory.Textures);
        Assert.Equal([badge, band], inventory.UiTextures);
        Assert.Single(inventory.MaterialImages);

        // A second look at another scene forgets the first.
        inventory.Collect(t.Load(_ => new SceneObject("empty"), "empty"));
        // The same inventory is used again, so Collect has to clear its lists before filling them.
        Assert.Empty(inventory.Renderers);
        Assert.Empty(inventory.Textures);
        Assert.Empty(inventory.UiTextures);
    }

    [Fact]
    public void A_prepared_scene_uploads_each_mesh_once_and_sends_nothing_when_hidden_things_show_however_late()
    {
        using var t = new TestEngine();
        var uploader = new CountingUploader();
        using var cache = new MeshCache(uploader);
        var shared = Quad("shared");
        MeshRenderer a = null!, b = null!, tool = null!;
        var scene = t.Load(_ =>
        {
            a = Drawn("a", shared);
            b = Drawn("b", shared);
            tool = Drawn("tool", Quad("tool"));
            tool.SceneObject.SetActive(false);
        });

        cache.PrepareScene(Renderers(scene));
        // Three renderers but two meshes: a and b share one copy, and the inactive tool's mesh is
        // uploaded as well.
        Assert.Equal(["upload", "upload"], uploader.Calls);

        // The tool shows for a moment, then stays away far longer than an unprepared mesh would be kept.
        tool.SceneObject.SetActive(true);
        DrawFrames(cache, 10, a, b, tool);
        // An unprepared mesh is already gone after 200 undrawn frames, as the cache's own tests
        // show; being part of the prepared scene is what keeps the tool's copy for 1000.
        DrawFrames(cache, 1000, a, b);
        DrawFrames(cache, 10, a, b, tool);

        Assert.Equal(["upload", "upload"], uploader.Calls);
        Assert.Equal(2, cache.Stats.FullUploads);
        Assert.Equal(0, cache.Stats.BufferUpdates);
    }

    [Fact]
    public void A_mesh_with_blend_shapes_gets_its_morphed_copy_at_load_so_a_rising_weight_only_resends_geometry()
    {
        using var t = new TestEngine();
        var uploader = new CountingUploader();
        using var cache = new MeshCache(uploader);
        var mesh = Quad("pot");
        mesh.AddBlendShape("lift", [Vec3.Zero, Vec3.Zero, new Vec3(0f, 0f, 2f), Vec3.Zero]);
        MeshRenderer pot = null!;
        var scene = t.Load(_ => pot = Drawn("pot", mesh));

        cache.PrepareScene(Renderers(scene));
        // One plain and one morphed copy, though the weight is still 0.
        Assert.Equal(["upload", "upload"], uploader.Calls);

        // The morphed copy goes unused for these 300 frames and must survive them, or the rising
        // weight would need a full upload.
        DrawFrames(cache, 300, pot);
        pot.SetBlendShapeWeight(0, 0.5f);
        // Positions and normals go out in the first of these frames only, since the weight then
        // stays the same.
        DrawFrames(cache, 300, pot);
        pot.SetBlendShapeWeight(0, 0f);
        DrawFrames(cache, 10, pot);

        Assert.Equal(["upload", "upload", "Positions", "Normals"], uploader.Calls);
        // Going back to weight 0 draws the plain copy and sends nothing, so the last positions
        // recorded are still those of weight 0.5, where vertex 2 is at z = 0.5 * 2 = 1.
        Assert.Equal(1f, uploader.LastPositions[8], 5);
    }

    [Fact]
    public void Loading_the_next_scene_keeps_what_both_share_and_frees_the_rest_once_unused()
    {
        using var t = new TestEngine();
        var uploader = new CountingUploader();
        using var cache = new MeshCache(uploader);
        var shared = Quad("shared");
        cache.PrepareScene(Renderers(t.Load(_ =>
        {
            Drawn("floor", shared);
            Drawn("old", Quad("old"));
        }, "first")));
        MeshRenderer floor = null!;
        cache.PrepareScene(Renderers(t.Load(_ =>
        {
            floor = Drawn("floor", shared);
            Drawn("new", Quad("new")).SceneObject.SetActive(false);
        }, "second")));
        // The shared mesh, "old" and "new" make three uploads; preparing the second scene does not
        // send the shared mesh again.
        Assert.Equal(["upload", "upload", "upload"], uploader.Calls);

        // Neither "old" nor "new" is drawn here. Only "old" is released, because "new" belongs to
        // the current scene even while hidden.
        DrawFrames(cache, 400, floor);

        Assert.Equal(["upload", "upload", "upload", "release"], uploader.Calls);
        Assert.Equal(2, cache.Count);
    }

    private static Mesh Morphing(string name)
    {
        var mesh = Quad(name);
        // At full weight vertex 2 rises by 2 along z, and the other three stay put.
        mesh.AddBlendShape("lift", [Vec3.Zero, Vec3.Zero, new Vec3(0f, 0f, 2f), Vec3.Zero]);
        return mesh;
    }

    [Fact]
    public void A_renderer_is_prepared_a_part_at_a_time_one_upload_each_and_the_parts_end()
    {
        using var t = new TestEngine();
        var uploader = new CountingUploader();
        using var cache = new MeshCache(uploader);
        var fine = Morphing("fine");
        fine.SetDetailLevels(new MeshDetailLevel(Morphing("middle"), 0.3f), new MeshDetailLevel(Morphing("coarse"), 0.1f));
        MeshRenderer pot = null!;
        t.Load(_ => pot = Drawn("pot", fine));
        cache.BeginScene();

        var parts = 0;
        // Parts are numbered from 0, and PreparePart returns false once the number is past the
        // last one. Checking the log after each part ensures that no single step does more than
        // one upload, so a caller can spread the work over frames.
        while (cache.PreparePart(pot, parts))
        {
            parts++;
            Assert.Equal(parts, uploader.Calls.Count);
        }

        // Each level plain and morphed; asking again uploads nothing.
        Assert.Equal(6, parts);
        // Preparing the whole renderer covers the same copies as its parts, so either way may
        // follow the other at no cost.
        cache.Prepare(pot);
        Assert.Equal(6, uploader.Calls.Count);
    }

    [Fact]
    public void The_scene_before_is_freed_a_few_copies_a_frame_not_all_in_the_frame_after_the_change()
    {
        using var t = new TestEngine();
        var uploader = new CountingUploader();
        using var cache = new MeshCache(uploader);
        cache.PrepareScene(Renderers(t.Load(_ =>
        {
            for (var i = 0; i < 5; i++)
            {
                Drawn($"pot {i}", Morphing($"pot {i}"));
            }
        }, "first")));
        // The five pots left ten copies, a plain and a morphed one each, and the empty second
        // scene needs none of them.
        cache.PrepareScene(Renderers(t.Load(_ => { }, "second")));
        // Cleared so that the counts below are of releases alone.
        uploader.Calls.Clear();

        // Five destroyed renderers' morphed copies: gone two a frame.
        cache.EndFrame();
        Assert.Equal(MeshCache.ReleasesPerFrame, uploader.Calls.Count);
        // Two more frames free the remaining three, two and then one, which makes five in all. The
        // five plain copies are not tied to a renderer and are still held.
        DrawFrames(cache, 2);
        Assert.Equal(5, uploader.Calls.Count);
        Assert.Equal(5, cache.Count);

        // Their plain copies once unused for a few seconds, at the same pace.
        DrawFrames(cache, 200);
        Assert.Equal(10, uploader.Calls.Count);
        Assert.Equal(0, cache.Count);
    }

    /// <summary>
    /// Gives the inventory test a component that offers textures through ITextureSource, without a
    /// renderer or material of its own.
    /// </summary>
    private sealed class StageTextures : Component, ITextureSource
    {
        public IReadOnlyList<Texture2D?> Textures { get; set; } = [];
    }
}
