/*
 * Plays whole games under irregular conditions and checks that they still finish without warnings.
 * One test drives the pointer itself: it presses whichever button the game shows and otherwise
 * taps, presses or lifts at random until the continue panel appears. The other hands play to the
 * installed auto player and varies only the frame length. Both draw from a seeded Random, so a
 * failing seed can be replayed, and both give up at 200 seconds of game time instead of looping
 * forever.
 */
using Claywheel.Autoplay;

namespace Claywheel.Tests.EndToEnd;

/// <summary>Games played less tidily than the story: a restless finger, and frames of every length.</summary>
public sealed class UnevenPlayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_restless_finger_that_taps_presses_and_lifts_at_random_still_brings_the_game_to_its_end(int seed)
    {
        using var p = new GamePlayer();
        var g = p.Boot();
        var input = p.Test.Input;
        var random = new Random(seed);
        // Starting at zero makes the first pass without a button act at once, since the countdown
        // is lowered before it is tested.
        var countdown = 0;
        p.Step();
        while (!g.ContinueShown)
        {
            Assert.True(p.GameTime < 200, $"the game stalled at step {g.StepIndex} with the screen {(g.Game.interactionScreenActive ? "on" : "off")}");
            var button = g.ActionButtonShown ? g.Ui.actionButton : g.RewardShown && g.Ui.rewardButton.IsActiveAndEnabled ? g.Ui.rewardButton : null;
            if (button is not null)
            {
                // Random play may have left the pointer down, so it is lifted and a frame passes
                // before the button gets a tap of its own.
                input.PointerRelease(p.WorkPoint);
                p.Step();
                p.Tap(button);
                continue;
            }

            // A tap in one frame, a press or a lift, every few frames.
            if (--countdown <= 0)
            {
                // The upper bound is exclusive, so the gap is 1 to 11 frames; a draw of 3 acts
                // again on the third pass from here.
                countdown = random.Next(1, 12);
                switch (random.Next(3))
                {
                    case 0:
                        input.PointerTap(p.WorkPoint);
                        break;
                    case 1:
                        input.PointerPress(p.WorkPoint);
                        break;
                    default:
                        input.PointerRelease(p.WorkPoint);
                        break;
                }
            }

            p.Step();
        }

        GameStory.AssertGameOver(g);
        Assert.Empty(p.Warnings);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_built_in_player_plays_games_through_on_frames_of_uneven_length(int seed)
    {
        using var p = new GamePlayer();
        p.Boot();
        Assert.True(AutoPlayer.Install(p.Engine));
        // The count is static and may already hold games from an earlier test, so progress is
        // measured from this value.
        var before = AutoPlayer.GamesCompleted;
        var random = new Random(seed);
        while (p.Engine.Clock.Time < 200 && AutoPlayer.GamesCompleted < before + 2)
        {
            // A fast screen, the target, a slow one, and hitches up to past the engine's clamp.
            var frame = random.Next(4) switch { 0 => 1f / 144, 1 => 1f / 60, 2 => 1f / 25, _ => (float)random.NextDouble() * 0.12f };
            p.Engine.Step(frame);
        }

        Assert.Equal(before + 2, AutoPlayer.GamesCompleted);
        Assert.Empty(p.Warnings);
    }
}
