using Claywheel.Autoplay;
using Claywheel.Engine.Input;

namespace Claywheel.Tests.EndToEnd;

/// <summary>
/// A whole game played by the built-in player while every key the engine knows is pressed, held and released at
/// random: with the debug keys off (a player's build) no key changes the order of the steps, and the game reaches
/// its final view and its continue panel. Escape is among the keys, so the game is paused and resumed along the way.
/// </summary>
public sealed class KeyStormTests
{
    private static readonly Key[] s_keys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];

    [Theory]
    [InlineData(1, 540, 960)]
    [InlineData(2, 1280, 720)]
    public void With_the_debug_keys_off_a_storm_of_keys_never_changes_the_steps_and_the_game_still_ends(int seed, int width, int height)
    {
        using var p = new GamePlayer(width: width, height: height);
        var g = p.Boot();
        Assert.False(p.Engine.Application.DebugKeys);
        Assert.True(AutoPlayer.Install(p.Engine));
        var keys = p.Test.Input;
        var random = new Random(seed);
        var taken = new List<string>();
        var frames = 0;
        p.Step();
        while (!g.ContinueShown)
        {
            Assert.True(++frames < 60 * 600, $"the game stalled at step {g.StepIndex} after {frames} frames");
            for (var n = random.Next(4); n > 0; n--)
            {
                var key = s_keys[random.Next(s_keys.Length)];
                switch (random.Next(3))
                {
                    case 0:
                        keys.Tap(key);
                        break;
                    case 1:
                        keys.Press(key);
                        break;
                    default:
                        keys.Release(key);
                        break;
                }
            }

            var step = g.StepIndex;
            p.Step();
            Assert.InRange(g.StepIndex, step, step + 1);
            if (g.StepIndex > step)
            {
                taken.Add(g.Game.listToolsStep[step]);
            }
        }

        Assert.Equal(["Finger", "Toothpick", "Palette", "Brush", "Flower"], taken);
        GameStory.AssertGameOver(g);
        Assert.Empty(p.Warnings);
    }
}
