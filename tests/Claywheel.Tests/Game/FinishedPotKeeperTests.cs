using System.Runtime.CompilerServices;
using Claywheel.Creations;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Game;
using Claywheel.Tests.Creations;
using Claywheel.Tests.EndToEnd;

namespace Claywheel.Tests.Game;

/// <summary>
/// A finished guided game leaves its pot on the shelf, as the final view shows it, once, whatever the disk does. The
/// thumbnail and the save run on a worker; what they come to is logged a fixed number of frames after the card comes
/// up, however fast the worker was, and leaving the game while it works still keeps the pot.
/// </summary>
public sealed class FinishedPotKeeperTests
{
    private const string Kept = "The finished pot is on the shelf.";

    [Fact]
    public void The_finished_pot_goes_on_the_shelf_once_as_its_final_view_shows_it()
    {
        using var p = new GamePlayer();
        var g = p.Boot();
        GameStory.PlayWholeGame(p, g);
        Assert.True(g.ContinueShown);
        p.Step(FinishedPotKeeper.SaveFrames);

        var store = CreationStore.ForApplication();
        var entry = Assert.Single(store.List());
        var pot = entry.Creation!;
        Assert.Equal((CreationKind.Game, true), (pot.Kind, pot.Fired));
        Assert.Equal($"{g.Scene.FindComponent<FinishedPotKeeper>()!.Palette.Name} {PotForm.Of(pot)}", pot.Name);
        Assert.Single(p.Infos, m => m == Kept);

        // The shape and the paint of the pot as drawn: its height and widest girth, and the blue band among its glazes.
        var renderer = g.Pot.GetComponent<MeshRenderer>()!;
        var drawn = new Engine.Mathematics.Vec3[renderer.DrawnMesh!.VertexCount];
        renderer.WriteBlendedMesh(drawn, new Engine.Mathematics.Vec3[drawn.Length]);
        Assert.Equal(drawn.Max(v => v.Y) - drawn.Min(v => v.Y), pot.Height, 4);
        Assert.Equal(drawn.Max(v => MathF.Sqrt(v.X * v.X + v.Z * v.Z)), pot.Radii.Max(), 2);
        Assert.Contains(pot.Glazes, c => c.B > c.R + 0.2f);
        Assert.Contains(pot.Glazes, c => c.R > c.B + 0.2f);
        // The flower planted at the end stands in it, and the yellow dots round the blue band are painted on it, twelve of them, and the wall is left round.
        Assert.True(pot.Flower);
        var detail = Assert.IsType<CreationDetail>(pot.Detail);
        Assert.False(detail.HasOffsets);
        var dotted = Enumerable.Range(0, detail.Rows)
            .Select(row => Enumerable.Range(0, detail.Columns).Select(c => detail.Paint(row, c)).ToList())
            .MaxBy(row => row.Count(Yellow))!;
        var dots = Enumerable.Range(0, detail.Columns).Count(c => Yellow(dotted[c]) && !Yellow(dotted[(c + detail.Columns - 1) % detail.Columns]));
        Assert.Equal(12, dots);
        var rebuilt = CreationLathe.Build(pot);
        Solid.AssertClosedAndOutward(Solid.Corners(rebuilt.VertexSpan, rebuilt.TriangleSpan));
        Assert.NotEmpty(store.ReadThumbnail(entry.Id)!);

        // The card coming up again (as a second arm's finale would make it) keeps nothing more.
        g.Ui.ShowContinuePanel();
        p.Step(FinishedPotKeeper.SaveFrames + 1);
        Assert.Single(store.List());
        Assert.Empty(p.Warnings);
    }

    private static bool Yellow(Engine.Mathematics.Rgba c) => c.A > 0.5f && c.R > c.B + 0.3f && c.G > c.B + 0.2f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pot_is_reported_kept_in_the_same_frame_however_fast_the_worker_is(bool slowWorker)
    {
        using var p = new GamePlayer();
        var g = p.Boot();
        using var gate = new ManualResetEventSlim(!slowWorker);
        var started = Watch(p, g, work => slowWorker ? Task.Run(() => { gate.Wait(); return work(); }) : Task.FromResult(work()));
        GameStory.PlayWholeGame(p, g);

        // A frame short of the report nothing is said, and a slow worker has not saved yet.
        p.Step((int)(started.Value + FinishedPotKeeper.SaveFrames - 1 - Frame(p)));
        Assert.DoesNotContain(p.Infos, m => m == Kept);
        Assert.Equal(slowWorker ? 0 : 1, CreationStore.ForApplication().List().Count);

        // In the report's frame the main thread waits for a worker that is still at it.
        _ = Task.Delay(150).ContinueWith(_ => gate.Set(), TaskScheduler.Default);
        p.Step();
        var said = Assert.Single(p.Test.Log.Entries, e => e.Message == Kept);
        Assert.Equal(started.Value + FinishedPotKeeper.SaveFrames, said.Frame);
        AssertNamedForWhatItIs(Assert.Single(CreationStore.ForApplication().List()).Creation!);
    }

    [Fact]
    public void A_shelf_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        using var p = new GamePlayer();
        var g = p.Boot();
        var started = Watch(p, g, work => Task.Run(work));

        // A file where the creations folder should be: nothing can be saved under it.
        Directory.CreateDirectory(p.Engine.Application.PersistentDataPath);
        File.WriteAllText(Path.Combine(p.Engine.Application.PersistentDataPath, CreationStore.FolderName), "in the way");
        p.Test.ExpectError("was not saved");
        GameStory.PlayWholeGame(p, g);
        p.Step(FinishedPotKeeper.SaveFrames);

        // The store's own complaint, made on the worker, is written in the report's frame like everything else.
        var error = Assert.Single(p.Test.Errors, e => e.Message.Contains("was not saved", StringComparison.Ordinal));
        Assert.Equal(started.Value + FinishedPotKeeper.SaveFrames, error.Frame);
        Assert.DoesNotContain(p.Infos, m => m.Contains("on the shelf", StringComparison.Ordinal));
        p.Tap(g.Ui.continueButton);
        p.WaitForNewGame();
    }

    [Fact]
    public void A_worker_that_throws_is_logged_on_the_main_thread_and_the_game_goes_on()
    {
        using var p = new GamePlayer();
        var g = p.Boot();
        var started = Watch(p, g, _ => Task.Run(new Func<Creation?>(() => throw new IOException("the disk went away"))));
        p.Test.ExpectError("could not be read");
        GameStory.PlayWholeGame(p, g);
        p.Step(FinishedPotKeeper.SaveFrames);

        var error = Assert.Single(p.Test.Errors);
        Assert.StartsWith("The finished pot could not be read for the shelf; the game goes on without it: System.IO.IOException: the disk went away", error.Message, StringComparison.Ordinal);
        Assert.Equal(started.Value + FinishedPotKeeper.SaveFrames, error.Frame);
        Assert.Empty(CreationStore.ForApplication().List());
        p.Tap(g.Ui.continueButton);
        p.WaitForNewGame();
    }

    [Fact]
    public void Leaving_the_game_while_the_worker_saves_still_keeps_the_pot()
    {
        using var p = new GamePlayer();
        var g = p.Boot();
        using var gate = new ManualResetEventSlim();
        var started = Watch(p, g, work => Task.Run(() => { gate.Wait(); return work(); }));
        GameStory.PlayWholeGame(p, g);

        // A new game asked for before the report is due, with the worker still held back when the old scene goes.
        p.Step((int)(started.Value + 2 - Frame(p)));
        SceneManager.LoadScene(GameScenes.Game);
        _ = Task.Delay(150).ContinueWith(_ => gate.Set(), TaskScheduler.Default);
        var next = p.WaitForNewGame();

        Assert.NotSame(g.Scene, next.Scene);
        var said = Assert.Single(p.Test.Log.Entries, e => e.Message == Kept);
        Assert.True(said.Frame < started.Value + FinishedPotKeeper.SaveFrames, $"reported in frame {said.Frame}");
        var entry = Assert.Single(CreationStore.ForApplication().List());
        Assert.Equal((CreationKind.Game, true), (entry.Creation!.Kind, entry.Creation.Fired));
        AssertNamedForWhatItIs(entry.Creation);
        p.Step(FinishedPotKeeper.SaveFrames);
        Assert.Single(p.Infos, m => m == Kept);
        Assert.Empty(p.Warnings);
    }

    private static long Frame(GamePlayer p) => p.Engine.Clock.FrameCount;

    // "Cobalt vase": a palette's name and the pot's form.
    private static void AssertNamedForWhatItIs(Creation pot) =>
        Assert.Contains(GlazePalettes.All, palette => pot.Name == $"{palette.Name} {PotForm.Of(pot)}");

    // Starts the keeper's work through `start`, noting the frame it was handed over in.
    private static StrongBox<long> Watch(GamePlayer p, PlayedGame g, Func<Func<Creation?>, Task<Creation?>> start)
    {
        var keeper = g.Scene.FindComponent<FinishedPotKeeper>()!;
        var started = new StrongBox<long>(-1);
        keeper.Keeper.StartWork = work =>
        {
            Assert.Equal(-1, started.Value);
            started.Value = Frame(p);
            return start(work);
        };
        return started;
    }
}
