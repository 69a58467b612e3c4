using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;

namespace Claywheel.Engine.Scenes;

/// <summary>The engine's scene state: the active scene, scene builds and loads, and the end-of-frame destroys.</summary>
public sealed class SceneRuntime
{
    private readonly List<EngineObject> m_destroyQueue = [];
    private readonly SpareLists<Transform> m_spareTransforms = new();
    private Scene m_active;
    private Scene? m_building;
    private int? m_pendingLoad;

    internal SceneRuntime(BuildSettings buildSettings)
    {
        BuildSettings = buildSettings;
        Lifecycle = new Lifecycle(this, Channels);
        m_active = new Scene("Untitled", -1);
    }

    /// <summary>
    /// Raised after a scene load has destroyed the old scene (passed to the handlers), before the new one is built;
    /// the active scene is already the new one, holding only the objects that survived.
    /// </summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised after a new scene is built and its components created.</summary>
    public event Action<Scene>? SceneLoaded;

    public BuildSettings BuildSettings { get; }

    public Scene ActiveScene => m_active;

    /// <summary>True while a scene builder runs: components are created only once the whole scene exists.</summary>
    public bool IsBuilding => m_building is not null;

    public bool HasPendingLoad => m_pendingLoad is not null;

    internal Lifecycle Lifecycle { get; }

    /// <summary>Every channel of the engine, so that a load lets go of the old scene's members in all of them.</summary>
    internal ChannelSet Channels { get; } = new();

    /// <summary>
    /// The scene a new object lands in: <paramref name="requested"/>, which must be the scene being built or the
    /// active one, or else (when null) the scene being built, outside a build the active one.
    /// </summary>
    internal Scene SceneToBuildIn(Scene? requested)
    {
        var current = m_building ?? m_active;
        if (requested is null || ReferenceEquals(requested, current))
        {
            return current;
        }

        throw new InvalidOperationException($"{requested} is not loaded, so no object can be made in it; {current} is.");
    }

    /// <summary>Asks for a scene to load at the end of this frame; a later request in the same frame wins.</summary>
    public void RequestLoad(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildSettings.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex,
                $"Scene {buildIndex} is not in the build settings ({BuildSettings.Count} scenes).");
        }

        m_pendingLoad = buildIndex;
    }

    internal void QueueDestroy(EngineObject thing) => m_destroyQueue.Add(thing);

    /// <summary>Runs the destroys queued during the frame, including those that destroying itself queues.</summary>
    internal void FlushDestroys()
    {
        for (var i = 0; i < m_destroyQueue.Count; i++)
        {
            switch (m_destroyQueue[i])
            {
                case SceneObject o:
                    DestroyObjectNow(o);
                    break;
                case Component c:
                    DestroyComponentNow(c);
                    break;
            }
        }

        m_destroyQueue.Clear();
    }

    internal bool RunPendingLoad(Action onTimeReset)
    {
        if (m_pendingLoad is not { } index)
        {
            return false;
        }

        m_pendingLoad = null;
        LoadNow(index, onTimeReset);
        return true;
    }

    /// <summary>Replaces the active scene with a fresh build of scene <paramref name="buildIndex"/> at once.</summary>
    internal void LoadNow(int buildIndex, Action onTimeReset)
    {
        var old = m_active;
        var survivors = new HashSet<SceneObject>();
        // OnDisable/OnDestroy may create objects (in the scene going away): sweep until nothing but survivors is left.
        for (var sweep = 0; sweep < 8; sweep++)
        {
            var doomed = false;
            var roots = m_spareTransforms.Copy(old.Roots);
            foreach (var root in roots)
            {
                if (root.SceneObject.KeepAcrossLoads)
                {
                    CollectHierarchy(root, survivors);
                }
                else if (!root.m_destroyed)
                {
                    doomed = true;
                    WarnAboutKeptChildren(root);
                    DestroyObjectNow(root.SceneObject);
                }
            }

            m_spareTransforms.Return(roots);
            FlushDestroys();
            if (!doomed)
            {
                break;
            }
        }

        Lifecycle.ForgetDestroyedStarts();
        Channels.ForgetDestroyed();

        var scene = new Scene(BuildSettings.NameOf(buildIndex), buildIndex);
        foreach (var o in old.Objects)
        {
            // Survivors keep their creation order; anything else left here is already destroyed.
            if (survivors.Contains(o) && !o.m_destroyed)
            {
                o.m_scene = scene;
                scene.AddObject(o);
            }
        }

        // From here on new objects land in the new scene, even those made by unload handlers.
        m_active = scene;
        Raise(SceneUnloaded, old, nameof(SceneUnloaded));
        old.Forget();
        onTimeReset();
        Build(scene, BuildSettings.BuilderOf(buildIndex));
        Raise(SceneLoaded, scene, nameof(SceneLoaded));
    }

    /// <summary>Builds into <paramref name="scene"/> and then runs the creation steps in priority order.</summary>
    internal void Build(Scene scene, Action<Scene> builder)
    {
        m_building = scene;
        try
        {
            builder(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Building scene '{scene.Name}'");
        }
        finally
        {
            m_building = null;
        }

        Lifecycle.CreatePending(scene.Objects);
    }

    /// <summary>Destroys everything, for an engine that shuts down.</summary>
    internal void DestroyAll()
    {
        var roots = m_spareTransforms.Copy(m_active.Roots);
        foreach (var root in roots)
        {
            DestroyObjectNow(root.SceneObject);
        }

        m_spareTransforms.Return(roots);
        FlushDestroys();
    }

    private static void Raise(Action<Scene>? handlers, Scene scene, string name)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)handler)(scene);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{name} handler for {scene}");
            }
        }
    }

    /// <summary>Only whole hierarchies survive: a marked child of a doomed root goes with it, and says so.</summary>
    private static void WarnAboutKeptChildren(Transform root)
    {
        foreach (var child in root.Children)
        {
            if (child.SceneObject.KeepAcrossLoads)
            {
                Log.Warning($"'{child.Name}' is marked to survive scene loads, but only a root object can: it goes with '{root.Name}'.");
            }

            WarnAboutKeptChildren(child);
        }
    }

    private static void CollectHierarchy(Transform t, HashSet<SceneObject> into)
    {
        into.Add(t.SceneObject);
        foreach (var child in t.Children)
        {
            CollectHierarchy(child, into);
        }
    }

    private void DestroyObjectNow(SceneObject o)
    {
        if (o.m_destroyed)
        {
            return;
        }

        // Components first (the transform last), then the children.
        var components = o.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            Lifecycle.DestroyNow(components[i]);
        }

        // Each child leaves the list as it goes: walk a copy.
        var children = m_spareTransforms.Copy(o.Transform.Children);
        foreach (var child in children)
        {
            DestroyObjectNow(child.SceneObject);
        }

        m_spareTransforms.Return(children);

        o.m_destroyed = true;
        o.Scene.ObjectDestroyed();
        if (o.Transform.Parent is { } parent && !parent.m_destroyed)
        {
            parent.RemoveChild(o.Transform);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.m_destroyed)
        {
            return;
        }

        Lifecycle.DestroyNow(c);
        c.SceneObject.RemoveComponent(c);
    }
}
