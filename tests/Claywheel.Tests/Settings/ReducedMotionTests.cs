/*
 * Plays a real game through GamePlayer to check when reduced motion takes effect. Particle
 * emitters follow the setting within a frame, while the shake belongs to the final clips and is
 * compared only after the scene is loaded again.
 */
using Claywheel.Engine.Animation;
using Claywheel.Engine.Rendering;
using Claywheel.Settings;
using Claywheel.Tests.EndToEnd;

namespace Claywheel.Tests.Settings;

/// <summary>Reduced motion: fewer particles at once, and a gentler shake in the next game.</summary>
public sealed class ReducedMotionTests
{
    [Fact]
    public void Reduced_motion_thins_the_particles_at_once_and_softens_the_next_games_shake()
    {
        using var p = new GamePlayer();
        var g = p.Boot();
        p.Step();
        var emitters = g.Scene.FindComponents<ParticleEmitter>(includeInactive: true);
        // Copied into a list before the change, because the emitters themselves are about to be
        // altered.
        var full = emitters.Select(e => (e.Rate, e.Burst)).ToList();
        var punch = g.FinalClips.Single(c => c.Kind == TweenClipKind.PunchScale).To;

        GameSettings.Change(s => s with { ReducedMotion = true });
        p.Step();
        for (var i = 0; i < emitters.Count; i++)
        {
            Assert.Equal(full[i].Rate * MotionComfort.ParticleShare, emitters[i].Rate, 4);
            Assert.True(emitters[i].Burst <= full[i].Burst);
        }

        // Without an emitter that still bursts, the comparisons above could pass on zeros alone.
        Assert.Contains(emitters, e => e.Burst > 0);
        GameSettings.Change(s => s with { ReducedMotion = false });
        p.Step();
        // Exact equality means the original numbers come back without rounding loss.
        Assert.Equal(full, emitters.Select(e => (e.Rate, e.Burst)));

        GameSettings.Change(s => s with { ReducedMotion = true });
        p.Engine.LoadScene(1);
        var next = new PlayedGame(p.ActiveScene);
        var softer = next.FinalClips.Single(c => c.Kind == TweenClipKind.PunchScale).To;
        Assert.Equal(punch.X * MotionComfort.ReducedShake, softer.X, 5);
    }
}
