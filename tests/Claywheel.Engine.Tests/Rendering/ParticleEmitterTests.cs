/*
 * Exercises a particle emitter inside a stepped test engine, checking how many particles are
 * alive, when playing ends and how particles change with age. Every test gets its emitter from one
 * helper, which fixes the lifetime at one second and then applies the test's own settings during
 * scene load. After that the tests call play or stop, advance time and read the count, so expected
 * values follow from rate, lifetime and elapsed time.
 */
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests
{
    private static ParticleEmitter Load(TestEngine t, Action<ParticleEmitter> setup)
    {
        ParticleEmitter e = null!;
        t.Load(_ =>
        {
            e = new SceneObject("sparks").AddComponent<ParticleEmitter>();
            // Equal bounds remove the random spread, so every particle lives exactly one second
            // unless setup overrides it.
            e.LifetimeMin = e.LifetimeMax = 1f;
            setup(e);
        });
        return e;
    }

    [Fact]
    public void Nothing_is_emitted_before_play_and_a_playing_emitter_keeps_rate_times_lifetime_alive()
    {
        using var t = new TestEngine();
        var e = Load(t, e => e.Rate = 30f);
        t.StepSeconds(0.5f);
        Assert.Equal(0, e.AliveCount);

        e.Play();
        t.StepSeconds(0.5f);
        // 30 per second for 0.5 s gives 15; the range allows one either way for step rounding.
        Assert.InRange(e.AliveCount, 14, 16);
        t.StepSeconds(2f);
        // After 2.5 s births and deaths balance at 30 x 1 s = 30.
        Assert.InRange(e.AliveCount, 28, 31);
        Assert.True(e.IsPlaying);
    }

    [Fact]
    public void Stop_lets_the_live_particles_die_out_and_stop_with_clear_removes_them_at_once()
    {
        using var t = new TestEngine();
        var e = Load(t, e => e.Rate = 30f);
        e.Play();
        t.StepSeconds(1f);

        e.Stop();
        Assert.False(e.IsPlaying);
        t.StepSeconds(0.5f);
        // Ages were spread evenly over one second, so about half of the 30 outlive this half
        // second.
        Assert.InRange(e.AliveCount, 10, 20);
        // Now 1.1 s past the stop, longer than any lifetime.
        t.StepSeconds(0.6f);
        Assert.Equal(0, e.AliveCount);

        e.Play();
        t.StepSeconds(0.5f);
        e.Stop(clear: true);
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void A_burst_with_a_duration_stops_by_itself_and_the_pool_caps_the_count()
    {
        using var t = new TestEngine();
        var e = Load(t, e =>
        {
            e.Rate = 0f;
            e.Burst = 50;
            e.MaxParticles = 40;
            e.Duration = 0.2f;
        });

        e.Play();
        // Read before any step, so the burst must happen inside Play, cut from 50 to 40 by the
        // pool.
        Assert.Equal(40, e.AliveCount);
        t.StepSeconds(0.3f);
        Assert.False(e.IsPlaying);
        t.StepSeconds(1f);
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void Particles_move_under_gravity_and_follow_size_and_colour_over_life()
    {
        using var t = new TestEngine();
        var e = Load(t, e =>
        {
            e.Rate = 0f;
            e.Burst = 5;
            e.SpeedMin = e.SpeedMax = 0f;
            e.SizeMin = e.SizeMax = 1f;
            e.EndSizeFactor = 0f;
            e.Gravity = new Vec3(0f, -10f, 0f);
            e.ColorOverLife = new Gradient([new GradientColorKey(Rgba.White, 0f), new GradientColorKey(Rgba.White, 1f)],
                [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        });

        e.PlayOnEnable = false;
        e.Play();
        t.StepSeconds(0.5f);

        foreach (var p in e.Particles)
        {
            // Falling from rest for 0.5 s at 10 gives roughly -1.25, well past this bound.
            Assert.True(p.Position.Y < -0.5f, p.Position.ToString());
            // Half of a one-second life is over, so size and alpha are both midway from 1 to 0,
            // compared to one decimal.
            Assert.Equal(0.5f, p.Size, 1);
            Assert.Equal(0.5f, p.Color.A, 1);
        }
    }

    [Fact]
    public void A_disabled_emitter_is_not_simulated_and_play_on_enable_starts_it()
    {
        using var t = new TestEngine();
        var e = Load(t, e =>
        {
            e.Rate = 60f;
            e.PlayOnEnable = true;
        });
        Assert.True(e.IsPlaying);
        t.Step(10);
        var alive = e.AliveCount;

        e.Enabled = false;
        t.Step(10);
        // Neither births nor deaths may occur while disabled, so the count stays frozen.
        Assert.Equal(alive, e.AliveCount);
    }
}
