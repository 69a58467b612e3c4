/*
 * Checks TweenClip, a component that moves, scales, turns, tints or shakes its object over time,
 * and TweenClips, which plays and rewinds clips by id. LoadDrop builds the common case, a pot
 * falling from Y = 2 to 0 in one second after a 0.5 s delay, so a full run takes 1.5 s; some tests
 * then reconfigure that clip, and others build their own scene. A clip is configured first, then
 * played, then advanced by stepping the engine. Finished clips ignore Play until they are rewound,
 * and the Listener's count shows how often completion was reported.
 */
using Claywheel.Engine.Animation;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Animation;

public sealed class TweenClipTests
{
    /// <summary>Counts completion calls.</summary>
    private sealed class Listener : Component
    {
        public int Completions { get; private set; }

        /// <summary>
        /// The clip calls this by name through SetCompletion, so it must stay a method that can be
        /// found on the component.
        /// </summary>
        public void OnDropComplete() => Completions++;
    }

    /// <summary>A one-second linear move of "Pot" from (0, 2, 0) to the origin, after a 0.5 s delay.</summary>
    private static (TweenClip Clip, Listener Listener) LoadDrop(TestEngine t, string id = "DropToTheGround")
    {
        // Both are filled in by the callback while Load runs, which is why they can be returned as
        // non-null.
        TweenClip? clip = null;
        Listener? listener = null;
        t.Load(_ =>
        {
            var pot = new SceneObject("Pot");
            listener = pot.AddComponent<Listener>();
            clip = pot.AddComponent<TweenClip>()
                .Move(new Vec3(0f, 2f, 0f), Vec3.Zero)
                .SetTiming(duration: 1f, delay: 0.5f)
                .SetEase(EaseType.Linear);
            clip.Id = id;
            clip.SetCompletion(listener, nameof(Listener.OnDropComplete));
        });
        return (clip!, listener!);
    }

    [Fact]
    public void A_clip_waits_its_delay_at_the_start_then_moves_and_completes_once()
    {
        using var t = new TestEngine();
        var (clip, listener) = LoadDrop(t);
        t.Step();
        clip.Play();
        // The start value must be in place as soon as Play returns, with no step in between, so
        // the pot doesn't wait out its delay somewhere else.
        Assert.Equal(2f, clip.Transform.LocalPosition.Y);
        t.StepSeconds(0.4f);
        Assert.Equal(2f, clip.Transform.LocalPosition.Y);
        // One second in all is 0.5 s of delay and 0.5 s of movement, so the pot is halfway, at Y =
        // 1.
        t.StepSeconds(0.6f);
        Assert.Equal(1f, clip.Transform.LocalPosition.Y, 1);
        t.StepSeconds(1f);
        Assert.Equal(0f, clip.Transform.LocalPosition.Y);
        Assert.True(clip.IsComplete);
        Assert.Equal(1, listener.Completions);
    }

    [Theory]
    [InlineData(EaseType.InQuad)]
    [InlineData(EaseType.OutBounce)]
    [InlineData(EaseType.InOutSine)]
    [InlineData(EaseType.OutBack)]
    public void A_clip_follows_its_ease_there_and_back(EaseType ease)
    {
        using var t = new TestEngine();
        var (clip, _) = LoadDrop(t);
        // This replaces LoadDrop's settings. Giving no delay matters, since the expected curve
        // below starts from the moment of Play.
        clip.Move(Vec3.Zero, new Vec3(2f, 0f, 0f)).SetTiming(duration: 1f).SetEase(ease).SetLoops(2, TweenLoopType.Yoyo);
        t.Step();
        clip.Play();

        // Out along the curve, then back along it played backwards; sampled a frame at a time.
        var start = t.Engine.Clock.Time;
        // Two passes of one second end at 2 s; stopping at 1.9 keeps every sample inside the
        // movement.
        while (t.Engine.Clock.Time - start < 1.9)
        {
            t.Step();
            var elapsed = (float)(t.Engine.Clock.Time - start);
            // The second pass retraces the first: at 1.25 s the clip is back at 0.75 of the curve.
            var along = elapsed < 1f ? elapsed : 2f - elapsed;
            var expected = 2f * EasingFunctions.Evaluate(ease, along);
            // The clip may be up to a frame away from the measured time, so the allowance is how
            // far the curve moves in one frame, doubled because the move is 2 units long, plus a
            // little for rounding. A fixed tolerance would be too tight on steep parts or too
            // loose on flat ones.
            var slack = 2f * MathF.Abs(EasingFunctions.Evaluate(ease, along + TestEngine.Frame) - EasingFunctions.Evaluate(ease, along)) + 1e-3f;
            Assert.True(MathF.Abs(clip.Transform.LocalPosition.X - expected) <= slack, $"{ease} at {elapsed:0.000} s: {clip.Transform.LocalPosition.X}, the curve says {expected}");
        }
    }

    [Fact]
    public void Playing_a_clip_that_is_playing_does_nothing()
    {
        using var t = new TestEngine();
        var (clip, listener) = LoadDrop(t);
        TweenClips.PlayById("DropToTheGround");
        TweenClips.PlayById("DropToTheGround");
        t.StepSeconds(1f);
        var y = clip.Transform.LocalPosition.Y;
        clip.Play();
        t.Step();
        // A restart would put the pot back at Y = 2, so a Y still falling shows that the extra
        // Play was ignored.
        Assert.True(clip.Transform.LocalPosition.Y < y);
        t.StepSeconds(1f);
        Assert.Equal(1, listener.Completions);
    }

    [Fact]
    public void Playing_a_finished_clip_does_nothing()
    {
        using var t = new TestEngine();
        var (clip, listener) = LoadDrop(t);
        clip.Play();
        t.StepSeconds(2f);
        Assert.True(clip.IsComplete);
        // The clip is at its end and hasn't been rewound, so Play must neither move the pot nor
        // report completion again.
        clip.Play();
        Assert.False(clip.IsPlaying);
        t.StepSeconds(2f);
        Assert.Equal(0f, clip.Transform.LocalPosition.Y);
        Assert.Equal(1, listener.Completions);
    }

    [Fact]
    public void Rewinding_puts_the_clip_back_at_its_start_paused_and_it_plays_again_with_its_delay()
    {
        using var t = new TestEngine();
        var (clip, listener) = LoadDrop(t);
        clip.Play();
        t.StepSeconds(1f);
        clip.Rewind();
        Assert.Equal(2f, clip.Transform.LocalPosition.Y);
        Assert.False(clip.IsPlaying);
        // A whole second passes without movement, showing that Rewind leaves the clip paused and
        // not waiting out its delay.
        t.StepSeconds(1f);
        Assert.Equal(2f, clip.Transform.LocalPosition.Y);

        clip.Play();
        // 0.4 s is still within the 0.5 s delay, which applies again after a rewind.
        t.StepSeconds(0.4f);
        Assert.Equal(2f, clip.Transform.LocalPosition.Y);
        t.StepSeconds(1.2f);
        Assert.Equal(0f, clip.Transform.LocalPosition.Y);
        // The first run was rewound before its end, so only the second one counts.
        Assert.Equal(1, listener.Completions);

        clip.Rewind();
        clip.Play();
        t.StepSeconds(2f);
        Assert.Equal(2, listener.Completions);
    }

    [Fact]
    public void Play_and_rewind_by_id_reach_every_clip_of_that_id_and_no_other()
    {
        using var t = new TestEngine();
        TweenClip? a = null, b = null, other = null;
        t.Load(_ =>
        {
            a = new SceneObject("A").AddComponent<TweenClip>().Scale(Vec3.Zero, Vec3.One).SetTiming(0.5f);
            a.Id = "RewardHalo";
            var hidden = new SceneObject("B");
            b = hidden.AddComponent<TweenClip>().Scale(Vec3.Zero, Vec3.One).SetTiming(0.5f);
            b.Id = "RewardHalo";
            // The object is hidden after its clip has been set up, so the clip is known by its id
            // but its object is inactive.
            hidden.SetActive(false);
            other = new SceneObject("C").AddComponent<TweenClip>().Scale(Vec3.Zero, Vec3.One).SetTiming(0.5f);
            other.Id = "RewardTools";
        });

        // The count includes the clip on the inactive object, which is marked as playing even
        // though it can't advance yet.
        Assert.Equal(2, TweenClips.PlayById("RewardHalo"));
        Assert.True(a!.IsPlaying);
        Assert.True(b!.IsPlaying);
        Assert.False(other!.IsPlaying);

        // The clip on the inactive object holds still until it is shown.
        t.StepSeconds(0.25f);
        Assert.Equal(0f, b.Transform.LocalScale.X);
        // No ease is set on these clips, so the check only asks that A is between halfway and
        // done, not for an exact value.
        Assert.InRange(a.Transform.LocalScale.X, 0.5f, 1f);
        b.SceneObject.SetActive(true);
        // B's 0.5 s begin to run only now that it is active, and one second is enough to finish
        // them.
        t.StepSeconds(1f);
        Assert.Equal(1f, b.Transform.LocalScale.X);

        Assert.Equal(2, TweenClips.RewindById("RewardHalo"));
        Assert.Equal(0f, a.Transform.LocalScale.X);
        Assert.Equal(0f, b.Transform.LocalScale.X);
        // Rewinding also clears the finished state; otherwise the clip would ignore the next Play.
        Assert.False(a.IsComplete);
    }

    [Fact]
    public void An_unknown_id_warns()
    {
        using var t = new TestEngine();
        LoadDrop(t);
        Assert.Equal(0, TweenClips.PlayById("Nothing"));
        Assert.Single(t.Messages(LogLevel.Warning), m => m.Contains("'Nothing'", StringComparison.Ordinal));
    }

    [Fact]
    public void An_endless_yoyo_goes_back_and_forth_and_never_completes()
    {
        using var t = new TestEngine();
        TweenClip? clip = null;
        t.Load(_ =>
        {
            // SetPlayOnEnable starts the clip without a call to Play, and -1 loops means no end.
            clip = new SceneObject("Halo").AddComponent<TweenClip>()
                .Scale(Vec3.One, new Vec3(2f, 2f, 2f)).SetTiming(1f).SetEase(EaseType.Linear)
                .SetLoops(-1, TweenLoopType.Yoyo).SetPlayOnEnable();
        });
        var completions = 0;
        clip!.Completed += () => completions++;
        Assert.True(clip.IsPlaying);
        t.StepSeconds(0.5f);
        Assert.Equal(1.5f, clip.Transform.LocalScale.X, 1);
        t.StepSeconds(1f);
        Assert.Equal(1.5f, clip.Transform.LocalScale.X, 1);
        t.StepSeconds(0.5f);
        Assert.Equal(1f, clip.Transform.LocalScale.X, 1);
        // This makes 22.5 s in all: eleven full there-and-back trips of 2 s, then half of an
        // outward pass, so the scale is 1.5 again.
        t.StepSeconds(20.5f);
        Assert.Equal(1.5f, clip.Transform.LocalScale.X, 1);
        Assert.True(clip.IsPlaying);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void An_endless_incremental_rotation_keeps_turning()
    {
        using var t = new TestEngine();
        TweenClip? clip = null;
        t.Load(_ =>
        {
            // A turn from 0 to 360 starts and ends in the same orientation, so the clip has to
            // move through the angles; blending between the two end rotations would show no
            // movement.
            clip = new SceneObject("Wheel").AddComponent<TweenClip>()
                .Rotate(Vec3.Zero, new Vec3(0f, 360f, 0f)).SetTiming(2f).SetEase(EaseType.Linear)
                .SetLoops(-1, TweenLoopType.Incremental);
        });
        clip!.Play();
        t.StepSeconds(2.5f);
        // At 180 degrees a second, 2.5 s gives 450, which is 90 after a full turn. The later check
        // at 5.5 s gives 990, which is 270.
        Assert.Equal(90f, clip.Transform.LocalEulerAngles.Y, 0);
        t.StepSeconds(3f);
        Assert.Equal(270f, clip.Transform.LocalEulerAngles.Y, 0);
    }

    /// <summary>
    /// Each pass moves 2 units. Restart ends at the far end, Yoyo ends at the start after an even
    /// number of passes and at the far end after an odd one, and Incremental adds the passes up: 3
    /// times 2 is 6.
    /// </summary>
    [Theory]
    [InlineData(2, TweenLoopType.Restart, 2f)]
    [InlineData(2, TweenLoopType.Yoyo, 0f)]
    [InlineData(3, TweenLoopType.Yoyo, 2f)]
    [InlineData(3, TweenLoopType.Incremental, 6f)]
    public void Finite_loops_end_where_their_type_leads_and_complete_once(int loops, TweenLoopType type, float end)
    {
        using var t = new TestEngine();
        var (clip, listener) = LoadDrop(t);
        clip.Move(Vec3.Zero, new Vec3(2f, 0f, 0f)).SetTiming(0.5f).SetLoops(loops, type);
        clip.Play();
        // The extra second lets a wrongly repeated completion show up in the count.
        t.StepSeconds(loops * 0.5f + 1f);
        Assert.Equal(end, clip.Transform.LocalPosition.X, 3);
        Assert.Equal(1, listener.Completions);
    }

    [Fact]
    public void A_punch_swings_out_and_settles_back_at_rest()
    {
        using var t = new TestEngine();
        TweenClip? clip = null;
        t.Load(_ =>
        {
            var banner = new SceneObject("Banner");
            // A resting scale other than 1 shows that the punch is added to the object's own scale
            // and returns to it.
            banner.Transform.LocalScale = new Vec3(2f, 2f, 2f);
            clip = banner.AddComponent<TweenClip>().Punch(TweenClipKind.PunchScale, new Vec3(0.5f, 0.5f, 0f), vibrato: 4)
                .SetTiming(1f).SetEase(EaseType.Linear);
        });
        clip!.Play();
        var largest = 0f;
        // The loop has to outlast the one-second clip, because the exact check at the end needs
        // the punch to have settled. A longer duration needs more steps.
        for (var i = 0; i < 70; i++)
        {
            t.Step();
            largest = MathF.Max(largest, clip.Transform.LocalScale.X);
        }

        // The peak can't pass rest plus strength, 2 + 0.5, and must reach at least 2.2 to show a
        // real swing.
        Assert.InRange(largest, 2.2f, 2.5f);
        Assert.Equal(new Vec3(2f, 2f, 2f), clip.Transform.LocalScale);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_ends_at_rest()
    {
        using var t = new TestEngine();
        TweenClip? clip = null;
        t.Load(_ => clip = new SceneObject("Cam").AddComponent<TweenClip>()
            .Shake(TweenClipKind.ShakePosition, new Vec3(1f, 0f, 0f)).SetTiming(0.5f).SetEase(EaseType.Linear));
        clip!.Play();
        var moved = false;
        for (var i = 0; i < 40; i++)
        {
            t.Step();
            var p = clip.Transform.LocalPosition;
            Assert.InRange(p.X, -1f, 1f);
            // The strength on Y is 0, so that axis must not move at all.
            Assert.Equal(0f, p.Y);
            moved |= p.X != 0f;
        }

        // Without this, a shake that did nothing would pass the range checks.
        Assert.True(moved);
        Assert.Equal(Vec3.Zero, clip.Transform.LocalPosition);
    }

    [Fact]
    public void Colour_and_alpha_clips_drive_an_image_or_a_material()
    {
        using var t = new TestEngine();
        TweenClip? fade = null, tint = null;
        Image? image = null;
        MeshRenderer? renderer = null;
        t.Load(_ =>
        {
            var canvas = RectTransform.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var button = RectTransform.CreateObject("Button", canvas.Transform);
            image = button.AddComponent<Image>();
            // The same component works on what its object carries: here the Image beside it, and
            // for the pot the renderer's material.
            fade = button.AddComponent<TweenClip>().Fade(0f, 1f).SetTiming(1f).SetEase(EaseType.Linear);
            var pot = new SceneObject("Pot");
            renderer = pot.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = new Material((Shader?)null);
            tint = pot.AddComponent<TweenClip>().Color(Rgba.White, Rgba.Red).SetTiming(1f).SetEase(EaseType.Linear);
        });
        fade!.Play();
        tint!.Play();
        t.StepSeconds(0.5f);
        Assert.Equal(0.5f, image!.Color.A, 1);
        Assert.Equal(1f, image.Color.R);
        // White to red takes green from 1 to 0, so halfway it is 0.5.
        Assert.Equal(0.5f, renderer!.Material!.Color.G, 1);
    }

    [Fact]
    public void An_anchored_move_needs_a_rect_transform()
    {
        using var t = new TestEngine();
        t.ExpectError("RectTransform");
        TweenClip? clip = null;
        t.Load(_ => clip = new SceneObject("Plain").AddComponent<TweenClip>().MoveAnchored(Vec2.Zero, Vec2.One));
        clip!.Play();
        // The second Play must not report the same problem again; the test allows one error in
        // total.
        clip.Play();
        t.Step();
        Assert.False(clip.IsPlaying);
        Assert.Single(t.Errors);
    }

    [Fact]
    public void A_completion_naming_a_missing_operation_is_reported_when_set()
    {
        using var t = new TestEngine();
        t.ExpectError("NoSuchOperation");
        var (clip, _) = LoadDrop(t);
        // This takes the place of the listener LoadDrop set. TweenClip has no such method, so the
        // error comes here, and the clip must still play to its end without a second one.
        clip.SetCompletion(clip, "NoSuchOperation");
        clip.Play();
        t.StepSeconds(2f);
        Assert.True(clip.IsComplete);
        Assert.Single(t.Errors);
    }

    [Fact]
    public void A_clip_from_the_current_value_starts_where_the_object_is_and_rewinds_there()
    {
        using var t = new TestEngine();
        TweenClip? clip = null;
        t.Load(_ =>
        {
            var pot = new SceneObject("Pot");
            pot.Transform.LocalPosition = new Vec3(1f, 1f, 1f);
            // MoveTo is given only the end, so the start has to be taken from the object: (1, 1,
            // 1), which makes Y = 2 the halfway point.
            clip = pot.AddComponent<TweenClip>().MoveTo(new Vec3(1f, 3f, 1f)).SetTiming(1f).SetEase(EaseType.Linear);
        });
        clip!.Play();
        t.StepSeconds(0.5f);
        Assert.Equal(2f, clip.Transform.LocalPosition.Y, 1);
        clip.Rewind();
        // The comparison is exact, because the rewind must return to the stored start, not to the
        // origin or to where the clip was stopped.
        Assert.Equal(new Vec3(1f, 1f, 1f), clip.Transform.LocalPosition);
    }
}
