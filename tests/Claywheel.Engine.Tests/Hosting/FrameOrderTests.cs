/*
 * Pins down the order of work within one engine frame and what happens when a piece of it throws.
 * Small systems and components append a name to the shared list s_order as they run, and the tests
 * step the engine and compare that list. Faulty instead throws from one chosen place, while
 * Counter shows that other components keep updating. Both s_order and Faulty.Where are static, so
 * these tests depend on running one after another.
 */
using System.Collections;
using Claywheel.Engine.Hosting;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.Tests.UI;
using Claywheel.Engine.UI;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Hosting;

public sealed class FrameOrderTests
{
    /// <summary>
    /// Static so that the nested systems and components can write to it without being handed a
    /// reference.
    /// </summary>
    private static readonly List<string> s_order = [];

    /// <summary>
    /// xUnit builds a new instance for each test case, so this empties the shared list before every
    /// one of them.
    /// </summary>
    public FrameOrderTests() => s_order.Clear();

    private abstract class PhaseSystem : EngineSystem
    {
        public bool Fail;

        public override void Run()
        {
            // The phase is recorded before the fault is thrown, so a failing system still leaves
            // proof that it ran.
            s_order.Add(Phase.ToString());
            if (Fail)
            {
                throw new InvalidOperationException($"{Phase} system fault");
            }
        }
    }

    private sealed class FixedSystem : PhaseSystem
    {
        public override FramePhase Phase => FramePhase.FixedStep;
    }

    private sealed class PointerSystem : PhaseSystem
    {
        public override FramePhase Phase => FramePhase.PointerEvents;
    }

    private sealed class AnimationSystem : PhaseSystem
    {
        public override FramePhase Phase => FramePhase.Animation;
    }

    private sealed class ClipSystem : PhaseSystem
    {
        public override FramePhase Phase => FramePhase.TweenClips;
    }

    private sealed class LateSystem : PhaseSystem
    {
        public override FramePhase Phase => FramePhase.LateSystems;
    }

    private sealed class Moments : Component
    {
        public override void OnFixedUpdate() => s_order.Add(nameof(OnFixedUpdate));

        /// <summary>
        /// Starting the task and the deferred call here puts both in flight, so that their later
        /// steps can be placed among the other parts of a frame.
        /// </summary>
        public override void OnStart()
        {
            s_order.Add(nameof(OnStart));
            StartTask(Task());
            // The method is found by its name, so Deferred has no direct caller, and a delay of 0
            // makes it due without any waiting time.
            Invoke(nameof(Deferred), 0f);
        }

        public override void OnUpdate() => s_order.Add(nameof(OnUpdate));

        public override void OnLateUpdate() => s_order.Add(nameof(OnLateUpdate));

        public override void OnDestroy() => s_order.Add(nameof(OnDestroy));

        private void Deferred() => s_order.Add("deferred call");

        private IEnumerator Task()
        {
            // The first advance of the iterator stops here, and the entry is written only when the
            // engine resumes it.
            yield return null;
            s_order.Add("task step");
        }
    }

    /// <summary>Throws from the moment or kind of call it is told to.</summary>
    private sealed class Faulty : Component
    {
        /// <summary>
        /// Holds the name of the place that is to throw, set by the test before the component
        /// exists. It has to be static because OnCreate can already need it while AddComponent is
        /// running.
        /// </summary>
        public static string Where = "";

        public override void OnCreate() => FailAt(nameof(OnCreate));
        public override void OnEnable() => FailAt(nameof(OnEnable));
        public override void OnFixedUpdate() => FailAt(nameof(OnFixedUpdate));
        public override void OnLateUpdate() => FailAt(nameof(OnLateUpdate));
        public override void OnDisable() => FailAt(nameof(OnDisable));
        public override void OnDestroy() => FailAt(nameof(OnDestroy));

        public override void OnStart()
        {
            FailAt(nameof(OnStart));
            StartTask(Task());
            Invoke(nameof(Deferred), 0f);
        }

        public override void OnUpdate()
        {
            // Removes the component partway through the five steps, since OnDisable and OnDestroy
            // would otherwise not be reached while the test is still stepping. The other moments
            // have had their turn by the end of this frame, because a destroyed component still
            // finishes it.
            if (Time.FrameCount == 2)
            {
                Destroy(this);
            }

            FailAt(nameof(OnUpdate));
        }

        private void Deferred() => FailAt("deferred call");

        private IEnumerator Task()
        {
            yield return null;
            FailAt("frame task");
        }

        private static void FailAt(string moment)
        {
            if (Where == moment)
            {
                // Once is enough to show that the call ends and nothing else does.
                Where = "";
                throw new InvalidOperationException($"fault in {moment}");
            }
        }
    }

    private sealed class Counter : Component
    {
        public int Updates;

        public override void OnUpdate() => Updates++;
    }

    [Fact]
    public void A_frame_runs_its_parts_in_the_documented_order()
    {
        using var t = new TestEngine();
        // Added out of order: each runs at its phase all the same.
        t.Engine.AddSystem(new LateSystem());
        t.Engine.AddSystem(new ClipSystem());
        t.Engine.AddSystem(new AnimationSystem());
        t.Engine.AddSystem(new PointerSystem());
        t.Engine.AddSystem(new FixedSystem());
        Moments? m = null;
        t.Load(_ => m = new SceneObject("m").AddComponent<Moments>());
        // This first frame gets OnStart out of the way and leaves the task and the deferred call
        // pending. The list is then cleared so that it holds the second frame alone.
        t.Engine.Step(0.02f);
        s_order.Clear();

        // Destroying before the step shows that removal waits for the end of the frame: the
        // component still gets its fixed, normal and late updates, and OnDestroy comes after the
        // late systems.
        Component.Destroy(m);
        t.Engine.Step(0.02f);
        Assert.Equal(
        [
            nameof(Moments.OnFixedUpdate), "FixedStep", nameof(Moments.OnUpdate), "task step", "deferred call",
            "PointerEvents", "Animation", "TweenClips", nameof(Moments.OnLateUpdate), "LateSystems", nameof(Moments.OnDestroy),
        ], s_order);
    }

    [Fact]
    public void A_system_runs_once_per_frame_and_a_failing_one_leaves_the_others_running()
    {
        using var t = new TestEngine();
        // The fault is announced beforehand as one the test intends, and the count of logged
        // errors is checked at the end.
        t.ExpectError("Animation system fault");
        var animation = t.Engine.AddSystem(new AnimationSystem { Fail = true });
        t.Engine.AddSystem(new ClipSystem());
        // AddSystem hands back the system it was given, and adding that same instance again is
        // refused. Otherwise it would run twice a frame and break the count below.
        Assert.Throws<InvalidOperationException>(() => t.Engine.AddSystem(animation));
        t.Load(_ => { });
        t.Step(2);
        // Two frames give two pairs: the animation system fails in the first frame, the clip
        // system still runs, and the failing one is called again in the second.
        Assert.Equal(["Animation", "TweenClips", "Animation", "TweenClips"], s_order);
        Assert.Equal(2, t.Errors.Count());
    }

    [Fact]
    public void A_host_system_runs_after_the_engines_own_of_its_phase()
    {
        using var t = UiFixture.NewEngine();
        t.Engine.AddSystem(new PointerSystem());
        Button? button = null;
        t.Load(_ => button = UiFixture.MakeButton(UiFixture.MakeCanvas().Transform));
        button!.OnClick.AddListener(() => s_order.Add("click"));
        // The press needs a frame of its own before the release can count as a click. Clearing the
        // list afterwards leaves just what the release frame does.
        t.Input.PointerPress(UiFixture.ButtonCentre);
        t.Step();
        s_order.Clear();
        t.Input.PointerRelease();
        t.Step();
        // Both entries come from the pointer phase, so the click arriving first shows that the
        // engine's own handling precedes the system added by the host.
        Assert.Equal(["click", "PointerEvents"], s_order);
    }

    [Theory]
    [InlineData("OnCreate")]
    [InlineData("OnEnable")]
    [InlineData("OnStart")]
    [InlineData("OnFixedUpdate")]
    [InlineData("OnUpdate")]
    [InlineData("OnLateUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    [InlineData("frame task")]
    [InlineData("deferred call")]
    public void A_fault_in_any_kind_of_call_is_logged_with_its_stack_and_the_game_goes_on(string where)
    {
        using var t = new TestEngine();
        Faulty.Where = where;
        t.ExpectError($"fault in {where}");
        Counter? counter = null;
        t.Load(_ =>
        {
            // For OnCreate and OnEnable the fault must not escape from AddComponent, or the next
            // line would not run and counter would stay null.
            new SceneObject("faulty").AddComponent<Faulty>();
            counter = new SceneObject("counter").AddComponent<Counter>();
        });
        for (var i = 0; i < 5; i++)
        {
            t.Engine.Step(0.02f);
        }

        // One update for each of five steps: the fault cost the neighbouring component no frame,
        // not even the one in which it happened.
        Assert.Equal(5, counter!.Updates);
        // Faulty clears its target before throwing, so exactly one error is expected. The text "
        // at " further down is how .NET begins a stack trace line, which shows that the stack was
        // logged and not only the message.
        var error = Assert.Single(t.Errors);
        Assert.Contains($"fault in {where}", error.Message);
        Assert.Contains("Faulty on 'faulty'", error.Message);
        Assert.Contains("   at ", error.Message);
        Faulty.Where = "";
    }
}
