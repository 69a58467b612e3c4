using Claywheel.Autoplay;
using Claywheel.Creations;
using Claywheel.Game;
using Claywheel.Testing;

namespace Claywheel.Tests.EndToEnd;

/// <summary>Guided games glaze their pots from palettes of their own, so the shelf fills with pots that differ.</summary>
public sealed class DifferentGamesTests
{
    [Fact]
    public void Three_seeded_games_keep_three_different_pots_named_for_their_glazes_and_a_seed_replays_its_games()
    {
        var kept = PlayGames(seed: 11, games: 3);
        Assert.Equal(3, kept.Count);
        Assert.Equal(3, kept.Select(c => c.Name).Distinct().Count());
        Assert.All(kept, c => Assert.Contains(GlazePalettes.All, p => c.Name == $"{p.Name} {PotForm.Of(c)}"));
        for (var i = 0; i < kept.Count; i++)
        {
            for (var j = i + 1; j < kept.Count; j++)
            {
                Assert.False(kept[i].Glazes.SequenceEqual(kept[j].Glazes), $"{kept[i].Name} and {kept[j].Name} are glazed alike");
            }
        }

        // The same seed plays the same first game: the same glazes, the same name.
        var again = Assert.Single(PlayGames(seed: 11, games: 1));
        Assert.Equal(kept[0].Name, again.Name);
        Assert.Equal(kept[0].Glazes, again.Glazes);
    }

    [Fact]
    public void A_game_whose_pot_the_shelf_has_a_namesake_of_numbers_its_name()
    {
        var first = Assert.Single(PlayGames(seed: 3, games: 1));

        // The same game again, on a shelf that already holds the first one's pot.
        using var t = new TestEngine(GameScenes.Create(), seed: 3);
        var store = CreationStore.ForApplication();
        Assert.True(store.Save(first, CreationThumbnail.Png(first)));
        var kept = Play(t, 2);
        Assert.Equal([first.Name, first.Name + " 2"], kept.Select(c => c.Name));
    }

    private static List<Creation> PlayGames(int seed, int games)
    {
        using var t = new TestEngine(GameScenes.Create(), seed);
        return Play(t, games);
    }

    // The built-in player plays from a fresh game until the shelf holds that many pots; they come back oldest first.
    private static List<Creation> Play(TestEngine t, int games)
    {
        t.Engine.Screen.Width = 540;
        t.Engine.Screen.Height = 960;
        t.Engine.LoadScene(GameScenes.Game);
        AutoPlayer.Install(t.Engine);
        var store = CreationStore.ForApplication();
        for (var frame = 0; frame < 6000 * games && store.List().Count < games; frame += 60)
        {
            t.Step(60);
        }

        t.Step(FinishedPotKeeper.SaveFrames + 1);
        return [.. store.List().Select(e => e.Creation!).OrderBy(c => c.CreatedUtc).ThenBy(c => c.Id, StringComparer.Ordinal)];
    }
}
