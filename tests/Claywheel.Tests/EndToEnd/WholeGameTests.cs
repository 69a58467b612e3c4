using Claywheel.Art;
using Claywheel.Engine.Rendering;
using Claywheel.Game;

namespace Claywheel.Tests.EndToEnd;

/// <summary>
/// A whole game in the real scenes, played through the pointer from the finger to the continue panel, at the frame rate
/// the game targets, on a fast screen and on machines too slow to keep it, in the portrait window and in others.
/// </summary>
public sealed class WholeGameTests
{
    [Theory]
    [InlineData(60, GamePlayer.Width, GamePlayer.Height)]
    [InlineData(24, GamePlayer.Width, GamePlayer.Height)]
    [InlineData(10, GamePlayer.Width, GamePlayer.Height)]
    [InlineData(144, GamePlayer.Width, GamePlayer.Height)]
    [InlineData(60, 1280, 720)]
    [InlineData(60, 1080, 1920)]
    public void A_game_walks_the_five_tools_in_order_and_ends_in_the_final_view_with_the_continue_panel(int framesPerSecond, int width, int height)
    {
        using var p = new GamePlayer(1f / framesPerSecond, width, height);
        var g = p.Boot();
        var potMaterial = g.Pot.GetComponent<MeshRenderer>()?.Material ?? throw new InvalidOperationException("The pot has no material.");
        var stages = ClayTextures.For(GlazePalettes.All[0]);
        GameStory.WatchScreens(p, g);
        p.Step();
        Assert.Same(stages[0], potMaterial.MainTexture);
        for (var i = 1; i < stages.Count; i++)
        {
            var stage = stages[i];
            p.Timeline.Watch($"pot texture {i}", () => potMaterial.MainTexture == stage);
        }

        GameStory.PlayWholeGame(p, g, watched: true);

        // Every texture event of the arms' work reached the pot: each later stage shown once, one after another.
        var shown = Enumerable.Range(1, stages.Count - 1).Select(i => p.Timeline.OnlyRise($"pot texture {i}")).ToList();
        Assert.Equal(shown.Order(), shown);
        Assert.Same(stages[^1], potMaterial.MainTexture);
        Assert.Empty(p.Warnings);
    }
}
