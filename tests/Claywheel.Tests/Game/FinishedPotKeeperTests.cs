using Claywheel.Creations;
using Claywheel.Engine.Rendering;
using Claywheel.Game;
using Claywheel.Tests.Creations;
using Claywheel.Tests.EndToEnd;

namespace Claywheel.Tests.Game;

/// <summary>A finished guided game leaves its pot on the shelf, as the final view shows it, once, whatever the disk does.</summary>
public sealed class FinishedPotKeeperTests
{
    [Fact]
    public void The_finished_pot_goes_on_the_shelf_once_as_its_final_view_shows_it()
    {
        using var p = new GamePlayer();
        var g = p.Boot();
        GameStory.PlayWholeGame(p, g);
        Assert.True(g.ContinueShown);
        p.Step(5);

        var store = CreationStore.ForApplication();
        var entry = Assert.Single(store.List());
        var pot = entry.Creation!;
        Assert.Equal((CreationKind.Game, FinishedPotKeeper.PotName, true), (pot.Kind, pot.Name, pot.Fired));
        Assert.Single(p.Infos, m => m == "The finished pot is on the shelf.");

        // The shape and the paint of the pot as drawn: its height and widest girth, and the blue band among its glazes.
        var renderer = g.Pot.GetComponent<MeshRenderer>()!;
        var drawn = new Engine.Mathematics.Vec3[renderer.DrawnMesh!.VertexCount];
        renderer.WriteBlendedMesh(drawn, new Engine.Mathematics.Vec3[drawn.Length]);
        Assert.Equal(drawn.Max(v => v.Y) - drawn.Min(v => v.Y), pot.Height, 4);
        Assert.Equal(drawn.Max(v => MathF.Sqrt(v.X * v.X + v.Z * v.Z)), pot.Radii.Max(), 2);
        Assert.Contains(pot.Glazes, c => c.B > c.R + 0.2f);
        Assert.Contains(pot.Glazes, c => c.R > c.B + 0.2f);
        var rebuilt = CreationMesh.Build(pot);
        Solid.AssertClosedAndOutward(Solid.Corners(rebuilt.VertexSpan, rebuilt.TriangleSpan));

        // The card coming up again (as a second arm's finale would make it) keeps nothing more.
        g.Ui.ShowContinuePanel();
        p.Step(5);
        Assert.Single(store.List());
        Assert.Empty(p.Warnings);
    }

    [Fact]
    public void A_shelf_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        using var p = new GamePlayer();
        var g = p.Boot();

        // A file where the creations folder should be: nothing can be saved under it.
        Directory.CreateDirectory(p.Engine.Application.PersistentDataPath);
        File.WriteAllText(Path.Combine(p.Engine.Application.PersistentDataPath, CreationStore.FolderName), "in the way");
        p.Test.ExpectError("was not saved");
        GameStory.PlayWholeGame(p, g);
        p.Step(5);

        Assert.Single(p.Test.Errors, e => e.Message.Contains("was not saved", StringComparison.Ordinal));
        Assert.DoesNotContain(p.Infos, m => m.Contains("on the shelf", StringComparison.Ordinal));
        p.Tap(g.Ui.continueButton);
        p.WaitForNewGame();
    }
}
