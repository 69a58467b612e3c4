/*
 * Drives the real studio through StudioDraftRig and checks what survives a relaunch, a change of
 * scene, a damaged or unwritable draft, and the kiln. Most tests make strokes with the rig,
 * capture the pot, step time so that the draft can be written, then leave or relaunch and compare.
 * A relaunch copies the data folder and clears StudioDraftMemory, so only what is on disk comes
 * back, while a change of scene in the same run keeps the undo history too. The rig looks its
 * components up in the active scene on each use, so anything needed after a change of scene must
 * be captured before it.
 */
using Claywheel.Creations;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Shelf;
using Claywheel.Studio;
using Claywheel.Studio.Drafts;

namespace Claywheel.Tests.Studio;

public sealed class StudioDraftTests
{
    [Fact]
    public void A_stroke_is_in_the_draft_within_a_second_of_its_end_and_the_pot_comes_back_after_a_relaunch()
    {
        using var rig = new StudioDraftRig();
        // Opening the studio writes no draft by itself, so the file found later comes from the
        // strokes.
        Assert.False(File.Exists(rig.DraftPath));
        rig.PullUp(0.2f);
        rig.Widen(0.1f, 0.04f);
        var shaped = rig.Pot.Capture();

        rig.Test.StepSeconds(1f);
        Assert.True(File.Exists(rig.DraftPath), "no draft a second after the stroke");
        // With no write under way, the file read next is a finished one.
        Assert.False(rig.Keeper.IsWriting);
        var draft = new StudioDraftFile(rig.DataFolder).Read(out var problem)!;
        Assert.Null(problem);
        Assert.Equal(rig.Pot.TopHeight, draft.Pot.Height, 5);
        Assert.Equal((CreationKind.Studio, false), (draft.Pot.Kind, draft.Pot.Fired));

        rig.Relaunch();
        Assert.True(rig.Pot.Matches(shaped), "the pot did not come back as it was");
        // Undo steps live in memory and not in the draft, so a relaunch starts with none.
        Assert.False(rig.Sculptor.History.CanUndo);
        Assert.Contains("The studio opened its draft.", rig.Test.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_pot_pressed_as_low_as_the_studio_lets_it_comes_back_from_its_draft()
    {
        using var rig = new StudioDraftRig();
        // A negative rise drags the pointer downwards from four fifths of the pot's height, which
        // presses the pot lower.
        rig.PullUp(-0.3f);
        var pressed = rig.Pot.Capture();
        Assert.True(rig.Pot.TopHeight < 0.12f, $"the pot was only pressed down to {rig.Pot.TopHeight}");

        rig.Test.StepSeconds(1f);
        var draft = new StudioDraftFile(rig.DataFolder).Read(out var problem);
        Assert.Null(problem);
        Assert.NotNull(draft);

        rig.Relaunch();
        Assert.True(rig.Pot.Matches(pressed), "the low pot did not come back as it was");
        // A draft that failed the checks on reading would have been set aside under a damaged
        // name, so an empty list shows that the lowest height counts as valid.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(rig.DraftPath)!, "*damaged*"));
    }

    [Theory]
    [InlineData(GameScenes.Game, false)]
    [InlineData(GameScenes.Shelf, false)]
    [InlineData(GameScenes.Shelf, true)]
    public void Leaving_for_another_scene_and_coming_back_brings_the_pot_and_its_undo_back(int elsewhere, bool leaveAtOnce)
    {
        using var rig = new StudioDraftRig();
        rig.PullUp(0.15f);
        var first = rig.Pot.Capture();
        rig.Widen(0.1f, 0.05f);
        var second = rig.Pot.Capture();
        // With leaveAtOnce the scene changes with no pause after the last stroke, so the pot must
        // come back even if the draft has had no second to be written.
        if (!leaveAtOnce)
        {
            rig.Test.StepSeconds(1f);
        }

        rig.LeaveAndReturn(elsewhere);
        Assert.True(rig.Pot.Matches(second));
        // Two strokes make two steps: the first undo gives the pot before the widening, the second
        // gives the lump, and one redo leaves the widening still to be redone.
        Assert.True(rig.Sculptor.Undo());
        Assert.True(rig.Pot.Matches(first));
        Assert.True(rig.Sculptor.Undo());
        Assert.True(rig.Pot.IsFreshLump);
        Assert.True(rig.Sculptor.Redo());
        Assert.True(rig.Pot.Matches(first));

        // Even the steps taken back come back, and the pot as undo left it.
        rig.Test.Step();
        rig.LeaveAndReturn(elsewhere);
        Assert.True(rig.Pot.Matches(first));
        Assert.True(rig.Sculptor.History.CanRedo);
    }

    [Fact]
    public void A_stroke_still_under_way_as_the_studio_goes_is_kept_as_one_step()
    {
        using var rig = new StudioDraftRig();
        rig.Sculptor.Select(1);
        var top = rig.Pot.TopHeight * 0.8f;
        var radius = rig.Pot.OuterRadius(rig.Pot.RingAt(top));
        // The press and moves are made by hand because Drag lets go at its end, and this stroke
        // has to stay open.
        rig.Test.Input.PointerPress(rig.ScreenPoint(radius, top));
        rig.Test.Step();
        for (var i = 1; i <= 20; i++)
        {
            // The pointer climbs 0.01 a frame, which is 0.2 above its start after twenty frames.
            rig.Test.Input.PointerPosition = rig.ScreenPoint(radius, top + 0.01f * i);
            rig.Test.Step();
        }

        Assert.True(rig.Sculptor.IsStroking);
        var pulled = rig.Pot.Capture();
        // Nothing is on disk in the middle of a stroke, so the pot that comes back must be written
        // as the run ends.
        Assert.False(File.Exists(rig.DraftPath));

        // No frame is stepped between this release and the end of the engine, so the stroke has no
        // ordinary last frame.
        rig.Test.Input.PointerRelease();
        rig.Relaunch();
        Assert.True(rig.Pot.Matches(pulled));
    }

    [Fact]
    public void The_tools_come_back_as_they_were_left()
    {
        using var rig = new StudioDraftRig();
        rig.Sculptor.Select(4);
        rig.Sculptor.Brush.color = StudioGlazes.All[7].Color;
        rig.Sculptor.Thickness = 30f;
        rig.Wheel.Speed = 2;
        rig.Test.Step(2);

        // The pot was never touched, so the tool settings have to be kept without any stroke to
        // prompt it.
        rig.Relaunch();
        Assert.Equal(
            (4, 30f, StudioGlazes.All[7].Color, 2),
            (rig.Sculptor.CurrentIndex, rig.Sculptor.Thickness, rig.Sculptor.Brush.color, rig.Wheel.Speed));
    }

    [Fact]
    public void The_recipe_of_a_pot_shapes_a_fresh_lump_to_the_same_numbers()
    {
        using var rig = new StudioDraftRig();
        // This recipe is taken before any stroke, so that the end of the test can turn a worked
        // pot back into a lump with it.
        var lump = StudioPotRecipe.Make(rig.Pot, "20270104-120000-abcde", "Lump", DateTime.UtcNow);
        rig.PullUp(0.2f);
        rig.Widen(0.08f, 0.06f);
        rig.Sculptor.Select(4);
        rig.Sculptor.Brush.color = StudioGlazes.All[0].Color;
        rig.Widen(0.15f, 0f);
        var shaped = rig.Pot.Capture();
        var recipe = StudioPotRecipe.Make(rig.Pot, "20270104-120000-abcde", "Pot", DateTime.UtcNow);
        Assert.Null(recipe.Problem());
        // A recipe may hold more rings than the pot has, but never fewer, or detail between rings
        // would be lost.
        Assert.InRange(recipe.RingCount, rig.Pot.RingCount, Creation.MaxRings);

        // The reset makes sure that whatever is compared below came from the recipe and not from
        // the worked pot.
        rig.Pot.Reset();
        // Going through JSON text and back puts the rounding and checks of the file format under
        // test as well.
        StudioPotRecipe.Apply(rig.Pot, CreationJson.Read(CreationJson.Write(recipe), recipe.Id, out _, out _)!);
        var back = rig.Pot.Capture();
        Assert.Equal(shaped.HeightScale, back.HeightScale, 5);
        for (var i = 0; i < rig.Pot.RingCount; i++)
        {
            Assert.Equal(shaped.Scales[i], back.Scales[i], 5);
        }

        Assert.Equal(shaped.Glazes, back.Glazes);

        StudioPotRecipe.Apply(rig.Pot, lump);
        Assert.True(rig.Pot.IsFreshLump, "a fresh lump's recipe gave back something else");
    }

    [Fact]
    public void A_pot_worked_with_the_wheel_still_comes_back_from_its_draft_cell_for_cell()
    {
        using var rig = new StudioDraftRig();
        // Space stops the wheel, and the two seconds let it run down before WheelStill is checked.
        rig.Test.Input.Tap(Key.Space);
        rig.Test.StepSeconds(2f);
        Assert.True(rig.Sculptor.WheelStill);
        // A turn other than zero gives the pot a phase other than zero. Without it, a draft that
        // lost the phase would still pass.
        rig.Wheel.Turn = 0.3f;
        rig.Test.Step();

        // A press where the pointer touches the face, then a dab of paint there.
        var eye = Camera.Main!.Transform.Position;
        // This is the direction from the pot's axis towards the camera, flattened to the ground
        // and made one unit long. Multiplied by a ring's outer radius, it gives the point of the
        // wall that faces the player.
        var facing = new Vec3(eye.X, 0f, eye.Z).Normalized;
        var ring = rig.Pot.RingAt(0.1f);
        var face = Camera.Main.WorldToScreenPoint(facing * rig.Pot.OuterRadius(ring) + new Vec3(0f, rig.Pot.RingHeight(ring), 0f));
        // Tool 0 dents the wall and tool 4 paints it, both at the same point on the screen.
        foreach (var tool in new[] { 0, 4 })
        {
            rig.Sculptor.Select(tool);
            rig.Test.Input.PointerPress(new Vec2(face.X, face.Y));
            rig.Test.StepSeconds(0.3f);
            rig.Test.Input.PointerRelease();
            rig.Test.Step(2);
        }

        var worked = rig.Pot.Capture();
        var phase = rig.Pot.Phase;
        Assert.False(rig.Pot.IsFreshLump);
        // The wait leaves time for the draft to be written before the run is ended.
        rig.Test.StepSeconds(1.5f);
        rig.Relaunch();
        rig.Test.Step();

        // The head stands where it was left, so the dent still faces the player rather than round the back.
        Assert.NotEqual(0, phase);
        Assert.Equal(0.3f, rig.Wheel.Turn, 3);
        Assert.Equal(phase, rig.Pot.Phase);
        // ColumnOf works from a direction in the world, while offsets are stored by the pot's own
        // cells, so the phase is added and wrapped. With 64 columns, for instance, column 60 and
        // phase 10 would give cell 6.
        var cell = (rig.Pot.ColumnOf(facing.X, facing.Z) + rig.Pot.Phase) % rig.Pot.Columns;
        // A negative offset lies inward, so this is the dent made before the relaunch.
        Assert.True(rig.Pot.Offset(ring, cell) < -0.002f, $"offset {rig.Pot.Offset(ring, cell)} under the pointer after the relaunch");

        var back = rig.Pot.Capture();
        Assert.True(rig.Pot.HasDetail);
        Assert.Equal(worked.Paint, back.Paint);

        // Offsets come back to the step the file keeps them in.
        for (var i = 0; i < worked.Offsets.Length; i++)
        {
            // Rounding to the nearest step moves a value by at most half a step, and the extra
            // 1e-7 allows for float error.
            Assert.InRange(MathF.Abs(worked.Offsets[i] - back.Offsets[i]), 0f, CreationDetail.OffsetStep * 0.5f + 1e-7f);
        }

        Assert.Equal(StudioWheel.Stopped, rig.Wheel.Speed);
    }

    /// <summary>
    /// The cases fail at different checks: parsing, a missing value, the version, the outermost
    /// type and the pot's own limits. The version 7 case also has an empty pot, yet the version is
    /// the reason expected.
    /// </summary>
    [Theory]
    [InlineData("not a draft at all", "not valid JSON")]
    [InlineData("{\"version\":1}", "missing a value")]
    [InlineData("{\"version\":7,\"pot\":{}}", "version 7")]
    [InlineData("[1,2]", "holds no object")]
    [InlineData("BAD_POT", "its pot cannot be used")]
    public void A_damaged_draft_is_set_aside_under_a_new_number_reported_once_and_the_studio_opens_on_a_lump(string text, string reason)
    {
        using var rig = new StudioDraftRig();
        rig.PullUp(0.2f);
        rig.Test.StepSeconds(1f);
        // This case starts from the real draft so that only the height is wrong. A value such as
        // "height": 0.3 becomes "height": 99, "was": 0.3, which is still valid JSON.
        if (text == "BAD_POT")
        {
            text = File.ReadAllText(rig.DraftPath).Replace("\"height\": ", "\"height\": 99, \"was\": ", StringComparison.Ordinal);
        }

        // Number 1 is taken beforehand, so the damaged draft has to go to number 2 and leave the
        // earlier file as it is.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(rig.DraftPath)!, "studio.damaged-1.json"), "an earlier one");
        File.WriteAllText(rig.DraftPath, text);

        // The pot has not changed since its draft was written, so ending the run must leave the
        // planted text alone for the next run to read.
        rig.Relaunch();
        Assert.True(rig.Pot.IsFreshLump);
        Assert.False(File.Exists(rig.DraftPath));
        Assert.Equal("an earlier one", File.ReadAllText(Path.Combine(rig.DataFolder, StudioDraftFile.FolderName, "studio.damaged-1.json")));
        var aside = Path.Combine(rig.DataFolder, StudioDraftFile.FolderName, "studio.damaged-2.json");
        Assert.Equal(text, File.ReadAllText(aside));
        // Single makes a second warning about the draft fail the test just as a missing one would.
        var warning = Assert.Single(rig.Test.Messages(LogLevel.Warning), m => m.Contains("draft", StringComparison.Ordinal));
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        Assert.Contains("studio.damaged-2.json", warning, StringComparison.Ordinal);

        // The studio goes on keeping drafts, never over what was set aside.
        rig.PullUp(0.1f);
        rig.Test.StepSeconds(1f);
        Assert.NotNull(new StudioDraftFile(rig.DataFolder).Read(out _));
        // The set-aside file is compared again after a new draft has been written, as that write
        // must not touch it.
        Assert.Equal(text, File.ReadAllText(aside));
    }

    [Fact]
    public void Start_again_asks_nothing_of_a_fresh_lump_and_over_everything_dimmed_of_a_worked_one_and_is_undone()
    {
        using var rig = new StudioDraftRig();
        // On a fresh lump the button neither asks nor adds a step to the history.
        rig.Click(rig.Toolbar.startAgain);
        Assert.False(rig.Toolbar.IsAsking);
        Assert.False(rig.Sculptor.History.CanUndo);

        rig.Widen(0.1f, 0.05f);
        var shaped = rig.Pot.Capture();
        rig.Click(rig.Toolbar.startAgain);
        Assert.True(rig.Toolbar.IsAsking);

        // Its own canvas, above the studio's buttons and the kiln, dimmed edge to edge; the pause panel above it still.
        var question = rig.Toolbar.question.GetComponent<Engine.UI.Canvas>()!;
        var studioUi = rig.Toolbar.GetComponent<Engine.UI.Canvas>()!;
        // The sort order decides what is drawn on top: the question must beat both the toolbar and
        // the kiln, and still stay below the pause panel.
        Assert.True(question.SortOrder > studioUi.SortOrder && question.SortOrder > StudioFinishBuilder.KilnOrder);
        Assert.True(question.SortOrder < Claywheel.Pause.PausePanelBuilder.SortOrder);
        var dim = question.Transform.Find("Question")!.Find("Dim")!.SceneObject.GetComponent<Engine.UI.Image>()!;
        Assert.Equal(new Engine.Mathematics.Vec2(540f, 960f), dim.RectTransform!.ScreenRect.Size);
        Assert.True(dim.Color.A > 0.3f);

        // Starting again is recorded as a step, so a single undo brings the shaped pot back.
        rig.Click(rig.Toolbar.questionYes);
        Assert.True(rig.Pot.IsFreshLump);
        Assert.True(rig.Sculptor.Undo());
        Assert.True(rig.Pot.Matches(shaped));
    }

    [Fact]
    public void Leaving_the_studio_while_the_pot_is_saved_still_keeps_it_and_its_draft_goes()
    {
        using var rig = new StudioDraftRig();
        rig.PullUp(0.2f);
        rig.Test.StepSeconds(1f);
        Assert.True(File.Exists(rig.DraftPath));
        using var gate = new ManualResetEventSlim();
        var handed = false;
        // Replacing StartWork puts the save behind the gate. The flag is set as the work is handed
        // over, before the task has done any of it.
        rig.Finisher.Keeper.StartWork = work =>
        {
            handed = true;
            return Task.Run(() => { gate.Wait(); return work(); });
        };
        rig.Finisher.Finish();
        // The firing takes many frames before there is anything to save, so the test steps until
        // the work is handed over.
        while (!handed)
        {
            rig.Test.Step();
        }

        // Home asked for before the report is due, with the worker still held back when the studio goes.
        rig.Test.Step(2);
        SceneManager.LoadScene(GameScenes.Home);
        // The gate is opened from another thread because the next step is expected to block this
        // one until the save is done. Opening it after that step would leave both waiting for each
        // other.
        _ = Task.Delay(150).ContinueWith(_ => gate.Set(), TaskScheduler.Default);
        rig.Test.Step();

        Assert.Equal(GameScenes.Home, SceneManager.ActiveScene.BuildIndex);
        // The pot is already listed once that step returns, so the studio did not go before its
        // save had ended.
        var entry = Assert.Single(CreationStore.ForApplication().List());
        Assert.True(entry.Creation!.Fired);
        Assert.Single(rig.Test.Messages(LogLevel.Info), m => m.StartsWith("The studio's pot is fired and on the shelf", StringComparison.Ordinal));
        Assert.False(File.Exists(rig.DraftPath));
        rig.Test.Engine.LoadScene(GameScenes.Studio);
        rig.Test.Step();
        Assert.True(rig.Pot.IsFreshLump);
    }

    [Fact]
    public void Finish_clears_the_draft_only_once_the_pot_is_kept()
    {
        using var rig = new StudioDraftRig();
        rig.PullUp(0.2f);
        rig.Test.StepSeconds(1f);

        // The shelf will not take it: the draft stays.
        var creations = Path.Combine(rig.DataFolder, CreationStore.FolderName);
        // A plain file under the name of the creations folder means the folder cannot be made, so
        // the save fails.
        File.WriteAllText(creations, "in the way");
        rig.Test.ExpectError(e => e.Message.Contains("not saved", StringComparison.Ordinal) || e.Message.Contains("not kept", StringComparison.Ordinal));
        rig.Finisher.Finish();
        rig.Test.StepSeconds(StudioFinisher.KilnSeconds + 1f);
        Assert.False(rig.Finisher.IsFiring);
        // The draft is the only copy of the pot on disk at this point, so a failed save must not
        // remove it.
        Assert.True(File.Exists(rig.DraftPath));

        // Once it can, it keeps the pot and the draft goes; the next studio is a fresh lump.
        File.Delete(creations);
        rig.Finisher.Finish();
        // Only a save that works goes on to the reveal, so this wait covers the kiln, the reveal
        // and a second to spare.
        rig.Test.StepSeconds(StudioFinisher.KilnSeconds + StudioFinisher.RevealSeconds + 1f);
        Assert.Equal(GameScenes.Shelf, SceneManager.ActiveScene.BuildIndex);
        Assert.Single(CreationStore.ForApplication().List());
        Assert.False(File.Exists(rig.DraftPath));
        rig.Test.Engine.LoadScene(GameScenes.Studio);
        rig.Test.Step();
        Assert.True(rig.Pot.IsFreshLump);
        Assert.False(rig.Sculptor.History.CanUndo);
    }

    [Fact]
    public void A_pot_of_another_clay_shows_it_and_keeps_it_through_its_draft_a_relaunch_undo_and_the_kiln()
    {
        using var rig = new StudioDraftRig();
        // The ring a third of the way up is never glazed here, so its colour on the mesh is that
        // of the clay.
        var bare = rig.Pot.RingCount / 3;
        rig.Pot.Body = ClayBody.Porcelain;
        rig.Test.Step();
        Assert.Equal(ClayBody.Tint(ClayBody.Terracotta, ClayBody.Porcelain), MeshColor(rig, bare));
        rig.PullUp(0.2f);
        rig.Test.StepSeconds(1f);

        rig.Relaunch();
        Assert.Equal(ClayBody.Porcelain, rig.Pot.Body);
        Assert.Equal(ClayBody.Tint(ClayBody.Terracotta, ClayBody.Porcelain), MeshColor(rig, bare));

        // A state kept for undo holds the clay too.
        var porcelain = rig.Pot.Capture();
        // The clay is cleared first, so only Restore can have brought the porcelain back.
        rig.Pot.Body = null;
        rig.Pot.Restore(porcelain);
        Assert.Equal(ClayBody.Porcelain, rig.Pot.Body);

        // Through the kiln the bare clay never shows terracotta, and the kept pot names its clay.
        rig.Finisher.Finish();
        // The colour is sampled every quarter of a second because a check at the end alone would
        // miss terracotta showing for a moment during the firing.
        for (var t = 0f; t < StudioFinisher.KilnSeconds; t += 0.25f)
        {
            rig.Test.StepSeconds(0.25f);
            var shown = MeshColor(rig, bare);
            Assert.True(shown.R > 0.85f && shown.G > 0.85f, $"the porcelain showed {shown} in the kiln");
        }

        rig.Test.StepSeconds(StudioFinisher.RevealSeconds + 1f);
        Assert.Equal(ClayBody.Porcelain, Assert.Single(CreationStore.ForApplication().List()).Creation!.Body);
    }

    [Fact]
    public void A_copy_of_a_kept_pot_opened_to_edit_keeps_its_clay()
    {
        using var rig = new StudioDraftRig();
        var copy = CreationSamples.Make(5, "20261225-030000-abcde", DateTime.UtcNow) with { Kind = CreationKind.Studio, Fired = false, Body = ClayBody.Stoneware };
        // The handoff has to be filled before the scene loads, since the studio picks it up as it
        // opens.
        StudioHandoff.Open(copy);
        rig.Test.Engine.LoadScene(GameScenes.Studio);
        // One frame more than ReportFrames takes the run past the frame in which the keeper
        // reports its work.
        rig.Test.Step(StudioDraftKeeper.ReportFrames + 1);

        Assert.Equal(ClayBody.Stoneware, rig.Pot.Body);
        rig.Test.StepSeconds(1f);
        Assert.Equal(ClayBody.Stoneware, new StudioDraftFile(rig.DataFolder).Read(out _)!.Pot.Body);
    }

    /// <summary>
    /// Reads the colour really on the mesh instead of the one the pot has noted. The handler groups
    /// vertices by height along Y, so a ring's number picks its group, and the first vertex of the
    /// group gives the index into the mesh's colours.
    /// </summary>
    private static Rgba MeshColor(StudioDraftRig rig, int ring)
    {
        var handler = rig.Pot.GetComponent<Claywheel.Clay.VerticesHandler>()!;
        var vertex = handler.GetVerticesCollections(Claywheel.Clay.VerticesHandler.AXIS_Y)[ring].vertices[0].indexMeshArray;
        return handler.mesh!.ColorSpan[vertex];
    }

    [Fact]
    public void A_copy_to_edit_becomes_the_draft_and_an_unfinished_pot_goes_to_the_shelf_first()
    {
        using var rig = new StudioDraftRig();
        rig.PullUp(0.2f);
        // The height is noted now because rig.Pot will be a different pot once the studio has been
        // opened again.
        var unfinishedHeight = rig.Pot.TopHeight;
        rig.Test.StepSeconds(1f);
        rig.Test.Engine.LoadScene(GameScenes.Shelf);
        rig.Test.Step(2);

        var copy = CreationSamples.Make(5, "20261225-030000-abcde", DateTime.UtcNow) with { Name = "Blue jug", Kind = CreationKind.Studio, Fired = false };
        StudioHandoff.Open(copy);
        rig.Test.Engine.LoadScene(GameScenes.Studio);
        rig.Test.Step(StudioDraftKeeper.ReportFrames + 1);

        Assert.Same(copy, rig.Finisher.Editing);
        // A single entry means that the unfinished pot went to the shelf, while the copy being
        // edited did not.
        var kept = Assert.Single(CreationStore.ForApplication().List());
        Assert.Equal(StudioDraftKeeper.UnfinishedName, kept.Name);
        Assert.Equal(unfinishedHeight, kept.Creation!.Height, 4);
        var draft = new StudioDraftFile(rig.DataFolder).Read(out _)!;
        Assert.True(draft.Editing);
        Assert.Equal((copy.Id, "Blue jug"), (draft.Pot.Id, draft.Pot.Name));

        // After a relaunch the copy is still the one being edited, under its own id and name.
        rig.Relaunch();
        // The copy is now read back from the draft, so it is compared by id and name and no longer
        // as the same object.
        Assert.Equal((copy.Id, "Blue jug"), (rig.Finisher.Editing!.Id, rig.Finisher.Editing.Name));
        Assert.Equal(copy.Height, rig.Pot.TopHeight, 2);

        // Another copy in its place sends this one to the shelf under its own name.
        StudioHandoff.Open(copy with { Id = "20261225-040000-fghij", Name = "Red cup" });
        // The studio is loaded over itself, so the pot being edited must be put away on this path
        // as well.
        rig.Test.Engine.LoadScene(GameScenes.Studio);
        rig.Test.Step(StudioDraftKeeper.ReportFrames + 1);
        Assert.Equal("Red cup", rig.Finisher.Editing!.Name);
        // The names are sorted first, so the test does not depend on the order in which the store
        // lists them.
        Assert.Equal(["Blue jug", StudioDraftKeeper.UnfinishedName], CreationStore.ForApplication().List().Select(e => e.Name).Order());
    }

    [Fact]
    public void A_draft_that_cannot_be_written_is_reported_once_and_the_work_goes_on()
    {
        using var rig = new StudioDraftRig();
        Directory.CreateDirectory(rig.DataFolder);
        // A plain file where the drafts folder belongs makes every write fail until it is deleted.
        File.WriteAllText(Path.Combine(rig.DataFolder, StudioDraftFile.FolderName), "in the way");
        rig.Test.ExpectError("draft could not be written");

        rig.PullUp(0.1f);
        rig.Test.StepSeconds(1f);
        rig.Widen(0.1f, 0.05f);
        rig.Test.StepSeconds(1f);
        // Both changes fail to be written, yet only the first failure is reported.
        Assert.Single(rig.Test.Errors);
        Assert.True(rig.Sculptor.History.CanUndo);

        // Once the way is clear, the next change is written.
        File.Delete(Path.Combine(rig.DataFolder, StudioDraftFile.FolderName));
        // The retry comes with a new change to the pot, so the test makes one before it looks for
        // the file.
        rig.Widen(0.12f, 0.02f);
        rig.Test.StepSeconds(1f);
        Assert.True(File.Exists(rig.DraftPath));
        Assert.Contains("The studio's draft is written again.", rig.Test.Messages(LogLevel.Info));
    }
}
