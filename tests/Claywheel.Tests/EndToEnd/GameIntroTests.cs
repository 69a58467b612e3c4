using Claywheel.Game;

namespace Claywheel.Tests.EndToEnd;

/// <summary>From boot to the first tool in the real scenes: the arms' wave, the wheel and the clay's one drop.</summary>
public sealed class GameIntroTests
{
    [Fact]
    public void Boot_hands_over_to_a_game_whose_arms_hop_and_wave_start_the_wheel_and_drop_the_clay_once()
    {
        using var p = new GamePlayer();
        var g = p.Boot();
        var boot = p.ActiveScene.FindComponent<LoadScene>();
        Assert.NotNull(boot);
        Assert.True(boot.SceneObject.KeepAcrossLoads, "the boot object does not survive the load of the game");
        Assert.Single(p.Infos, m => m.StartsWith("Publisher SDK set up", StringComparison.Ordinal));
        Assert.Equal(60, p.Engine.Application.TargetFrameRate);

        IntroStory.PlayIntro(p, g);

        Assert.Empty(p.Warnings);
    }
}
