/*
 * Drives an AudioDirector whose SoundBank arrives through a task, and checks what reaches a
 * recording device before, during and after that task ends. Each test picks the task's fate:
 * completed by hand, finished after a delay, or already failed. The recording device also guards
 * the order, since it fails a test that plays a sound it has not been given.
 */
using Claywheel.Audio;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Tests.Audio;

/// <summary>The sounds are made on a worker while the first frames run: the frames do not wait, and nothing is lost.</summary>
public sealed class SoundMakingTests
{
    /// <summary>
    /// The caller owns the returned engine and has to dispose it, which the tests do through a
    /// using variable.
    /// </summary>
    private static (TestEngine Test, AudioDirector Director, RecordingAudioBackend Audio) Director(Task<SoundBank> making)
    {
        var t = new TestEngine();
        t.Load(_ => { });
        var audio = new RecordingAudioBackend();
        var director = new SceneObject("Audio").AddComponent<AudioDirector>();
        director.Setup(audio, seed: 1, making);
        return (t, director, audio);
    }

    [Fact]
    public void Frames_run_while_the_sounds_are_made_and_the_device_gets_them_the_frame_after_they_are_done()
    {
        // Completing the task by hand fixes the frame in which the sounds become ready, so the
        // test does not depend on timing.
        var making = new TaskCompletionSource<SoundBank>();
        var (t, director, audio) = Director(making.Task);
        using var test = t;

        t.Step(5);
        Assert.False(director.SoundsReady);
        Assert.Empty(audio.Sounds);
        Assert.Equal(3, audio.Streams.Count);
        // The device's clock moves only in its Update, so a time above zero shows that the
        // director kept updating it.
        Assert.True(audio.Time > 0, "the streams were not fed while the sounds were being made");

        making.SetResult(new SoundBank(1));
        t.Step(1);
        Assert.True(director.SoundsReady);
        Assert.Equal(Enum.GetValues<SoundId>().Length, audio.Sounds.Count);
    }

    [Fact]
    public void A_sound_asked_for_before_the_sounds_are_done_waits_for_them_and_plays()
    {
        var (t, director, audio) = Director(Task.Run(async () =>
        {
            await Task.Delay(50);
            return new SoundBank(1);
        }));
        using var test = t;

        // No frame is stepped between this call and the check, so Play itself has to wait for the
        // bank and hand over the sounds.
        director.Play(SoundId.Click);
        Assert.Equal([SoundId.Click], audio.Played);
    }

    [Fact]
    public void Sounds_made_on_the_worker_are_the_ones_made_in_place()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        var director = GameAudio.Install(t.Engine, new RecordingAudioBackend(), seed: 42);
        var inPlace = new SoundBank(42);
        // Bank is read straight after Install, without stepping a frame, and must already be
        // available.
        foreach (var cue in director.Bank!.All)
        {
            Assert.Equal(inPlace[cue.Id].Buffer.Samples, cue.Buffer.Samples);
            Assert.Equal(inPlace[cue.Id].Gain, cue.Gain);
        }
    }

    [Fact]
    public void Sounds_that_could_not_be_made_are_reported_once_and_the_game_plays_on_silently()
    {
        var (t, director, audio) = Director(Task.FromException<SoundBank>(new InvalidOperationException("no samples")));
        using var test = t;
        // Announced before the first step, because the task has already failed when the frames
        // begin.
        t.ExpectError("Making the game's sounds");

        t.Step(3);
        director.Play(SoundId.Chime);
        t.Step(3);
        Assert.Empty(audio.Plays);
        // Six frames and one request to play must add up to a single report, not one for each.
        Assert.Single(t.Errors);
        Assert.Null(director.Bank);
    }
}
