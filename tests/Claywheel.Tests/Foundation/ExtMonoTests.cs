/*
 * Checks the extensions ExtMono adds: a delayed Invoke on a component and RandomVector3 on a
 * vector. The Invoke tests load a bare Host, queue a call that counts or notes the time, and step
 * the engine past the delay; a call is lost when its host is destroyed, deactivated or unloaded.
 * The vector tests check the bounds and that the values are drawn from RandomSource.Shared.
 */
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;
using Claywheel.Testing;

namespace Claywheel.Tests.Foundation;

public sealed class ExtMonoTests
{
    /// <summary>
    /// Adds nothing to Component, so what happens to a call comes from the extension and the engine
    /// alone.
    /// </summary>
    private sealed class Host : Component
    {
    }

    private static Host LoadHost(TestEngine t)
    {
        Host? host = null;
        t.Load(_ => host = new SceneObject("host").AddComponent<Host>());
        return host!;
    }

    [Fact]
    public void A_zero_delay_call_waits_for_the_next_frame()
    {
        using var t = new TestEngine();
        var host = LoadHost(t);
        var calls = 0;

        host.Invoke(() => calls++, 0f);
        // Even with no delay the call must not run inside Invoke itself.
        Assert.Equal(0, calls);

        t.Step();
        Assert.Equal(1, calls);
        t.Step(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Calls_on_one_host_run_side_by_side_each_after_its_own_delay()
    {
        using var t = new TestEngine();
        var host = LoadHost(t);
        var order = new List<(string Name, float At)>();
        var start = Time.GameTime;

        host.Invoke(() => order.Add(("f", Time.GameTime - start)), 2f);
        host.Invoke(() => order.Add(("g", Time.GameTime - start)), 1f);
        host.Invoke(() => order.Add(("h", Time.GameTime - start)), 1f);
        t.StepSeconds(3f);

        // The two calls of one second run in the order they were queued, and the longer one comes
        // last although it was queued first.
        Assert.Equal(["g", "h", "f"], order.Select(c => c.Name));
        // A call runs on a frame, not at an exact moment, so it may come up to two frames late but
        // never early.
        Assert.InRange(order[0].At, 1f, 1f + 2 * TestEngine.Frame);
        Assert.InRange(order[2].At, 2f, 2f + 2 * TestEngine.Frame);
        Assert.InRange(order[2].At - order[0].At, 1f - TestEngine.Frame, 1f + TestEngine.Frame);
    }

    [Fact]
    public void A_call_never_runs_once_its_host_is_destroyed()
    {
        using var t = new TestEngine();
        var host = LoadHost(t);
        var calls = 0;

        host.Invoke(() => calls++, 0.5f);
        t.Step();
        EngineObject.Destroy(host);
        t.StepSeconds(1f);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_call_never_runs_once_its_host_object_is_deactivated_even_if_reactivated()
    {
        using var t = new TestEngine();
        var host = LoadHost(t);
        var calls = 0;

        host.Invoke(() => calls++, 0.5f);
        host.SceneObject.SetActive(false);
        t.Step();
        // Deactivation ends the call for good. Turning the object on again, well before the half
        // second is over, does not bring it back.
        host.SceneObject.SetActive(true);
        t.StepSeconds(1f);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_call_on_an_inactive_or_destroyed_host_is_refused_with_an_error_instead_of_throwing()
    {
        using var t = new TestEngine();
        // Announced before the refusals happen, so that the logged errors count as expected.
        t.ExpectError("Deferred call dropped");
        var host = LoadHost(t);
        var calls = 0;

        host.SceneObject.SetActive(false);
        host.Invoke(() => calls++, 0f);
        host.SceneObject.SetActive(true);
        // The first refusal was for an inactive object. Now the host is destroyed and a step lets
        // that take effect before the second one, which makes the two errors counted below.
        EngineObject.Destroy(host);
        t.Step();
        host.Invoke(() => calls++, 0f);
        t.Step(3);

        Assert.Equal(0, calls);
        Assert.Equal(2, t.Errors.Count());
    }

    [Fact]
    public void A_scene_load_drops_pending_calls()
    {
        using var t = new TestEngine();
        var scene = t.Load(_ => new SceneObject("host").AddComponent<Host>(), "game");
        var host = scene.FindComponent<Host>()!;
        var calls = 0;

        host.Invoke(() => calls++, 0.5f);
        SceneManager.LoadScene(scene.BuildIndex);
        t.StepSeconds(1f);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void Symmetric_bounds_of_zero_give_the_zero_vector()
    {
        using var t = new TestEngine();
        var v = new Vec3(4f, 5f, 6f);

        // The extension writes into v itself. Starting from (4, 5, 6) shows that the old parts are
        // replaced, not added to.
        v.RandomVector3(0f, 0f, 0f);

        Assert.Equal(Vec3.Zero, v);
    }

    [Fact]
    public void Random_vectors_stay_within_their_bounds()
    {
        using var t = new TestEngine();
        var v = Vec3.Zero;
        var w = Vec3.Zero;
        for (var i = 0; i < 500; i++)
        {
            // Six numbers are a lower and an upper bound for each axis in turn. Z has 3 for both,
            // so it must come out as exactly 3.
            v.RandomVector3(1f, 2f, 2f, 3f, 3f, 3f);
            Assert.InRange(v.X, 1f, 2f);
            Assert.InRange(v.Y, 2f, 3f);
            Assert.Equal(3f, v.Z);

            // Three numbers are half-widths: 0.5 for Y means from -0.5 to 0.5.
            w.RandomVector3(1f, 0.5f, 4f);
            Assert.InRange(w.X, -1f, 1f);
            Assert.InRange(w.Y, -0.5f, 0.5f);
            Assert.InRange(w.Z, -4f, 4f);
        }
    }

    [Fact]
    public void Values_come_from_the_shared_generator_in_the_order_x_y_z()
    {
        using var t = new TestEngine();
        RandomSource.Shared.Reseed(77);
        // A second generator with the same seed repeats the same sequence, so the draws below must
        // be made in the order X, Y, Z to match.
        var reference = new RandomSource(77);
        var v = Vec3.Zero;

        v.RandomVector3(1f, 2f, 3f);

        Assert.Equal(reference.Range(-1f, 1f), v.X);
        Assert.Equal(reference.Range(-2f, 2f), v.Y);
        Assert.Equal(reference.Range(-3f, 3f), v.Z);
    }
}
