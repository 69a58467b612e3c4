/*
 * Pins down when the engine calls a component's lifecycle moments: creation, enabling, start, the
 * per-frame updates, disabling and destruction. Small private components either record their calls
 * in the shared static journal, count updates, or change other objects from inside a call. Each
 * test builds a scene in the load callback, steps the engine and compares the journal or counters
 * with the expected order. Since the journal is shared, it has to be emptied before each test, and
 * tests also clear it midway to look at one phase alone.
 */
using Claywheel.Engine.Scenes;
using Claywheel.Testing;
using GameEngine = Claywheel.Engine.Hosting.Engine;

namespace Claywheel.Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this empties the static journal before
    /// every one.
    /// </summary>
    public LifecycleTests() => Journal.Clear();

    /// <summary>
    /// Lower numbers run earlier: this one comes before -45 and -40, and all three come before
    /// components without the attribute.
    /// </summary>
    [ExecutionPriority(-50)]
    private sealed class Director : Recorder;

    [ExecutionPriority(-45)]
    private sealed class Screens : Recorder;

    [ExecutionPriority(-40)]
    private sealed class Cameras : Recorder;

    /// <summary>Records what it can see of the others when it is created.</summary>
    private sealed class Prober : Recorder
    {
        /// <summary>
        /// The base call writes this component's own creation line first; the probe line then
        /// reports whether the director's start was already in the journal at that point.
        /// </summary>
        public override void OnCreate()
        {
            base.OnCreate();
            var director = SceneObject.Scene.FindComponent<Director>();
            Journal.Lines.Add($"director started before my creation: {director is not null && Journal.Lines.Contains("OnStart:director")}");
        }
    }

    private sealed class Adder : Component
    {
        /// <summary>
        /// Journal length taken right after the add returns, which separates calls made inside the
        /// add from later ones. It stays -1 if the update never ran.
        /// </summary>
        public int LinesAfterAdd = -1;
        public Recorder? Added;

        public override void OnUpdate()
        {
            // Adds only once, so later frames bring no second recorder into the journal.
            if (Added is null)
            {
                Added = new SceneObject("added").AddComponent<Recorder>();
                LinesAfterAdd = Journal.Lines.Count;
            }
        }
    }

    private sealed class Thrower : Component
    {
        public override void OnUpdate() => throw new InvalidOperationException("boom in update");
    }

    private sealed class Counter : Component
    {
        public int Updates;

        public override void OnUpdate() => Updates++;
    }

    /// <summary>Switches other components on and off from inside the update loop.</summary>
    private sealed class Switcher : Component
    {
        public Component? ToEnable;
        public Component? ToDisable;

        /// <summary>
        /// Acts on every update, and a field left null is skipped.
        /// </summary>
        public override void OnUpdate()
        {
            if (ToEnable is not null)
            {
                ToEnable.Enabled = true;
            }

            if (ToDisable is not null)
            {
                ToDisable.Enabled = false;
            }
        }
    }

    [Fact]
    public void Loading_a_scene_creates_every_component_in_priority_order_before_any_start()
    {
        using var t = new TestEngine();
        t.Load(_ =>
        {
            // Added out of order and spread over objects, as a scene builder would.
            new SceneObject("plain").AddComponent<Prober>();
            new SceneObject("cameras").AddComponent<Cameras>();
            new SceneObject("director").AddComponent<Director>();
            new SceneObject("screens").AddComponent<Screens>();
            new SceneObject("plain2").AddComponent<Recorder>();
        });

        // Priority decides first; the two components without a priority keep the order in which
        // they were added.
        Assert.Equal(
            ["OnCreate:director", "OnCreate:screens", "OnCreate:cameras", "OnCreate:plain", "OnCreate:plain2"],
            Journal.Of("OnCreate"));
        // The prober is created after the director, yet finds no start, because loading runs
        // creations only and leaves starts to the first step.
        Assert.Contains("director started before my creation: False", Journal.Lines);
        Assert.Empty(Journal.Of("OnStart"));

        t.Step();
        Assert.Equal(
            ["OnStart:director", "OnStart:screens", "OnStart:cameras", "OnStart:plain", "OnStart:plain2"],
            Journal.Of("OnStart"));
        Assert.Equal(
            ["OnUpdate:director", "OnUpdate:screens", "OnUpdate:cameras", "OnUpdate:plain", "OnUpdate:plain2"],
            Journal.Of("OnUpdate"));
        // The last start must precede the first update, so starts are finished for the whole scene
        // and not interleaved component by component.
        var lastStart = Journal.Lines.LastIndexOf("OnStart:plain2");
        var firstUpdate = Journal.Lines.IndexOf("OnUpdate:director");
        Assert.True(lastStart < firstUpdate);
    }

    /// <summary>The order written in <see cref="Component"/>'s doc comment, moment by moment.</summary>
    [Fact]
    public void Moments_run_in_the_documented_order()
    {
        using var t = new TestEngine();
        Recorder? r = null;
        t.Load(_ => r = new SceneObject("r").AddComponent<Recorder>());
        // Loading alone creates and enables; everything else waits for a step.
        Assert.Equal(["OnCreate:r", "OnEnable:r"], Journal.Lines);

        // A 0.02 s frame owes one fixed step: the start comes before it.
        t.Engine.Step(0.02f);
        Assert.Equal(["OnCreate:r", "OnEnable:r", "OnStart:r", "OnFixedUpdate:r", "OnUpdate:r", "OnLateUpdate:r"], Journal.Lines);

        Journal.Clear();
        r!.Enabled = false;
        t.Engine.Step(0.02f);
        r.Enabled = true;
        t.Engine.Step(0.02f);
        // There is no second OnStart after re-enabling, and the frame spent disabled leaves no
        // lines between OnDisable and OnEnable.
        Assert.Equal(["OnDisable:r", "OnEnable:r", "OnFixedUpdate:r", "OnUpdate:r", "OnLateUpdate:r"], Journal.Lines);

        Journal.Clear();
        // Destruction is deferred: the component stays alive, gets its full next frame, and only
        // then is disabled and destroyed.
        EngineObject.Destroy(r.SceneObject);
        Assert.True(EngineObject.IsAlive(r));
        t.Engine.Step(0.02f);
        Assert.Equal(["OnFixedUpdate:r", "OnUpdate:r", "OnLateUpdate:r", "OnDisable:r", "OnDestroy:r"], Journal.Lines);
        Assert.False(EngineObject.IsAlive(r));

        // Two more frames add nothing to the five lines, so a destroyed component has left every
        // update list.
        t.Step(2);
        Assert.Equal(5, Journal.Lines.Count);
    }

    [Fact]
    public void The_first_frame_skips_no_fixed_step_of_a_new_component()
    {
        using var t = new TestEngine();
        t.Load(_ => new SceneObject("r").AddComponent<Recorder>());
        // 0.05 s owes two fixed steps of 0.02 s, with 0.01 s left over. Both must reach the new
        // component, after its start.
        t.Engine.Step(0.05f);
        // The two skipped lines are OnCreate and OnEnable from loading.
        Assert.Equal(["OnStart:r", "OnFixedUpdate:r", "OnFixedUpdate:r", "OnUpdate:r", "OnLateUpdate:r"],
            Journal.Lines.Skip(2).ToList());
    }

    [Fact]
    public void A_component_added_at_run_time_is_created_inside_the_add_and_starts_next_frame()
    {
        using var t = new TestEngine();
        Adder? adder = null;
        t.Load(_ => adder = new SceneObject("adder").AddComponent<Adder>());
        t.Step();

        // Both lines already exist when the add returns, and the total of two shows that the rest
        // of that frame brought no start or update.
        Assert.Equal(["OnCreate:added", "OnEnable:added"], Journal.Lines.Take(adder!.LinesAfterAdd));
        Assert.Equal(2, Journal.Lines.Count);

        t.Step();
        // Fixed updates are filtered out because their number depends on the step length, which is
        // not under test here.
        Assert.Equal(["OnCreate:added", "OnEnable:added", "OnStart:added", "OnUpdate:added", "OnLateUpdate:added"],
            Journal.Lines.Where(l => !l.StartsWith("OnFixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Components_on_inactive_objects_are_created_when_the_object_first_becomes_active()
    {
        using var t = new TestEngine();
        SceneObject? parent = null;
        t.Load(_ =>
        {
            parent = new SceneObject("parent");
            parent.AddComponent<Recorder>();
            var child = new SceneObject("child");
            child.Transform.SetParent(parent.Transform);
            child.AddComponent<Recorder>();
            // Deactivated before the load callback ends, so the components added above have not
            // been created yet.
            parent.SetActive(false);
        });
        t.Step(2);
        Assert.Empty(Journal.Lines);

        // Adding to an inactive object at run time creates nothing yet either.
        var late = new SceneObject("late");
        late.Transform.SetParent(parent!.Transform);
        late.AddComponent<Recorder>();
        Assert.Empty(Journal.Lines);

        // Activating the parent creates the components of its whole subtree within the call,
        // parent first, including the late arrival.
        parent.SetActive(true);
        Assert.Equal(["OnCreate:parent", "OnCreate:child", "OnCreate:late"], Journal.Of("OnCreate"));
        t.Step();
        Assert.Equal(["OnStart:parent", "OnStart:child", "OnStart:late"], Journal.Of("OnStart"));

        // Toggling repeats only disable and enable: three components disabled once each, and
        // enabled twice each, making six. Creation and start stay at one per component.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(3, Journal.Of("OnCreate").Count);
        Assert.Equal(3, Journal.Of("OnStart").Count);
        Assert.Equal(3, Journal.Of("OnDisable").Count);
        Assert.Equal(6, Journal.Of("OnEnable").Count);
    }

    /// <summary>Switches another object on when enabled and off when disabled: a hierarchy change inside another.</summary>
    private sealed class Follower : Component
    {
        /// <summary>
        /// May stay null, in which case enabling and disabling change nothing else.
        /// </summary>
        public SceneObject? Other;

        public override void OnEnable() => Other?.SetActive(true);

        public override void OnDisable() => Other?.SetActive(false);
    }

    [Fact]
    public void Objects_switched_from_inside_an_enable_or_a_disable_follow_every_time()
    {
        using var t = new TestEngine();
        SceneObject? root = null;
        SceneObject? other = null;
        t.Load(_ =>
        {
            other = new SceneObject("other");
            var leaf = new SceneObject("leaf");
            leaf.Transform.SetParent(other.Transform);
            leaf.AddComponent<Recorder>();
            other.SetActive(false);

            root = new SceneObject("root");
            // The follower sits before the recorder and the child, so the other object is switched
            // while root's own hierarchy change still has components left to visit.
            root.AddComponent<Follower>().Other = other;
            root.AddComponent<Recorder>();
            var child = new SceneObject("child");
            child.Transform.SetParent(root.Transform);
            child.AddComponent<Recorder>();
            root.SetActive(false);
        });

        // Repeated because a nested change that leaves stale state behind may only show on a later
        // round.
        for (var i = 0; i < 3; i++)
        {
            root!.SetActive(true);
            Assert.True(other!.ActiveInHierarchy);
            root.SetActive(false);
            Assert.False(other.ActiveInHierarchy);
        }

        // Sorted, since the order of nested calls is not what is checked. Each component is
        // created once, although its object is activated three times.
        Assert.Equal(["OnCreate:child", "OnCreate:leaf", "OnCreate:root"], Journal.Of("OnCreate").Order());
        // Three rounds for each of three recorders: one missed or doubled call would change the
        // list.
        string[] thrice = ["child", "child", "child", "leaf", "leaf", "leaf", "root", "root", "root"];
        Assert.Equal(thrice.Select(n => "OnEnable:" + n), Journal.Of("OnEnable").Order());
        Assert.Equal(thrice.Select(n => "OnDisable:" + n), Journal.Of("OnDisable").Order());
    }

    [Fact]
    public void A_disabled_component_waits_for_its_start_until_enabled()
    {
        using var t = new TestEngine();
        Recorder? r = null;
        t.Load(_ =>
        {
            r = new SceneObject("r").AddComponent<Recorder>();
            r.Enabled = false;
        });
        // Disabled during loading, it is still created but gets no OnEnable, and no OnDisable
        // either as it was never enabled.
        Assert.Equal(["OnCreate:r"], Journal.Lines);
        t.Step(3);
        Assert.Equal(["OnCreate:r"], Journal.Lines);

        r!.Enabled = true;
        t.Engine.Step(0.02f);
        Assert.Equal(["OnCreate:r", "OnEnable:r", "OnStart:r", "OnFixedUpdate:r", "OnUpdate:r", "OnLateUpdate:r"], Journal.Lines);
    }

    [Fact]
    public void Enabling_mid_loop_joins_the_next_loop_and_disabling_mid_loop_skips_at_once()
    {
        using var t = new TestEngine();
        Counter? late = null;
        Counter? skipped = null;
        t.Load(_ =>
        {
            // Added first at equal priority, so it updates before both counters and can change
            // them ahead of their turn.
            var switcher = new SceneObject("switcher").AddComponent<Switcher>();
            late = new SceneObject("late").AddComponent<Counter>();
            late.Enabled = false;
            skipped = new SceneObject("skipped").AddComponent<Counter>();
            switcher.ToEnable = late;
            switcher.ToDisable = skipped;
        });
        t.Step();
        // Its turn was still to come in this frame, so disabling takes effect within the running
        // loop.
        Assert.Equal(0, skipped!.Updates);
        // Also still ahead in the order, yet enabling only counts from the next loop, which brings
        // the count to 1.
        Assert.Equal(0, late!.Updates);
        t.Step();
        Assert.Equal(1, late.Updates);
    }

    [Fact]
    public void An_exception_in_one_update_ends_that_call_only()
    {
        using var t = new TestEngine();
        t.ExpectError("boom in update");
        Counter? before = null;
        Counter? after = null;
        t.Load(_ =>
        {
            before = new SceneObject("before").AddComponent<Counter>();
            // Placed between the counters: the one before shows the frame began normally, the one
            // after that the loop went on past the exception.
            new SceneObject("thrower").AddComponent<Thrower>();
            after = new SceneObject("after").AddComponent<Counter>();
        });
        t.Step(3);

        Assert.Equal(3, before!.Updates);
        Assert.Equal(3, after!.Updates);
        var errors = t.Errors.ToList();
        // One error per step, so the throwing component is neither disabled nor removed after its
        // first failure.
        Assert.Equal(3, errors.Count);
        // The message must name the type, the object and the moment; the second check looks for
        // the " at " of a stack trace line.
        Assert.All(errors, e => Assert.Contains("Thrower on 'thrower': OnUpdate", e.Message));
        Assert.All(errors, e => Assert.Contains(" at ", e.Message));
    }

    [Fact]
    public void Destroyed_handles_count_as_empty()
    {
        using var t = new TestEngine();
        SceneObject? parent = null;
        SceneObject? child = null;
        Counter? counter = null;
        t.Load(_ =>
        {
            parent = new SceneObject("parent");
            child = new SceneObject("child");
            child.Transform.SetParent(parent.Transform);
            counter = child.AddComponent<Counter>();
        });

        Assert.False(EngineObject.IsAlive(null));
        Assert.True(EngineObject.IsAlive(child));

        EngineObject.Destroy(counter);
        // Destruction takes effect during the step. Only the component goes; its object stays
        // alive.
        t.Step();
        Assert.False(EngineObject.IsAlive(counter));
        Assert.Null(child!.GetComponent<Counter>());
        Assert.True(EngineObject.IsAlive(child));

        EngineObject.Destroy(parent);
        // A second request for the same object before the step must do no harm.
        EngineObject.Destroy(parent);
        t.Step();
        // Destroying the parent takes its child and the child's transform along, leaving the scene
        // with no objects or roots.
        Assert.False(EngineObject.IsAlive(parent));
        Assert.False(EngineObject.IsAlive(child));
        Assert.False(EngineObject.IsAlive(child.Transform));
        Assert.Empty(t.Engine.Scenes.ActiveScene.Objects);
        Assert.Empty(t.Engine.Scenes.ActiveScene.Roots);
    }

    /// <summary>Switches itself back on from the moments its destruction runs.</summary>
    private sealed class Reviver : Recorder
    {
        /// <summary>
        /// Selects whether OnDisable also tries the revival; OnDestroy tries it in either case.
        /// </summary>
        public bool FromDisable;

        public override void OnDisable()
        {
            base.OnDisable();
            if (FromDisable)
            {
                // Off then on, so that the second assignment is a real change. The test expects a
                // single OnDisable line, so this must not call the method again.
                Enabled = false;
                Enabled = true;
            }
        }

        public override void OnDestroy()
        {
            base.OnDestroy();
            Enabled = false;
            Enabled = true;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_component_being_destroyed_cannot_be_enabled_again(bool fromDisable)
    {
        using var t = new TestEngine();
        Reviver? reviver = null;
        t.Load(_ => reviver = new SceneObject("reviver").AddComponent<Reviver>());
        reviver!.FromDisable = fromDisable;
        t.Step();
        // Drops the lines of loading and the first frame, leaving only those that follow the
        // destroy request.
        Journal.Clear();

        EngineObject.Destroy(reviver);
        // The first step holds the last updates and the destruction; the other two would reveal a
        // revived component through extra lines.
        t.Step(3);
        Assert.Equal(["OnUpdate:reviver", "OnLateUpdate:reviver", "OnDisable:reviver", "OnDestroy:reviver"],
            Journal.Lines.Where(l => !l.StartsWith("OnFixedUpdate", StringComparison.Ordinal)));
        Assert.False(reviver.IsActiveAndEnabled);
    }

    [Fact]
    public void Moments_that_a_type_does_not_override_are_never_listed()
    {
        using var t = new TestEngine();
        t.Load(_ =>
        {
            for (var i = 0; i < 10; i++)
            {
                new SceneObject("silent").AddComponent<Silent>();
            }

            new SceneObject("counter").AddComponent<Counter>();
        });
        t.Step();
        var lifecycle = GameEngine.Current.Scenes.Lifecycle;
        // Eleven components are loaded, but only the counter overrides OnUpdate, and none
        // overrides the late or fixed update.
        Assert.Equal(1, lifecycle.Updates.MemberCount);
        Assert.Equal(0, lifecycle.LateUpdates.MemberCount);
        Assert.Equal(0, lifecycle.FixedUpdates.MemberCount);
    }

    /// <summary>
    /// Overrides nothing, so it must appear in no update list.
    /// </summary>
    private sealed class Silent : Component;
}
