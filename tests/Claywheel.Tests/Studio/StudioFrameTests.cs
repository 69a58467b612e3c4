/*
 * Composes the studio scene in a test engine at a chosen window size and checks where the camera
 * puts the pot. Each test sets the screen size before loading, then runs two frames before it
 * measures anything. Both then raise the pot to its tallest and let time pass: the wide windows
 * are judged by the foot and rim that Span projects to pixels, the tall one by the camera's own
 * position.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Studio;
using Claywheel.Testing;

namespace Claywheel.Tests.Studio;

/// <summary>The studio's camera frames the pot for the window's shape, and never moves under a working tool.</summary>
public sealed class StudioFrameTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void A_wide_window_shows_the_fresh_lump_large_and_centred_and_a_pulled_pot_whole(int width, int height)
    {
        using var t = new TestEngine();
        t.Engine.Screen.Width = width;
        t.Engine.Screen.Height = height;
        StudioSceneParts parts = null!;
        t.Load(scene => parts = StudioScene.Compose(scene, StudioScene.Lump));
        t.Step(2);

        var (bottom, top) = Span(parts, height);
        // In a 720 px window the lump must stand more than 144 px tall, with its middle between
        // about 274 and 446 px.
        Assert.True(top - bottom > 0.2f * height, $"the lump stands {top - bottom:0} px tall in a {height} px window");
        Assert.InRange((top + bottom) * 0.5f, 0.38f * height, 0.62f * height);

        parts.Pot.HeightScale = StudioScene.Limits.MaxHeightScale;
        t.StepSeconds(2f);
        (bottom, top) = Span(parts, height);
        Assert.True(top < height * 0.95f && bottom > 0f, $"the tallest pot spans {bottom:0}-{top:0} px of {height}");
    }

    [Fact]
    public void A_tall_window_keeps_the_view_the_studio_was_built_with()
    {
        using var t = new TestEngine();
        t.Engine.Screen.Width = 540;
        t.Engine.Screen.Height = 960;
        StudioSceneParts parts = null!;
        t.Load(scene => parts = StudioScene.Compose(scene, StudioScene.Lump));
        t.Step(2);
        var radians = StudioScene.CameraPitch * Mathx.Deg2Rad;
        // Sine and cosine of one angle make a direction of length 1, so this point lies exactly
        // CameraDistance from the target, raised by the pitch.
        var expected = StudioScene.CameraTarget + new Vec3(0f, MathF.Sin(radians), MathF.Cos(radians)) * StudioScene.CameraDistance;

        parts.Pot.HeightScale = StudioScene.Limits.MaxHeightScale;
        t.StepSeconds(1f);

        Assert.True(Vec3.Distance(expected, parts.Camera.Transform.Position) < 1e-4f, $"the camera stands at {parts.Camera.Transform.Position}");
    }

    // The pot's foot and rim on the screen, in pixels from the bottom.
    private static (float Bottom, float Top) Span(StudioSceneParts parts, int height)
    {
        var foot = parts.Camera.WorldToScreenPoint(parts.Pot.Transform.TransformPoint(Vec3.Zero));
        var rim = parts.Camera.WorldToScreenPoint(parts.Pot.Transform.TransformPoint(new Vec3(0f, parts.Pot.TopHeight, 0f)));
        // Values stop one window height below or above the screen.
        return (Math.Clamp(foot.Y, -height, 2f * height), Math.Clamp(rim.Y, -height, 2f * height));
    }
}
