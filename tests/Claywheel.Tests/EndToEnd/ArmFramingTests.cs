using Claywheel.Autoplay;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Game.Arms;

namespace Claywheel.Tests.EndToEnd;

/// <summary>
/// The arms are cut off at the sleeve's far end; in no window shape, at no moment of a game (the intro's hops, the
/// raised flower, the final view), may that end come into the player's view.
/// </summary>
public sealed class ArmFramingTests
{
    private const float SleeveRadius = 0.13f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1920)]
    public void No_sleeve_end_comes_into_view_in_a_whole_game(int width, int height)
    {
        using var p = new GamePlayer(width: width, height: height);
        var g = p.Boot();
        Assert.True(AutoPlayer.Install(p.Engine));
        var ends = new[] { g.Right, g.Left }.Select(arm => arm.Transform.Find(ArmRig.PosePath + "/Sleeve") ?? throw new InvalidOperationException("An arm has no sleeve.")).ToArray();
        var before = AutoPlayer.GamesCompleted;
        while (AutoPlayer.GamesCompleted == before)
        {
            Assert.True(p.GameTime < 120, "the game did not end");
            p.Step();
            foreach (var sleeve in ends)
            {
                AssertOutOfView(g.Camera, sleeve, width, height, p.GameTime);
            }
        }
    }

    // The end cap's centre, one radius up the sleeve from its cut end, with the cap's whole sphere off the screen.
    private static void AssertOutOfView(Engine.Rendering.Camera camera, Transform sleeve, int width, int height, double time)
    {
        var centre = sleeve.TransformPoint(new Vec3(0f, SleeveRadius, 0f));
        var screen = camera.WorldToScreenPoint(centre);
        if (screen.Z <= camera.NearClip)
        {
            return;
        }

        var pixels = SleeveRadius * height / (2f * screen.Z * MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad));
        var inView = screen.X > -pixels && screen.X < width + pixels && screen.Y > -pixels && screen.Y < height + pixels;
        Assert.False(inView, $"at {time:0.00} s the end of '{sleeve.Parent?.Parent?.Parent?.SceneObject.Name}' shows at {screen.X:0}, {screen.Y:0} in a {width}x{height} window");
    }
}
