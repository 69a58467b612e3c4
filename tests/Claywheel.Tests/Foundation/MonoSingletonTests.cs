/*
 * Checks the slot behind MonoSingleton.Instance: what a read returns and logs when the slot is
 * empty, filled, taken over by a second component, refilled by a scene reload or left behind by a
 * destroyed object. ProbeManager records what it sees in Init, and OtherManager stays uncreated so
 * that its slot can be compared with a filled one. A read that finds no living component logs an
 * error, so tests that provoke one announce it with ExpectError first.
 */
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;
using Claywheel.Testing;

namespace Claywheel.Tests.Foundation;

public sealed class MonoSingletonTests
{
    private const string MISSING = "ProbeManager is NULL";

    private sealed class ProbeManager : MonoSingleton<ProbeManager>
    {
        public int InitCount;
        public bool SlotWasSetAtInit;

        protected internal override void Init()
        {
            InitCount++;
            // Reads the slot from inside Init, so the flag comes out true only if the slot was
            // assigned before Init was called.
            SlotWasSetAtInit = ReferenceEquals(Instance, this);
        }
    }

    /// <summary>A second singleton type, to show that each type has a slot of its own.</summary>
    private sealed class OtherManager : MonoSingleton<OtherManager>
    {
    }

    /// <summary>
    /// Compares the whole message, so errors about another singleton type are not counted.
    /// </summary>
    private static int Count(TestEngine t, string message) => t.Messages(LogLevel.Error).Count(m => m == message);

    [Fact]
    public void Reading_before_any_scene_logs_each_read_and_creates_nothing()
    {
        using var t = new TestEngine();
        t.ExpectError(MISSING);

        // The slot may still name a component of an earlier engine; destroyed counts as empty.
        Assert.False(EngineObject.IsAlive(ProbeManager.Instance));
        Assert.False(EngineObject.IsAlive(ProbeManager.Instance));

        // Two reads give two errors: the message is repeated for each read, not kept to the first.
        Assert.Equal(2, Count(t, MISSING));
        Assert.Empty(SceneManager.ActiveScene.Objects);
    }

    [Fact]
    public void The_created_component_is_returned_without_a_log()
    {
        using var t = new TestEngine();
        ProbeManager? made = null;
        t.Load(_ => made = new SceneObject("managers").AddComponent<ProbeManager>());

        Assert.Same(made, ProbeManager.Instance);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Init_runs_once_after_the_slot_is_set()
    {
        using var t = new TestEngine();
        ProbeManager? made = null;
        t.Load(_ => made = new SceneObject("managers").AddComponent<ProbeManager>());
        t.Step(5);

        // Five frames have passed since the load, so an Init that ran again in a later frame would
        // push the count above 1.
        Assert.Equal(1, made!.InitCount);
        Assert.True(made.SlotWasSetAtInit);
    }

    [Fact]
    public void Of_two_components_the_last_created_wins_and_the_first_lives_on()
    {
        using var t = new TestEngine();
        ProbeManager? first = null, second = null;
        t.Load(_ =>
        {
            first = new SceneObject("first").AddComponent<ProbeManager>();
            second = new SceneObject("second").AddComponent<ProbeManager>();
        });
        t.Step(2);

        Assert.Same(second, ProbeManager.Instance);
        Assert.True(EngineObject.IsAlive(first));
        Assert.True(first!.IsActiveAndEnabled);
        Assert.Equal(1, first.InitCount);
    }

    [Fact]
    public void Each_type_has_its_own_slot()
    {
        using var t = new TestEngine();
        t.ExpectError("OtherManager is NULL");
        t.Load(_ => new SceneObject("managers").AddComponent<ProbeManager>());

        Assert.NotNull(ProbeManager.Instance);
        Assert.False(EngineObject.IsAlive(OtherManager.Instance));
        Assert.Equal(0, Count(t, MISSING));
        Assert.Equal(1, Count(t, "OtherManager is NULL"));
    }

    [Fact]
    public void After_a_reload_the_new_scene_component_is_returned()
    {
        using var t = new TestEngine();
        var built = new List<ProbeManager>();
        var scene = t.Load(_ => built.Add(new SceneObject("managers").AddComponent<ProbeManager>()), "game");
        // Taken before the reload, so it holds the first scene's component, which must be dead
        // afterwards.
        var old = ProbeManager.Instance;

        SceneManager.LoadScene(scene.BuildIndex);
        t.Step();

        // The build callback runs again on the reload, so built[0] comes from the first load and
        // built[1] from the second.
        Assert.Equal(2, built.Count);
        Assert.False(EngineObject.IsAlive(old));
        Assert.Same(built[1], ProbeManager.Instance);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_slot_whose_component_was_destroyed_reads_as_empty()
    {
        using var t = new TestEngine();
        t.ExpectError(MISSING);
        t.Load(_ => new SceneObject("managers").AddComponent<ProbeManager>());

        EngineObject.Destroy(ProbeManager.Instance.SceneObject);
        t.Step();

        Assert.False(EngineObject.IsAlive(ProbeManager.Instance));
        // The one error comes from the read after the step; the read that fetched the object to
        // destroy found it alive and logged nothing.
        Assert.Equal(1, Count(t, MISSING));
    }
}
