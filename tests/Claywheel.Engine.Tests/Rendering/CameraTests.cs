/*
 * Checks how a camera turns screen points into world rays and back, and how the main camera is
 * chosen. MakeCamera sets a 400 by 200 screen and loads one camera, so expected slopes follow from
 * a 2:1 aspect and a vertical field of view of 60 degrees unless a test passes another. A test
 * that sets a render target gets its aspect from the target instead.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private static Camera MakeCamera(TestEngine t, Vec3 position, Vec3 euler, float fov = 60f)
    {
        t.Engine.Screen.Width = 400;
        t.Engine.Screen.Height = 200;
        // Assigned inside the load callback and read after it, so the value is only usable once
        // Load has run the callback.
        Camera camera = null!;
        t.Load(_ =>
        {
            var o = new SceneObject("camera");
            o.Transform.Position = position;
            o.Transform.EulerAngles = euler;
            camera = o.AddComponent<Camera>();
            camera.FieldOfView = fov;
        });
        return camera;
    }

    [Fact]
    public void The_ray_through_the_screen_centre_runs_along_the_camera_forward_from_the_near_plane()
    {
        using var t = new TestEngine();
        var camera = MakeCamera(t, new Vec3(1f, 2f, 3f), new Vec3(0f, 90f, 0f));

        var ray = camera.ScreenPointToRay(new Vec2(200f, 100f));

        Assert.True(Vec3.Approximately(camera.Transform.Forward, ray.Direction), ray.ToString());
        Assert.True(Vec3.Approximately(new Vec3(1f, 2f, 3f) + camera.Transform.Forward * camera.NearClip, ray.Origin));
    }

    [Theory]
    [InlineData(200f, 200f, 0f, 30f)]   // top edge: half the vertical field of view up
    [InlineData(200f, 0f, 0f, -30f)]    // bottom edge: half of it down
    [InlineData(400f, 100f, 1f, 0f)]    // right edge, in a 2:1 screen
    [InlineData(0f, 100f, -1f, 0f)]     // left edge
    public void Rays_through_the_screen_edges_open_by_the_field_of_view(float px, float py, float sideSign, float pitchDegrees)
    {
        using var t = new TestEngine();
        var camera = MakeCamera(t, Vec3.Zero, Vec3.Zero);

        var d = camera.ScreenPointToRay(new Vec2(px, py)).Direction;

        Assert.True(d.Z < 0f);
        Assert.Equal(pitchDegrees, MathF.Atan2(d.Y, -d.Z) * Mathx.Rad2Deg, 2);
        // Dividing X by -Z cancels the ray's normalisation and leaves its slope. Half the view's
        // width is half its height times the aspect, so a side edge has slope tan 30 * 2, about
        // 1.155.
        var expectedX = sideSign * MathF.Tan(30f * Mathx.Deg2Rad) * 2f;
        Assert.Equal(expectedX, d.X / -d.Z, 3);
    }

    [Fact]
    public void A_world_point_and_its_screen_point_map_onto_each_other()
    {
        using var t = new TestEngine();
        var camera = MakeCamera(t, new Vec3(0f, 1f, 5f), new Vec3(-20f, 10f, 0f), fov: 38f);
        var world = new Vec3(0.3f, 0.2f, -1f);

        var screen = camera.WorldToScreenPoint(world);
        var back = camera.ScreenPointToRay(new Vec2(screen.X, screen.Y));
        // The distance along the ray at which it passes nearest the world point. If the ray missed
        // the point, GetPoint would return a different place and the comparison below would fail.
        var along = Vec3.Dot(world - back.Origin, back.Direction);

        Assert.True(Vec3.Approximately(world, back.GetPoint(along), 1e-3f));
        Assert.True(screen.Z > 0f);
    }

    [Fact]
    public void Main_prefers_the_marked_camera_then_the_lowest_depth_and_forgets_disabled_ones()
    {
        using var t = new TestEngine();
        Camera low = null!, high = null!;
        t.Load(_ =>
        {
            high = new SceneObject("high").AddComponent<Camera>();
            high.Depth = 5f;
            low = new SceneObject("low").AddComponent<Camera>();
            low.Depth = -1f;
        });

        Assert.Same(low, Camera.Main);
        // The mark outweighs depth: high wins here although its depth is 5 against -1.
        high.IsMain = true;
        Assert.Same(high, Camera.Main);
        high.Enabled = false;
        Assert.Same(low, Camera.Main);
        // Deactivating the object takes its camera out just as disabling the component does, and
        // with none left Main is null.
        low.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void A_camera_drawing_into_a_render_target_takes_its_size_and_is_never_the_fallback_main_camera()
    {
        using var t = new TestEngine();
        t.ExpectError("render target");
        var target = Texture2D.CreateRenderTarget(300, 100, "tool picture");
        var camera = MakeCamera(t, Vec3.Zero, Vec3.Zero);
        camera.TargetTexture = target;

        Assert.Equal((300, 100), camera.PixelSize);
        Assert.Equal(3f, camera.Aspect);
        // The target's 300 by 100 pixels replace the screen's size, so x = 300 is the right edge
        // and its slope is tan 30 * 3, about 1.732.
        var edge = camera.ScreenPointToRay(new Vec2(300f, 50f)).Direction;
        Assert.Equal(MathF.Tan(30f * Mathx.Deg2Rad) * 3f, edge.X / -edge.Z, 3);
        Assert.Null(Camera.Main);

        // The write is refused with the one expected error, and the pixel reads back as clear.
        target.SetPixel(0, 0, Rgba.Red);
        Assert.Equal(Rgba.Clear, target.GetPixel(0, 0));
        Assert.True(target.IsRenderTarget);
        Assert.Single(t.Errors);
    }
}
