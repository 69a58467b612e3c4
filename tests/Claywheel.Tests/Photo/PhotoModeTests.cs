/*
 * Drives photo mode through a small scene built by PhotoRig: entering and leaving, turning the
 * pot, switching presets and taking photos. Input is simulated and takes effect as the engine is
 * stepped, so most checks follow a Step. Taking a photo has two halves: the mode queues a capture
 * request, and the test plays the program's part by calling Answer with PNG bytes or a failure.
 * The outcome is then read from the mode, the disk, the log and the toast.
 */
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Input;
using Claywheel.Engine.Rendering;
using Claywheel.Kit;
using Claywheel.Pause;
using Claywheel.Photo;

namespace Claywheel.Tests.Photo;

public sealed class PhotoModeTests
{
    /// <summary>
    /// Begins with the PNG signature, but the rest is no real image. That is enough here, because
    /// the bytes are only compared with what ends up in the file.
    /// </summary>
    private static readonly byte[] s_png = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 1, 2, 3];

    [Fact]
    public void Entering_puts_the_scene_away_and_leaving_puts_it_back()
    {
        using var rig = new PhotoRig();
        rig.Enter();
        rig.Test.Step();

        var registry = rig.Test.Engine.RenderRegistry;
        Assert.True(rig.Mode.IsActive);
        Assert.False(rig.SceneUi.Enabled);
        Assert.False(PauseMenu.Current!.GetComponent<Engine.UI.Canvas>()!.Enabled);
        Assert.True(rig.Mode.controls.ActiveInHierarchy);
        Assert.False(rig.Room.ActiveSelf);
        Assert.DoesNotContain(rig.SceneLight, registry.Lights);
        // The scene's own light is out of the registry, so these three are photo mode's, and the
        // scene's lighting cannot mix with the preset's.
        Assert.Equal(3, registry.Lights.Count);
        Assert.Same(rig.Mode.ambient, registry.Settings);
        // Photo mode draws its backdrop through the scene's own camera, which is why the clear
        // flags and colour have to be put back on leaving.
        Assert.Equal(CameraClearFlags.VerticalGradient, rig.Camera.ClearFlags);
        Assert.Equal(PhotoPresets.WarmStudio.BackdropTop, rig.Camera.ClearColor);

        rig.TapKey(Key.Escape);

        Assert.False(rig.Mode.IsActive);
        // The subject's Left callback runs once per visit, which lets the scene know it has the
        // screen again.
        Assert.Equal(1, rig.LeftCount);
        Assert.True(rig.SceneUi.Enabled);
        Assert.True(rig.Room.ActiveSelf);
        Assert.Contains(rig.SceneLight, registry.Lights);
        Assert.Single(registry.Lights);
        Assert.Same(rig.SceneSettings, registry.Settings);
        Assert.Equal(CameraClearFlags.SolidColor, rig.Camera.ClearFlags);
        // The colour PhotoRig gave the camera before photo mode replaced it with the preset's.
        Assert.Equal(Engine.Mathematics.Rgba.FromHex("#123456"), rig.Camera.ClearColor);
        Assert.False(rig.Mode.controls.ActiveInHierarchy);

        // The press that left photo mode is not also the one that opens the pause panel; the next one is.
        rig.Test.Step(PhotoRig.Settle);
        Assert.False(GamePause.IsPaused);
        rig.TapKey(Key.Escape);
        Assert.True(GamePause.IsPaused);
    }

    [Fact]
    public void Something_hidden_before_photo_mode_stays_hidden_after_it()
    {
        using var rig = new PhotoRig();
        // Both are switched off before entering, so leaving must restore the state it found.
        // Simply enabling what it had hidden would make them appear here.
        rig.SceneUi.Enabled = false;
        rig.Room.SetActive(false);
        rig.Enter();
        rig.Test.Step();
        rig.Mode.Leave();
        rig.Test.Step();

        Assert.False(rig.SceneUi.Enabled);
        Assert.False(rig.Room.ActiveSelf);
    }

    [Fact]
    public void The_pot_turns_slowly_on_its_own_and_follows_a_drag()
    {
        using var rig = new PhotoRig();
        rig.Enter();
        rig.Test.StepSeconds(1f);
        // One second of stepping should turn the pot by about TurntableDegreesPerSecond; ten
        // percent either way is allowed.
        Assert.InRange(rig.Turned, PhotoMode.TurntableDegreesPerSecond * 0.9f, PhotoMode.TurntableDegreesPerSecond * 1.1f);

        // A drag over the pot (not over a control) turns it by the drag alone.
        var start = new Engine.Mathematics.Vec2(270f, 600f);
        rig.Test.Input.PointerPress(start);
        rig.Test.Step();
        // Measured after the press has been stepped, so the turntable's earlier turning does not
        // count towards the drag.
        var before = rig.Turned;
        for (var i = 1; i <= 10; i++)
        {
            // Ten moves of 10 pixels, each with its own frame, add up to the 100 pixels in the
            // message below. Passing 20 degrees therefore needs more than 0.2 degrees per pixel.
            rig.Test.Input.PointerPosition = start + new Engine.Mathematics.Vec2(i * 10f, 0f);
            rig.Test.Step();
        }

        var dragged = rig.Turned - before;
        Assert.True(dragged > 20f, $"a drag of 100 pixels turned the pot {dragged} degrees");

        // Let go: the turntable waits a moment before it takes over again.
        rig.Test.Input.PointerRelease();
        rig.Test.Step();
        var released = rig.Turned;
        rig.Test.StepSeconds(0.5f);
        // Exact equality holds only while the turntable stands still. It has not moved 0.5 seconds
        // after the release but has by 2 seconds, so the pause must end between the two.
        Assert.Equal(released, rig.Turned);
        rig.Test.StepSeconds(1.5f);
        Assert.True(rig.Turned > released);
    }

    [Fact]
    public void Presets_change_the_lights_and_the_backdrop()
    {
        using var rig = new PhotoRig();
        rig.Enter();
        rig.Test.Step(PhotoRig.Settle);
        rig.TapKey(Key.RightArrow);
        rig.TapKey(Key.RightArrow);
        // The third press goes past the last preset. The index runs 0, 1, 2 and stays at 2, where
        // wrapping round would have given 0.
        rig.TapKey(Key.RightArrow);

        Assert.Equal(2, rig.Mode.PresetIndex);
        Assert.Same(PhotoPresets.Dusk, rig.Mode.Preset);
        Assert.Equal(PhotoPresets.Dusk.BackdropBottom, rig.Camera.ClearColorBottom);
        Assert.Equal(PhotoPresets.Dusk.Rim.Intensity, rig.Mode.rimLight.Intensity);
        Assert.Equal(PhotoPresets.Dusk.AmbientSky, rig.Mode.ambient.AmbientSky);
        // Compares the backdrop colours as pairs, so presets may share a top or a bottom colour
        // but not both.
        Assert.Equal(3, PhotoPresets.All.Select(p => (p.BackdropTop, p.BackdropBottom)).Distinct().Count());
    }

    [Theory]
    [InlineData(false, 540, 960)]
    [InlineData(true, 1080, 1920)]
    public void A_photo_is_drawn_at_the_window_size_or_twice_it_and_written_to_photos(bool twice, int width, int height)
    {
        using var rig = new PhotoRig();
        rig.Enter();
        rig.Mode.Twice = twice;
        rig.Test.Step(PhotoRig.Settle);
        // Click presses and releases with a frame after each, so the request is already queued and
        // the photo camera running when the checks below look.
        rig.Click(rig.Mode.shutter);

        Assert.True(rig.Mode.IsTaking);
        Assert.True(rig.Mode.photoCamera.IsActiveAndEnabled);
        var target = rig.Mode.photoCamera.TargetTexture!;
        // The test window is 540 by 960, so Twice gives 1080 by 1920.
        Assert.Equal((width, height), (target.Width, target.Height));
        Assert.Equal(rig.Camera.Transform.Position, rig.Mode.photoCamera.Transform.Position);

        // Another press while the first is under way asks for nothing more.
        rig.TapKey(Key.Space);
        // Answer empties the request queue and returns how many it found, so 1 proves that the
        // Space press queued no second capture.
        Assert.Equal(1, rig.Answer(s_png));
        rig.Test.Step();

        Assert.False(rig.Mode.IsTaking);
        Assert.False(rig.Mode.photoCamera.Enabled);
        var file = Assert.Single(Directory.GetFiles(rig.PhotosFolder));
        Assert.Equal(file, rig.Mode.LastPhotoPath);
        Assert.Equal(s_png, File.ReadAllBytes(file));
        var toast = Toast.Current!;
        Assert.True(toast.IsShowing);
        Assert.Contains(file, toast.Text);
        Assert.Contains(rig.Test.Messages(LogLevel.Info), m => m.Contains(file));

        // The photo lands in the player's pictures folder, and the note's button opens it; a run that opens no
        // folders (this one) says so in the log and goes on.
        Assert.Equal(rig.Test.Engine.Application.PicturesPath, Path.GetDirectoryName(file));
        Assert.Equal(rig.Test.Engine.Application.PicturesPath, toast.Folder);
        toast.OpenFolder();
        Assert.Contains(rig.Test.Messages(LogLevel.Info), m => m.Contains("was not opened: this run opens no folders", StringComparison.Ordinal));
    }

    [Fact]
    public void Twice_a_huge_window_falls_back_to_the_window_size()
    {
        using var rig = new PhotoRig();
        rig.Test.Engine.Screen.Width = 3000;
        rig.Test.Engine.Screen.Height = 1600;
        rig.Enter();
        rig.Mode.Twice = true;
        // Doubling would give 6000 by 3200, which is over the limit, so the photo keeps the
        // window's 3000 by 1600. LastSize is read without a step or an answer, because the size is
        // settled as soon as the photo is asked for.
        rig.Mode.TakePhoto();
        Assert.Equal((3000, 1600), rig.Mode.LastSize);
    }

    [Fact]
    public void A_picture_that_never_comes_is_reported_and_writes_nothing()
    {
        using var rig = new PhotoRig();
        rig.Enter();
        rig.Mode.TakePhoto();
        rig.Test.Step();
        // Null makes Answer fail the request, and its reason must reach both the log and the
        // toast.
        rig.Answer(null, "there is no window to take the picture in");
        rig.Test.Step();

        Assert.False(rig.Mode.IsTaking);
        Assert.Null(rig.Mode.LastPhotoPath);
        // A missing folder and an empty one both count as nothing written.
        Assert.False(Directory.Exists(rig.PhotosFolder) && Directory.EnumerateFileSystemEntries(rig.PhotosFolder).Any());
        Assert.Contains(rig.Test.Messages(LogLevel.Warning), m => m.Contains("no window"));
        Assert.Contains("no window", Toast.Current!.Text);
    }

    [Fact]
    public void A_photos_folder_that_cannot_be_made_is_reported_and_the_game_goes_on()
    {
        using var rig = new PhotoRig();
        var data = rig.Test.Engine.Application.PersistentDataPath;
        Directory.CreateDirectory(data);
        // A file now holds the folder's name, so the capture succeeds and only the saving fails.
        File.WriteAllText(rig.PhotosFolder, "in the way");
        rig.Test.ExpectError("could not be saved");
        rig.Enter();
        rig.Mode.TakePhoto();
        rig.Test.Step();
        rig.Answer(s_png);
        rig.Test.Step();

        Assert.Null(rig.Mode.LastPhotoPath);
        Assert.Equal("in the way", File.ReadAllText(rig.PhotosFolder));
        // The toast shows just this plain sentence, unlike a failed capture, where the reason is
        // shown too.
        Assert.Equal("The photo could not be saved.", Toast.Current!.Text);
        Assert.True(rig.Mode.IsActive);
    }
}
