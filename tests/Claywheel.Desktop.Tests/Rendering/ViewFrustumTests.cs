using Claywheel.Desktop.Rendering;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;
using Camera = Claywheel.Engine.Rendering.Camera;

namespace Claywheel.Desktop.Tests.Rendering;

public sealed class ViewFrustumTests
{
    // A camera at (0, 1, 5) turned a quarter to its left (looking along -X), 60 degrees high, near 0.1, far 20.
    private static Camera Camera(TestEngine t, bool orthographic = false)
    {
        Camera camera = null!;
        t.Load(_ =>
        {
            var o = new SceneObject("camera");
            o.Transform.Position = new Vec3(0f, 1f, 5f);
            o.Transform.EulerAngles = new Vec3(0f, 90f, 0f);
            camera = o.AddComponent<Camera>();
            camera.FieldOfView = 60f;
            camera.FarClip = 20f;
            camera.Orthographic = orthographic;
            camera.OrthographicSize = 2f;
        });
        return camera;
    }

    [Theory]
    [InlineData(-5f, 1f, 5f, 0.5f, true)]      // straight ahead
    [InlineData(5f, 1f, 5f, 0.5f, false)]      // behind
    [InlineData(-5f, 1f, 5f, 0.05f, true)]     // small, ahead
    [InlineData(-5f, 5f, 5f, 0.5f, false)]     // above the top edge (tan 30 at 5 is 2.9 up)
    [InlineData(-5f, 4.2f, 5f, 0.5f, true)]    // over the top edge, but its ball reaches back in
    [InlineData(-5f, 1f, 15f, 0.5f, false)]    // past the left edge (the aspect is 2, so 5.8 across)
    [InlineData(-30f, 1f, 5f, 5f, false)]      // beyond the far plane
    [InlineData(-24f, 1f, 5f, 5f, true)]       // beyond it, but reaching back over
    [InlineData(0.2f, 1f, 5f, 0.5f, true)]     // round the camera itself
    public void A_ball_is_turned_away_only_when_wholly_outside_one_plane(float x, float y, float z, float radius, bool seen)
    {
        using var t = new TestEngine();
        var frustum = ViewFrustum.Of(Camera(t), aspect: 2f);

        Assert.Equal(seen, frustum.MaySee(new Vec3(x, y, z), radius));
    }

    [Theory]
    [InlineData(-5f, 1f, 5f, true)]
    [InlineData(-5f, 3.4f, 5f, false)]   // the view is 2 high each way, whatever the distance
    [InlineData(-15f, 2.8f, 5f, true)]
    [InlineData(-5f, 1f, 9.4f, false)]   // 4 across each way at aspect 2
    public void An_orthographic_view_is_a_box(float x, float y, float z, bool seen)
    {
        using var t = new TestEngine();
        var frustum = ViewFrustum.Of(Camera(t, orthographic: true), aspect: 2f);

        Assert.Equal(seen, frustum.MaySee(new Vec3(x, y, z), 0.3f));
    }
}
