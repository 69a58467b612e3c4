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
    private static readonly byte[] s_drawn = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 7, 7, 7];

    [Fact]
    public void Finish_fires_the_pot_keeps_it_with_a_painted_thumbnail_and_opens_the_shelf()
    {
        using var rig = new FinishRig();
        var finisher = rig.Finisher;
        var bare = rig.Pot.Glaze(0);
        Assert.Equal(StudioGlazes.RawClay, bare);
        var specular = rig.Finisher.clay.Material!.GetFloat("_Specular");

        rig.Click(finisher.button);
        Assert.True(finisher.IsFiring);
        Assert.False(rig.Sculptor.Enabled);
        rig.Test.StepSeconds(StudioFinisher.KilnSeconds * 0.5f);
        Assert.True(finisher.glow.IsActiveAndEnabled);
        Assert.True(finisher.glow.Color.A > 0.5f);

        rig.Test.StepSeconds(StudioFinisher.KilnSeconds * 0.5f + 0.1f);
        Assert.NotEqual(bare, rig.Pot.Glaze(0));
        Assert.True(finisher.clay.Material!.GetFloat("_Specular") > specular);

        // No window answers the thumbnail camera here: the thumbnail is painted instead, and the fired pot is shown
        // turning with its name in a warm light before the shelf opens.
        rig.Test.Step(20);
        Assert.True(finisher.IsRevealing);
        Assert.True(finisher.reveal!.ActiveInHierarchy);
        Assert.Equal(StudioFinisher.PotName, finisher.revealName.Text);
        Assert.True(finisher.glow.IsActiveAndEnabled);
        Assert.Equal(GameScenes.Studio, SceneManager.ActiveScene.BuildIndex);
        rig.Test.StepSeconds(StudioFinisher.RevealSeconds);
        Assert.Equal(GameScenes.Shelf, SceneManager.ActiveScene.BuildIndex);
        var entry = Assert.Single(CreationStore.ForApplication().List());
        Assert.Equal(CreationKind.Studio, entry.Creation!.Kind);
        Assert.True(entry.Creation.Fired);
        Assert.Equal(StudioFinisher.PotName, entry.Creation.Name);
        Assert.NotEqual(StudioGlazes.RawClay, entry.Creation.Glazes[0]);
        Assert.True(File.ReadAllBytes(entry.ThumbnailPath).Length > s_drawn.Length);
        Assert.Contains(SceneManager.ActiveScene.FindComponent<ShelfView>()!.Slots, s => s.Id == entry.Id);
    }

    [Fact]
    public void A_window_s_drawn_thumbnail_is_kept_and_Finish_twice_keeps_one_pot()
    {
        using var rig = new FinishRig();
        rig.Finisher.Finish();
        rig.Finisher.Finish();
        var answered = false;
        for (var frame = 0; frame < 400 && SceneManager.ActiveScene.BuildIndex != GameScenes.Shelf; frame++)
        {
            while (rig.Test.Engine.RenderCaptures.TryTake(out var request))
            {
                Assert.Equal(StudioFinisher.ThumbnailSize, request.Target.Width);
                request.Complete(s_drawn);
                answered = true;
            }

            rig.Test.Step();
        }

        Assert.True(answered);
        var entry = Assert.Single(CreationStore.ForApplication().List());
        Assert.Equal(s_drawn, File.ReadAllBytes(entry.ThumbnailPath));
    }

    [Fact]
    public void A_pot_that_cannot_be_kept_says_so_and_gives_the_studio_back()
    {
        using var rig = new FinishRig();
        var data = rig.Test.Engine.Application.PersistentDataPath;
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, CreationStore.FolderName), "in the way");
        rig.Test.ExpectError(e => e.Message.Contains("creation", StringComparison.OrdinalIgnoreCase) || e.Message.Contains("pot", StringComparison.Ordinal));

        rig.Finisher.Finish();
        rig.Test.StepSeconds(StudioFinisher.KilnSeconds + 1f);

        Assert.False(rig.Finisher.IsFiring);
        Assert.Equal(GameScenes.Studio, SceneManager.ActiveScene.BuildIndex);
        Assert.True(rig.Sculptor.Enabled);
        Assert.True(rig.Finisher.studioUi.Enabled);
        Assert.Contains("could not be kept", Toast.Current!.Text);
        Assert.Equal("in the way", File.ReadAllText(Path.Combine(data, CreationStore.FolderName)));
    }

    [Fact]
    public void Photo_mode_in_the_studio_puts_the_tools_away_until_it_ends()
    {
        using var rig = new FinishRig();
        rig.TapKey(Key.P);
        Assert.True(PhotoMode.Current!.IsActive);
        Assert.False(rig.Sculptor.Enabled);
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
        Assert.Null(StudioHandoff.Take());
        Assert.Equal(copy.Height, rig.Pot.TopHeight, 2);
        var middle = rig.Pot.RingAt(rig.Pot.TopHeight * 0.5f);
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
            for (var i = -12; i <= 12; i++)
            {
                for (var c = -3; c <= 3; c++)
                {
                    pot.SetOffset(middle + i, (c + pot.Columns) % pot.Columns, -0.02f * (1f - i * i / 169f) * (1f - c * c / 16f));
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
        Assert.Equal(0f, offsets[detail.Columns / 2], 3);
        var painted = Enumerable.Range(0, detail.Columns).Select(c => detail.PaintAt(0.7f, c / (float)detail.Columns)).Where(p => p.A > 0.5f).ToList();
        Assert.InRange(painted.Count, 4, detail.Columns / 4);
        Assert.True(painted.Count(p => Rgba.Approximately(p.WithAlpha(1f), Rgba.FromHex("#E8C43D"), 0.15f)) > painted.Count / 2);

        // Opened again from the shelf, the studio's cells have it.
        StudioHandoff.Open(kept);
        using var again = new FinishRig();
        Assert.True(again.Pot.HasDetail);
        var ring = again.Pot.RingAt(again.Pot.TopHeight * 0.4f);
        Assert.InRange(Enumerable.Range(0, again.Pot.Columns).Min(c => again.Pot.Offset(ring, c)), -0.025f, -0.01f);
    }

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
