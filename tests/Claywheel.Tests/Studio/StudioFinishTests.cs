/*
 * Follows a pot from Finish through the kiln, the save and the reveal to the shelf, along with
 * failed saves and copies opened again for editing. FinishRig starts an engine on the studio scene
 * and holds the components it finds there, so a test that opens the studio again builds a second
 * rig. A creation passes from one rig to the next through StudioHandoff, which must be filled
 * before the rig is built. Watch replaces the keeper's StartWork, so that a test can decide when
 * and how the save ends and count frames from the moment it was handed over.
 */
using System.Runtime.CompilerServices;
using Claywheel.Creations;
using Claywheel.Engine.Input;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Photo;
using Claywheel.Shelf;
using Claywheel.Studio;
using Claywheel.Testing;

namespace Claywheel.Tests.Studio;

public sealed class StudioFinishTests
{
    [Fact]
    public void Finish_fires_the_pot_keeps_it_with_a_painted_thumbnail_and_opens_the_shelf()
    {
        using var rig = new FinishRig();
        var finisher = rig.Finisher;
        var bare = rig.Pot.Glaze(0);
        Assert.Equal(StudioGlazes.RawClay, bare);
        // The shine is read before the firing, because the check afterwards only asks that it has
        // grown.
        var specular = rig.Finisher.Clay.Material!.GetFloat("_Specular");

        rig.Click(finisher.Button);
        Assert.True(finisher.IsFiring);
        Assert.False(rig.Sculptor.Enabled);
        rig.Test.StepSeconds(StudioFinisher.KilnSeconds * 0.5f);
        Assert.True(finisher.Glow.IsActiveAndEnabled);
        Assert.True(finisher.Glow.Color.A > 0.5f);

        rig.Test.StepSeconds(StudioFinisher.KilnSeconds * 0.5f + 0.1f);
        // Even a ring that was never glazed changes colour, since the firing is baked into the
        // pot's own glazes.
        Assert.NotEqual(bare, rig.Pot.Glaze(0));
        Assert.True(finisher.Clay.Material!.GetFloat("_Specular") > specular);

        // The pot is kept, its thumbnail painted, and the fired pot is shown turning with its name in a warm light
        // before the shelf opens.
        rig.Test.Step(20);
        Assert.True(finisher.IsRevealing);
        Assert.True(finisher.Reveal!.ActiveInHierarchy);
        Assert.Equal(StudioFinisher.PotName, finisher.RevealName!.Text);
        Assert.True(finisher.Glow.IsActiveAndEnabled);
        Assert.Equal(GameScenes.Studio, SceneManager.ActiveScene.BuildIndex);
        rig.Test.StepSeconds(StudioFinisher.RevealSeconds);
        Assert.Equal(GameScenes.Shelf, SceneManager.ActiveScene.BuildIndex);
        var entry = Assert.Single(CreationStore.ForApplication().List());
        Assert.Equal(CreationKind.Studio, entry.Creation!.Kind);
        Assert.True(entry.Creation.Fired);
        Assert.Equal(StudioFinisher.PotName, entry.Creation.Name);
        Assert.NotEqual(StudioGlazes.RawClay, entry.Creation.Glazes[0]);
        Assert.NotEmpty(File.ReadAllBytes(entry.ThumbnailPath));
        Assert.Contains(SceneManager.ActiveScene.FindComponent<ShelfView>()!.Slots, s => s.Id == entry.Id);
    }

    [Fact]
    public void Finish_twice_keeps_one_pot_with_its_thumbnail_painted_and_asks_nothing_of_the_window()
    {
        using var rig = new FinishRig();
        rig.Finisher.Finish();
        // A second call while the pot is firing must change nothing, or the shelf would end up
        // with two entries.
        rig.Finisher.Finish();
        // The limit of 400 frames ends the loop if the shelf never opens, and the check after it
        // then fails.
        for (var frame = 0; frame < 400 && SceneManager.ActiveScene.BuildIndex != GameScenes.Shelf; frame++)
        {
            // Checked in every frame, so a request to capture the window cannot come and go
            // unseen.
            Assert.False(rig.Test.Engine.RenderCaptures.TryTake(out _));
            rig.Test.Step();
        }

        Assert.Equal(GameScenes.Shelf, SceneManager.ActiveScene.BuildIndex);
        var entry = Assert.Single(CreationStore.ForApplication().List());
        // The bytes match a thumbnail painted from the creation alone, so nothing on the screen
        // went into it.
        Assert.Equal(CreationThumbnail.Png(entry.Creation!), File.ReadAllBytes(entry.ThumbnailPath));
    }

    [Fact]
    public void The_kept_pot_is_the_studio_s_own_recipe_ring_for_ring_and_opens_again_as_it_was()
    {
        // These are declared outside the block because they are compared, and the pot opened
        // again, after the first rig is gone.
        Creation kept, held;
        float[] radii;
        Rgba[] glazes;
        using (var rig = new FinishRig())
        {
            var pot = rig.Pot;
            for (var i = 0; i < pot.RingCount; i++)
            {
                // The factor swings between 0.7 and 1.3 with a wave about 17 rings long.
                // Neighbouring rings differ, so a recipe that shifted or blended rings would show.
                pot.SetOuterRadius(i, pot.OuterRadius(i) * (1f + 0.3f * MathF.Sin(i * 0.37f)));
                if (i % 5 == 0)
                {
                    pot.SetGlaze(i, Rgba.FromHex("#2F5FA8"));
                }
            }

            var middle = pot.RingAt(pot.TopHeight * 0.5f);
            for (var c = 0; c < 6; c++)
            {
                // The first six columns get a dent of 0.01, and the ring above gets paint, so the
                // recipe must carry cell detail as well as whole rings.
                pot.SetOffset(middle, c, -0.01f);
                pot.SetPaint(middle + 1, c, Rgba.FromHex("#E8C43D"));
            }

            pot.HeightScale = 1.3f;
            pot.Commit();
            rig.Finisher.Finish();
            rig.Test.StepSeconds(StudioFinisher.KilnSeconds + 1f);
            Assert.True(rig.Finisher.IsRevealing);
            kept = Assert.Single(CreationStore.ForApplication().List()).Creation!;

            // What the studio holds, fired and baked, written down the way its draft is.
            held = StudioPotRecipe.Make(pot, kept.Id, kept.Name, kept.CreatedUtc);
            // The values are copied into arrays here, while the pot they come from still exists.
            radii = [.. Enumerable.Range(0, pot.RingCount).Select(pot.OuterRadius)];
            glazes = [.. Enumerable.Range(0, pot.RingCount).Select(pot.Glaze)];
        }

        Assert.True(kept.Fired);
        Assert.Equal((held.Kind, held.Height, held.Wall, held.Floor), (kept.Kind, kept.Height, kept.Wall, kept.Floor));
        Assert.Equal(held.Radii, kept.Radii);
        Assert.Equal(held.Glazes, kept.Glazes);
        Assert.Equal(held.Detail, kept.Detail);

        // Opened again, every ring of the clay comes back as it was fired.
        StudioHandoff.Open(kept);
        using var again = new FinishRig();
        for (var i = 0; i < radii.Length; i++)
        {
            Assert.Equal(radii[i], again.Pot.OuterRadius(i), 5);
            // The tolerance is one step of an 8-bit colour channel.
            Assert.True(Rgba.Approximately(glazes[i], again.Pot.Glaze(i), 1f / 255f), $"ring {i}: {again.Pot.Glaze(i)} is not {glazes[i]}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_studio_s_pot_is_reported_kept_in_the_same_frame_however_fast_the_worker_is(bool slowWorker)
    {
        using var rig = new FinishRig();
        using var gate = new ManualResetEventSlim(!slowWorker);
        // The two cases are the extremes: one worker is held at the gate, and the other has
        // finished before StartWork even returns.
        var started = Watch(rig, work => slowWorker ? Task.Run(() => { gate.Wait(); return work(); }) : Task.FromResult(work()));
        rig.Finisher.Finish();
        // The value stays at -1 until the work is handed over, which happens some way into the
        // firing.
        while (started.Value < 0)
        {
            rig.Test.Step();
        }

        // A frame short of the report nothing is said and the reveal has not begun.
        rig.Test.Step(PotKeeper.SaveFrames - 1);
        Assert.DoesNotContain(rig.Test.Log.Entries, e => e.Message.Contains("on the shelf", StringComparison.Ordinal));
        Assert.False(rig.Finisher.IsRevealing);

        // In the report's frame the main thread waits for a worker that is still at it.
        _ = Task.Delay(150).ContinueWith(_ => gate.Set(), TaskScheduler.Default);
        // This step blocks until the worker is done, so for the slow worker the gate is opened
        // from another thread in the meantime.
        rig.Test.Step();
        var said = Assert.Single(rig.Test.Log.Entries, e => e.Message.StartsWith("The studio's pot is fired and on the shelf", StringComparison.Ordinal));
        // The report is tied to a count of frames and not to the worker's speed: work handed over
        // in frame N is reported in frame N + SaveFrames.
        Assert.Equal(started.Value + PotKeeper.SaveFrames, said.Frame);
        Assert.True(rig.Finisher.IsRevealing);
        Assert.Single(CreationStore.ForApplication().List());
    }

    [Fact]
    public void A_worker_that_throws_is_told_to_the_player_and_gives_the_studio_back()
    {
        using var rig = new FinishRig();
        // The real work is ignored and the task fails instead, so the error reaches the keeper
        // from another thread.
        var started = Watch(rig, _ => Task.Run(new Func<Creation?>(() => throw new IOException("the disk went away"))));
        rig.Test.ExpectError("The studio's pot");
        rig.Finisher.Finish();
        rig.Test.StepSeconds(StudioFinisher.KilnSeconds + 1f);

        // A failure is reported in the same frame as a success would have been.
        Assert.All(rig.Test.Errors, e => Assert.Equal(started.Value + PotKeeper.SaveFrames, e.Frame));
        Assert.Contains(rig.Test.Errors, e => e.Message.Contains("the disk went away", StringComparison.Ordinal));
        Assert.False(rig.Finisher.IsFiring);
        Assert.True(rig.Sculptor.Enabled);
        Assert.Contains("could not be kept", Toast.Current!.Text);
        Assert.Empty(CreationStore.ForApplication().List());
    }

    [Fact]
    public void A_pot_that_cannot_be_kept_says_so_and_gives_the_studio_back()
    {
        using var rig = new FinishRig();
        var data = rig.Test.Engine.Application.PersistentDataPath;
        Directory.CreateDirectory(data);
        // A plain file takes the name of the creations folder, so the store has nowhere to put the
        // pot.
        File.WriteAllText(Path.Combine(data, CreationStore.FolderName), "in the way");
        rig.Test.ExpectError(e => e.Message.Contains("creation", StringComparison.OrdinalIgnoreCase) || e.Message.Contains("pot", StringComparison.Ordinal));

        rig.Finisher.Finish();
        rig.Test.StepSeconds(StudioFinisher.KilnSeconds + 1f);

        Assert.False(rig.Finisher.IsFiring);
        Assert.Equal(GameScenes.Studio, SceneManager.ActiveScene.BuildIndex);
        Assert.True(rig.Sculptor.Enabled);
        Assert.True(rig.Finisher.StudioUi.Enabled);
        Assert.Contains("could not be kept", Toast.Current!.Text);
        // The file in the way must be left as it was, not deleted or replaced to make room.
        Assert.Equal("in the way", File.ReadAllText(Path.Combine(data, CreationStore.FolderName)));
    }

    [Fact]
    public void Photo_mode_in_the_studio_puts_the_tools_away_until_it_ends()
    {
        using var rig = new FinishRig();
        rig.TapKey(Key.P);
        Assert.True(PhotoMode.Current!.IsActive);
        Assert.False(rig.Sculptor.Enabled);
        // Finish is called directly, so the refusal has to come from the finisher itself and not
        // from a hidden button.
        rig.Finisher.Finish();
        Assert.False(rig.Finisher.IsFiring);

        rig.TapKey(Key.Escape);
        Assert.False(PhotoMode.Current!.IsActive);
        Assert.True(rig.Sculptor.Enabled);
    }

    [Fact]
    public void A_copy_from_the_shelf_opens_in_the_studio_as_it_was_and_is_kept_under_its_own_id_and_name()
    {
        var copy = CreationSamples.Make(5, "20261225-030000-abcde", DateTime.UtcNow) with { Name = "Blue jug" };
        StudioHandoff.Open(copy);
        using var rig = new FinishRig();

        Assert.Same(copy, rig.Finisher.Editing);
        // The studio has already taken the creation, and a handoff can be taken only once, so
        // nothing is left for a later visit.
        Assert.Null(StudioHandoff.Take());
        Assert.Equal(copy.Height, rig.Pot.TopHeight, 2);
        var middle = rig.Pot.RingAt(rig.Pot.TopHeight * 0.5f);
        // The ring's share of the pot's height is carried over to the copy's height, so both are
        // compared at the same relative place even if the heights differ slightly.
        var y = rig.Pot.RingHeight(middle) / rig.Pot.TopHeight * copy.Height;
        Assert.Equal(copy.RadiusAt(y), rig.Pot.OuterRadius(middle), 3);
        Assert.Equal(copy.GlazeAt(y), rig.Pot.Glaze(middle));

        rig.Finisher.Finish();
        rig.Test.StepSeconds(StudioFinisher.KilnSeconds + 1f);
        var entry = Assert.Single(CreationStore.ForApplication().List());
        Assert.Equal((copy.Id, "Blue jug"), (entry.Id, entry.Creation!.Name));
        Assert.Equal(copy.Height, entry.Creation.Height, 1);
    }

    [Fact]
    public void Finish_keeps_a_dent_and_a_painted_dot_made_with_the_wheel_still_and_a_copy_brings_them_back()
    {
        Creation kept;
        using (var rig = new FinishRig())
        {
            var pot = rig.Pot;
            var middle = pot.RingAt(pot.TopHeight * 0.4f);
            var high = pot.RingAt(pot.TopHeight * 0.7f);
            // The dent covers 25 rings and 7 columns and fades towards its edges. It is 0.02 deep
            // in the centre, and at i = 12, c = 3 only 0.02 * 25/169 * 7/16, or about 0.0013.
            for (var i = -12; i <= 12; i++)
            {
                for (var c = -3; c <= 3; c++)
                {
                    // The dent is centred on column 0 and so crosses the seam. The remainder of a
                    // negative number is negative in C#, so Columns is added first, and c = -3
                    // lands on Columns - 3.
                    pot.SetOffset(middle + i, (c + pot.Columns) % pot.Columns, -0.02f * (1f - i * i / 169f) * (1f - c * c / 16f));
                    // The paint goes on the opposite side of the pot, around Columns / 2, where no
                    // wrapping is needed.
                    pot.SetPaint(high + i, pot.Columns / 2 + c, Rgba.FromHex("#E8C43D"));
                }
            }

            pot.Commit();
            rig.Finisher.Finish();
            rig.Test.StepSeconds(StudioFinisher.KilnSeconds + 1f);
            kept = Assert.Single(CreationStore.ForApplication().List()).Creation!;
        }

        var detail = Assert.IsType<CreationDetail>(kept.Detail);
        Assert.True(detail.HasOffsets);
        Assert.True(detail.HasPaint);

        // Round the pot at the dent's height the wall comes in by nearly the dent's depth on one side only.
        var v = 0.4f * (kept.Height - 0.02f) / kept.Height;
        var offsets = Enumerable.Range(0, detail.Columns).Select(c => detail.OffsetAt(v, c / (float)detail.Columns)).ToList();
        Assert.InRange(offsets.Min(), -0.025f, -0.012f);
        // Half way round from the dent the wall must not have moved at all.
        Assert.Equal(0f, offsets[detail.Columns / 2], 3);
        var painted = Enumerable.Range(0, detail.Columns).Select(c => detail.PaintAt(0.7f, c / (float)detail.Columns)).Where(p => p.A > 0.5f).ToList();
        // Seven columns were painted. The range allows for resampling, but still fails if the
        // paint is lost or has spread round the pot.
        Assert.InRange(painted.Count, 4, detail.Columns / 4);
        Assert.True(painted.Count(p => Rgba.Approximately(p.WithAlpha(1f), Rgba.FromHex("#E8C43D"), 0.15f)) > painted.Count / 2);

        // Opened again from the shelf, the studio's cells have it.
        StudioHandoff.Open(kept);
        using var again = new FinishRig();
        Assert.True(again.Pot.HasDetail);
        var ring = again.Pot.RingAt(again.Pot.TopHeight * 0.4f);
        // The lower end is the same as above, but the dent may come back slightly shallower, as it
        // has been resampled into the studio's cells.
        Assert.InRange(Enumerable.Range(0, again.Pot.Columns).Min(c => again.Pot.Offset(ring, c)), -0.025f, -0.01f);
    }

    // Starts the keeper's work through `start`, noting the frame it was handed over in.
    private static StrongBox<long> Watch(FinishRig rig, Func<Func<Creation?>, Task<Creation?>> start)
    {
        var started = new StrongBox<long>(-1);
        rig.Finisher.Keeper.StartWork = work =>
        {
            // Work handed over a second time would fail here, so each test using this also checks
            // that a pot is saved only once.
            Assert.Equal(-1, started.Value);
            started.Value = rig.Test.Engine.Clock.FrameCount;
            return start(work);
        };
        return started;
    }

    /// <summary>
    /// Opens the studio on a 540 x 960 screen and steps five frames before looking up its parts.
    /// They stay those of this first studio scene, even after the shelf has opened.
    /// </summary>
    private sealed class FinishRig : IDisposable
    {
        public FinishRig()
        {
            Test.Engine.Screen.Width = 540;
            Test.Engine.Screen.Height = 960;
            Test.Engine.LoadScene(GameScenes.Studio);
            Test.Step(5);
            Finisher = SceneManager.ActiveScene.FindComponent<StudioFinisher>()!;
            Pot = SceneManager.ActiveScene.FindComponent<StudioPot>()!;
            Sculptor = SceneManager.ActiveScene.FindComponent<StudioSculptor>()!;
        }

        public TestEngine Test { get; } = new(GameScenes.Create());

        public StudioFinisher Finisher { get; }

        public StudioPot Pot { get; }

        public StudioSculptor Sculptor { get; }

        public void TapKey(Key key)
        {
            Test.Input.Tap(key);
            Test.Step();
        }

        public void Click(Component target)
        {
            var point = ((RectTransform)target.Transform).ScreenRect.Center;
            Test.Input.PointerPress(point);
            Test.Step();
            Test.Input.PointerRelease(point);
            Test.Step();
        }

        public void Dispose() => Test.Dispose();
    }
}
