/*
 * Checks the shared host object that runs coroutines for code without a component of its own. The
 * host is made on first need, by reading Instance or by StartOnHost, and is then reused within the
 * scene. A scene load destroys it along with its running tasks, and the next need makes another.
 * The tests count hosts by name in the active scene and use step counters inside local coroutines
 * to see whether a task still runs.
 */
using System.Collections;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;
using Claywheel.Testing;

namespace Claywheel.Tests.Foundation;

public sealed class CoroutineInstanceTests
{
    private const string HOST_NAME = "Coroutine Manager";

    /// <summary>
    /// Looks only at the active scene, so after a load it does not count a host of the scene
    /// before.
    /// </summary>
    private static int HostCount() => SceneManager.ActiveScene.Objects.Count(o => o.Name == HOST_NAME);

    [Fact]
    public void The_first_read_makes_one_hidden_host_and_later_reads_reuse_it()
    {
        using var t = new TestEngine();
        t.Load(_ => new SceneObject("stage"));

        var host = CoroutineInstance.Instance;
        t.Step(2);

        Assert.Same(host, CoroutineInstance.Instance);
        Assert.Equal(1, HostCount());
        Assert.Equal(HOST_NAME, host.SceneObject.Name);
        Assert.Equal(HideFlags.HideInHierarchy, host.SceneObject.HideFlags);
        Assert.True(host.IsActiveAndEnabled);
        Assert.Same(SceneManager.ActiveScene, host.SceneObject.Scene);
    }

    [Fact]
    public void A_scene_load_drops_the_host_with_its_unfinished_task_and_the_next_read_makes_a_new_one()
    {
        using var t = new TestEngine();
        var scene = t.Load(_ => new SceneObject("stage"), "game");
        var steps = 0;
        var finished = false;

        IEnumerator Slow()
        {
            // Needs 30 resumptions to finish, far more than the few frames it gets before the
            // load.
            for (var i = 0; i < 30; i++)
            {
                steps++;
                yield return null;
            }

            finished = true;
        }

        var oldHost = CoroutineInstance.Instance;
        oldHost.StartTask(Slow());
        t.Step(3);
        SceneManager.LoadScene(scene.BuildIndex);
        t.Step();
        // Taken after the frame in which the load happens, so any step made up to then is not
        // mistaken for one made afterwards.
        var stepsAtLoad = steps;
        // Twice the frames the whole task would need, so a surviving task would certainly reach
        // its end.
        t.Step(60);

        Assert.False(EngineObject.IsAlive(oldHost));
        Assert.False(finished);
        Assert.Equal(stepsAtLoad, steps);

        var newHost = CoroutineInstance.Instance;
        Assert.NotSame(oldHost, newHost);
        Assert.True(EngineObject.IsAlive(newHost));
        Assert.Equal(1, HostCount());
    }

    [Fact]
    public void Tasks_on_the_host_run_after_the_component_that_started_them_is_gone()
    {
        using var t = new TestEngine();
        SceneObject? caller = null;
        t.Load(_ => caller = new SceneObject("caller"));
        var done = false;

        IEnumerator Later()
        {
            yield return Claywheel.Engine.Scheduling.Wait.Seconds(0.5f);
            done = true;
        }

        CoroutineInstance.Instance.StartTask(Later());
        EngineObject.Destroy(caller);
        // Twice the task's wait of 0.5 seconds, with the caller destroyed from the start.
        t.StepSeconds(1f);

        Assert.True(done);
    }

    [Fact]
    public void The_first_task_started_makes_the_host_and_each_scene_gets_its_own()
    {
        using var t = new TestEngine();
        var scene = t.Load(_ => new SceneObject("stage"), "game");
        var steps = 0;

        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        // Nothing made a host before a task needed one.
        t.Step(2);
        Assert.Equal(0, HostCount());

        var task = CoroutineInstance.StartOnHost(Count());
        Assert.Equal(1, HostCount());
        // No frame has passed since the start, so the task ran up to its first yield inside the
        // call.
        Assert.Equal(1, steps);
        CoroutineInstance.StartOnHost(Count());
        Assert.Equal(1, HostCount());

        SceneManager.LoadScene(scene.BuildIndex);
        t.Step();
        // The loop has no end of its own; the task counts as done because its host went with the
        // scene.
        Assert.True(task.IsDone);
        // The load itself makes no new host; the next started task does.
        Assert.Equal(0, HostCount());
        CoroutineInstance.StartOnHost(Count());
        Assert.Equal(1, HostCount());
    }
}
