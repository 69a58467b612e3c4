/*
 * Exercises how the engine replaces one scene with another: what is torn down, what survives, when
 * starts run and what memory is let go. Tests either use the two build scenes from TwoScenes or
 * hand a builder straight to the test engine. Engine.LoadScene and the test engine's Load swap at
 * once, while SceneManager.LoadScene only files a request that the next Step carries out. Small
 * components leave evidence of what reached them, in the shared static Journal or in a tick
 * counter, and the tests compare that evidence with exact lists and counts.
 */
using System.Collections;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Rendering;
using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the static journal starts empty every time;
    /// leftover lines would break the exact list comparisons.
    /// </summary>
    public SceneLoadTests() => Journal.Clear();

    /// <summary>Keeps a task and a deferred call pending, and writes down when either comes due.</summary>
    private sealed class Pending : Component
    {
        public int Ticks;

        /// <summary>
        /// Each started component adds one task and one deferred call to the scheduler, which is
        /// what the scheduler counts in the tests rely on.
        /// </summary>
        public override void OnStart()
        {
            StartTask(Tick());
            Invoke(nameof(Ring), 1f);
        }

        private IEnumerator Tick()
        {
            // The loop has no end, so the task can leave the scheduler only when its owner goes,
            // not by finishing.
            while (true)
            {
                yield return null;
                Ticks++;
            }
        }

        private void Ring() => Journal.Write(this, "Ring");
    }

    /// <summary>Waits for its start with something heavy to hold, as a scene's managers do.</summary>
    private sealed class Heavy : Component
    {
        public byte[] Load = new byte[1 << 20];

        public override void OnStart() => Load[0] = 1;
    }

    /// <summary>Tidies its scene as it starts, as the game's managers hide their panels.</summary>
    private sealed class Tidier : Recorder
    {
        public override void OnStart()
        {
            // Runs the recorder's own start, because the test expects an "OnStart:manager" line in
            // the journal.
            base.OnStart();
            // Both lookups need their object: a scene with this component but without "panel" or
            // "scaffold" would throw here.
            SceneObject.Scene.Find("panel")!.SetActive(false);
            Destroy(SceneObject.Scene.Find("scaffold")!);
        }
    }

    /// <summary>Makes a new object while being torn down, as a lazily made helper might.</summary>
    private sealed class LateMaker : Component
    {
        /// <summary>
        /// No scene is passed, so the engine chooses where the object lands; during teardown that
        /// must still be the old scene.
        /// </summary>
        public override void OnDestroy() => new SceneObject("made while unloading").AddComponent<Recorder>();
    }

    /// <summary>
    /// The order of the Add calls sets the build index: "first" is 0, "second" is 1, and a scene
    /// added by a caller becomes 2.
    /// </summary>
    private static BuildSettings TwoScenes()
    {
        var settings = new BuildSettings();
        settings.Add("first", _ =>
        {
            // The keeper is a root and carries the mark; its child is unmarked and survives only
            // through its parent.
            var keeper = new SceneObject("keeper") { KeepAcrossLoads = true };
            keeper.AddComponent<Pending>();
            var child = new SceneObject("keeper child");
            child.Transform.SetParent(keeper.Transform);
            new SceneObject("doomed").AddComponent<Pending>();
            new SceneObject("maker").AddComponent<LateMaker>();
        });
        settings.Add("second", _ => new SceneObject("fresh").AddComponent<Recorder>());
        return settings;
    }

    [Fact]
    public void Loading_drops_the_old_scene_with_its_tasks_and_calls_and_keeps_the_survivors()
    {
        using var t = new TestEngine(TwoScenes());
        t.Engine.LoadScene(0);
        // Five steps are enough for both components to start and file their calls, yet too few to
        // reach the one-second delay, so two calls are still pending.
        t.Step(5);
        var first = t.Engine.Scenes.ActiveScene;
        var keeper = first.Find("keeper")!.GetComponent<Pending>()!;
        var doomed = first.Find("doomed")!.GetComponent<Pending>()!;
        Assert.Equal(2, t.Engine.Scheduler.DeferredCallCount);

        // The request alone changes nothing, as the next assertion shows; the swap comes within
        // the following step.
        SceneManager.LoadScene(1);
        Assert.Same(first, t.Engine.Scenes.ActiveScene);
        t.Step();

        var second = t.Engine.Scenes.ActiveScene;
        Assert.Equal("second", second.Name);
        Assert.Equal(1, second.BuildIndex);
        // The test still holds a reference to the doomed component, so a null check would say
        // nothing; the engine has to be asked whether it is alive.
        Assert.False(EngineObject.IsAlive(doomed));
        Assert.True(EngineObject.IsAlive(keeper));
        // The order matters too: survivors come ahead of the objects the new scene's builder
        // makes.
        Assert.Equal(["keeper", "keeper child", "fresh"], second.Objects.Select(o => o.Name));
        Assert.Same(second, keeper.SceneObject.Scene);
        Assert.Equal(1, t.Engine.Scheduler.TaskCount);
        Assert.Equal(1, t.Engine.Scheduler.DeferredCallCount);
        Assert.Equal(0.0, t.Engine.Clock.TimeSinceLoad);

        var doomedTicks = doomed.Ticks;
        var keeperTicks = keeper.Ticks;
        // Two seconds outlast the one-second delay, so a call left behind by the doomed component
        // would show up as "Ring:doomed".
        t.StepSeconds(2f);
        Assert.Equal(doomedTicks, doomed.Ticks);
        Assert.True(keeper.Ticks > keeperTicks);
        Assert.Equal(["Ring:keeper"], Journal.Of("Ring"));
    }

    [Fact]
    public void A_scene_loaded_at_the_end_of_a_frame_has_started_before_that_frame_is_drawn()
    {
        var settings = TwoScenes();
        settings.Add("tidied", _ =>
        {
            // The manager is made before the objects it looks up; this works because starts run
            // only after the whole builder has finished.
            new SceneObject("manager").AddComponent<Tidier>();
            new SceneObject("panel");
            new SceneObject("scaffold");
        });
        using var t = new TestEngine(settings);
        t.Engine.LoadScene(0);
        t.Step();
        SceneManager.LoadScene(2);
        Journal.Clear();
        t.Step();

        // What a host draws after this step: the scene as its start left it, with nothing updated yet.
        var scene = t.Engine.Scenes.ActiveScene;
        Assert.False(scene.Find("panel")!.ActiveSelf);
        Assert.Null(scene.Find("scaffold"));
        // Filtered by name because the old scene's teardown writes lines in the same step. The
        // list being exact also rules out an "OnUpdate:manager" line.
        Assert.Equal(["OnCreate:manager", "OnEnable:manager", "OnStart:manager"], Journal.Lines.Where(l => l.EndsWith(":manager", StringComparison.Ordinal)));

        Journal.Clear();
        t.Step();
        Assert.DoesNotContain("OnStart:manager", Journal.Lines);
        Assert.Contains("OnUpdate:manager", Journal.Lines);
    }

    [Fact]
    public void Objects_made_while_the_old_scene_is_torn_down_go_with_it()
    {
        using var t = new TestEngine(TwoScenes());
        t.Engine.LoadScene(0);
        t.Step();
        SceneManager.LoadScene(1);
        t.Step();

        // The late object gets a full, paired life within the teardown, but no OnStart, since it
        // is gone before starts run.
        Assert.Equal(["OnCreate:made while unloading", "OnEnable:made while unloading",
            "OnDisable:made while unloading", "OnDestroy:made while unloading"],
            Journal.Lines.Where(l => l.EndsWith("made while unloading", StringComparison.Ordinal)));
        Assert.Null(t.Engine.Scenes.ActiveScene.Find("made while unloading"));
    }

    [Fact]
    public void A_later_request_in_the_same_frame_wins_and_a_bad_index_is_refused()
    {
        using var t = new TestEngine(TwoScenes());
        t.Engine.LoadScene(1);
        SceneManager.LoadScene(0);
        SceneManager.LoadScene(1);
        t.Step();
        Assert.Equal("second", t.Engine.Scenes.ActiveScene.Name);
        // Indexes 0 and 1 exist, so 2 is the first one past the end; it is refused at the call
        // itself, not at the next step.
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(2));
    }

    [Fact]
    public void A_failing_scene_event_handler_is_logged_and_the_load_goes_on()
    {
        using var t = new TestEngine(TwoScenes());
        t.ExpectError("handler fault");
        var loaded = new List<string>();
        // The throwing handler is subscribed first on purpose: a plain event invocation would stop
        // at its exception and never reach the second handler.
        t.Engine.Scenes.SceneLoaded += _ => throw new InvalidOperationException("handler fault");
        t.Engine.Scenes.SceneLoaded += s => loaded.Add(s.Name);
        t.Engine.LoadScene(1);
        Assert.Equal(["second"], loaded);
        Assert.Single(t.Errors);
    }

    [Fact]
    public void A_marked_child_of_a_doomed_root_goes_with_it_and_says_so()
    {
        var settings = new BuildSettings();
        settings.Add("first", _ =>
        {
            var child = new SceneObject("child") { KeepAcrossLoads = true };
            child.Transform.SetParent(new SceneObject("root").Transform);
        });
        using var t = new TestEngine(settings);
        t.Engine.LoadScene(0);
        var child = t.Engine.Scenes.ActiveScene.Find("child");
        SceneManager.LoadScene(0);
        t.Step();
        // The reload builds another object named "child", so the check uses the reference taken
        // before the load rather than a new lookup.
        Assert.False(EngineObject.IsAlive(child));
        Assert.Equal(["'child' is marked to survive scene loads, but only a root object can: it goes with 'root'."],
            t.Messages(Claywheel.Engine.Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void An_object_made_by_an_unload_handler_lands_in_the_new_scene()
    {
        using var t = new TestEngine(TwoScenes());
        t.Engine.LoadScene(0);
        Scene? unloaded = null;
        t.Engine.Scenes.SceneUnloaded += old =>
        {
            unloaded = old;
            // Unlike an object made in OnDestroy, which goes down with the old scene, one made in
            // this handler belongs to the new scene.
            new SceneObject("made on unload");
        };
        SceneManager.LoadScene(1);
        t.Step();
        Assert.Equal("first", unloaded!.Name);
        Assert.NotNull(t.Engine.Scenes.ActiveScene.Find("made on unload"));
    }

    [Fact]
    public void A_failing_builder_is_logged_and_what_it_made_still_comes_to_life()
    {
        using var t = new TestEngine();
        t.ExpectError("builder fault");
        t.Load(_ =>
        {
            new SceneObject("made").AddComponent<Recorder>();
            throw new InvalidOperationException("builder fault");
        });
        // No OnStart is expected, because no frame has been stepped since the load.
        Assert.Equal(["OnCreate:made", "OnEnable:made"], Journal.Lines);
        Assert.Contains(t.Errors, e => e.Message.Contains("Building scene 'test'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_builder_makes_its_objects_in_the_scene_it_is_given_and_children_in_their_parents()
    {
        using var t = new TestEngine();
        SceneObject? root = null, child = null, panel = null, label = null;
        var scene = t.Load(s =>
        {
            root = new SceneObject("root", s);
            // Moves the root off the origin so that the position check means something: a child
            // left at the world origin would read (0, 0, 0) instead of (1, 2, 3).
            root.Transform.LocalPosition = new Vec3(1f, 2f, 3f);
            child = new SceneObject("child", root.Transform);
            child.AddComponent<Recorder>();
            panel = RectTransform.CreateObject("panel", s);
            label = RectTransform.CreateObject("label", panel.Transform);
        });

        Assert.All([root, child, panel, label], o => Assert.Same(scene, o!.Scene));
        Assert.Same(root!.Transform, child!.Transform.Parent);
        Assert.Equal(root.Transform.Position, child.Transform.Position);
        Assert.IsType<RectTransform>(label!.Transform);
        Assert.Same(panel!.Transform, label.Transform.Parent);

        // Created with the rest of the scene, after the build, as any builder's objects are.
        Assert.Equal(["OnCreate:child", "OnEnable:child"], Journal.Lines);
    }

    [Fact]
    public void An_object_cannot_be_made_in_a_scene_that_is_no_longer_loaded()
    {
        using var t = new TestEngine();
        var old = t.Load(_ => { }, "old");
        t.Load(_ => { }, "new");
        var error = Assert.Throws<InvalidOperationException>(() => new SceneObject("stray", old));
        Assert.Contains("Scene 'old'", error.Message);
        Assert.Throws<InvalidOperationException>(() => RectTransform.CreateObject("stray", old));
    }

    [Fact]
    public void A_scene_loaded_over_before_any_frame_ran_is_let_go()
    {
        // Its components were still waiting for their start: nothing of the engine may keep them after the load.
        using var t = new TestEngine();
        var gone = LoadHeavyScenes(t, 5);
        t.Load(_ => { }, "empty");

        // The second collection reclaims what was only waiting for a finalizer after the first.
        // The test engine is disposed at the end of the test, so it stays reachable here and
        // anything it held would stay alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(gone, w => Assert.False(w.IsAlive, "a component of a scene loaded over is still held"));

        t.Step();
    }

    // Not inlined, so no local of the loop keeps a component alive while the test collects.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference> LoadHeavyScenes(TestEngine t, int count)
    {
        var gone = new List<WeakReference>();
        for (var i = 0; i < count; i++)
        {
            // The builder stays in the build settings: it must not hold the component itself.
            var scene = t.Load(static _ => new SceneObject("Heavy").AddComponent<Heavy>(), $"heavy {i}");
            // The component goes straight into a weak reference, which does not keep it alive.
            gone.Add(new WeakReference(scene.FindComponent<Heavy>()));
        }

        return gone;
    }

    [Fact]
    public void What_a_scene_drew_with_is_let_go_when_it_is_loaded_over_though_nothing_ever_drew_it()
    {
        // Headless, nobody reads the render registry; it must still not keep the scenes that passed through it.
        using var t = new TestEngine();
        var gone = LoadDrawnScenes(t, 4);
        t.Load(_ => { }, "empty");
        t.Step();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // The message is built even when the check passes, and the target is null by then, hence
        // the null-conditional access.
        Assert.All(gone, w => Assert.False(w.IsAlive, $"a {w.Target?.GetType().Name} of a scene loaded over is still held"));
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference> LoadDrawnScenes(TestEngine t, int count)
    {
        var gone = new List<WeakReference>();
        for (var i = 0; i < count; i++)
        {
            var scene = t.Load(static _ =>
            {
                new SceneObject("Camera").AddComponent<Camera>();
                new SceneObject("Sun").AddComponent<Light>();
                new SceneObject("Pot").AddComponent<MeshRenderer>();
                new SceneObject("Look").AddComponent<RenderSettings>();
            }, $"drawn {i}");
            // Each scene lives through one frame before the next replaces it, so its components
            // have been started and updated, unlike the heavy ones.
            t.Step();
            gone.Add(new WeakReference(scene.FindComponent<Camera>()));
            gone.Add(new WeakReference(scene.FindComponent<Light>()));
            gone.Add(new WeakReference(scene.FindComponent<MeshRenderer>()));
            gone.Add(new WeakReference(scene.FindComponent<RenderSettings>()));
        }

        return gone;
    }
}
