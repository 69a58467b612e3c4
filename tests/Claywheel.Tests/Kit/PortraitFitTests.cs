/*
 * Runs PortraitFit on a camera in a test engine at four screen sizes and compares half the view's
 * width at unit distance with that of a 9:16 screen at 37 degrees.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Kit;
using Claywheel.Testing;

namespace Claywheel.Tests.Kit;

public sealed class PortraitFitTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 700)]
    [InlineData(540, 1170)]
    [InlineData(400, 1200)]
    public void The_view_is_never_narrower_than_on_the_reference_portrait_screen(int width, int height)
    {
        using var t = new TestEngine();
        t.Engine.Screen.Width = width;
        t.Engine.Screen.Height = height;
        Camera camera = null!;
        t.Load(_ =>
        {
            var go = new SceneObject("Camera");
            camera = go.AddComponent<Camera>();
            go.AddComponent<PortraitFit>().BaseFieldOfView = 37f;
        });
        // The field of view is read after this step, so PortraitFit has had a frame to set it.
        t.Step();

        var aspect = width / (float)height;
        var halfWidth = MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad) * aspect;
        var referenceHalfWidth = MathF.Tan(37f * 0.5f * Mathx.Deg2Rad) * 9f / 16f;
        Assert.True(halfWidth >= referenceHalfWidth - 1e-4f);
        // At 9:16 or wider the base angle stays; a narrower screen widens it just enough, so
        // 400x1200 needs about 58.9 degrees.
        if (aspect >= 9f / 16f)
        {
            Assert.Equal(37f, camera.FieldOfView, 3);
        }
        else
        {
            Assert.Equal(referenceHalfWidth, halfWidth, 4);
        }
    }
}
