using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;

namespace Claywheel.Engine.Scenes;

/// <summary>Runs the components' moments: creation, enabling, start, the per-frame lists, disabling and destroying.</summary>
internal sealed class Lifecycle
{
    private readonly SceneRuntime m_scenes;
    private readonly List<SceneObject> m_changed = [];
    private readonly SpareLists<SceneObject> m_spareCopies = new();
    private readonly SpareLists<Component> m_spareBatches = new();
    private List<Component> m_startQueue = [];
    private List<Component> m_startRunning = [];
    private long m_registrations;

    public Lifecycle(SceneRuntime scenes, ChannelSet channels)
    {
        m_scenes = scenes;
        Updates = new(ChannelKind.Updates, Order, channels);
        LateUpdates = new(ChannelKind.LateUpdates, Order, channels);
        FixedUpdates = new(ChannelKind.FixedUpdates, Order, channels);
    }

    /// <summary>Priority, then registration: made once so that sorting allocates no delegate.</summary>
    public static readonly Comparison<Component> Order = CompareOrder;

    public Channel<Component> Updates { get; }
    public Channel<Component> LateUpdates { get; }
    public Channel<Component> FixedUpdates { get; }

    /// <summary>The order in which components were added, for the lists that keep to it whatever the priorities.</summary>
    public static readonly Comparison<Component> ByRegistration = static (a, b) => a.m_registrationOrder.CompareTo(b.m_registrationOrder);

    public static int CompareOrder(Component a, Component b)
    {
        var byPriority = a.m_typeInfo.Priority.CompareTo(b.m_typeInfo.Priority);
        return byPriority != 0 ? byPriority : a.m_registrationOrder.CompareTo(b.m_registrationOrder);
    }

    public void ComponentAdded(Component component)
    {
        component.m_registrationOrder = ++m_registrations;
        if (!m_scenes.IsBuilding && component.SceneObject.ActiveInHierarchy)
        {
            Create(component);
        }
    }

    /// <summary>Creates every component of the given objects that is on an active object and not yet created.</summary>
    public void CreatePending(IReadOnlyList<SceneObject> objects)
    {
        var batch = m_spareBatches.Rent();
        foreach (var o in objects)
        {
            if (!o.ActiveInHierarchy || o.m_destroyed)
            {
                continue;
            }

            foreach (var c in o.Components)
            {
                if (!c.m_created && !c.m_destroyed)
                {
                    batch.Add(c);
                }
            }
        }

        CreateInOrder(batch);
    }

    public void RefreshEnabled(Component c)
    {
        var wanted = c.Enabled && c.m_created && !c.m_destroying && c.SceneObject.ActiveInHierarchy;
        if (wanted && !c.m_enabledInScene)
        {
            Enable(c);
        }
        else if (!wanted && c.m_enabledInScene)
        {
            Disable(c);
        }
    }

    /// <summary>Re-derives the hierarchy activity below <paramref name="root"/> and runs the moments that follow.</summary>
    public void RefreshHierarchy(SceneObject root)
    {
        m_changed.Clear();
        var parent = root.Transform.Parent;
        CollectActivityChanges(root, parent is null || parent.SceneObject.ActiveInHierarchy);
        if (m_changed.Count == 0 || m_scenes.IsBuilding)
        {
            return;
        }

        // Callbacks below may switch other objects on or off, which re-enters here: work on our own copy, one
        // of a few kept for this, so that an arm or a screen switched on and off in play allocates nothing.
        var changed = m_spareCopies.Copy(m_changed);

        // Held no longer than needed: the objects may be a scene's that is about to go.
        m_changed.Clear();
        try
        {
            RefreshChanged(changed);
        }
        finally
        {
            m_spareCopies.Return(changed);
        }
    }

    private void RefreshChanged(List<SceneObject> changed)
    {
        List<Component>? firstActivation = null;
        foreach (var o in changed)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (o.ActiveInHierarchy)
                {
                    if (!c.m_created && !c.m_destroyed)
                    {
                        (firstActivation ??= m_spareBatches.Rent()).Add(c);
                    }
                }
                else
                {
                    c.m_taskGeneration++;
                }
            }
        }

        foreach (var o in changed)
        {
            if (!o.ActiveInHierarchy || o.m_destroyed)
            {
                var components = o.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    RefreshEnabled(components[i]);
                }
            }
        }

        foreach (var o in changed)
        {
            if (o.ActiveInHierarchy)
            {
                var components = o.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i].m_created)
                    {
                        RefreshEnabled(components[i]);
                    }
                }
            }
        }

        if (firstActivation is not null)
        {
            CreateInOrder(firstActivation);
        }
    }

    public void RunStarts()
    {
        // Components created by an OnStart get theirs in this same frame, before any OnUpdate.
        for (var round = 0; round < 32 && m_startQueue.Count > 0; round++)
        {
            (m_startRunning, m_startQueue) = (m_startQueue, m_startRunning);
            m_startRunning.Sort(Order);
            foreach (var c in m_startRunning)
            {
                c.m_startQueued = false;
                if (c.m_started || !c.m_enabledInScene || c.m_destroyed)
                {
                    continue;
                }

                c.m_started = true;
                if (!c.m_typeInfo.Overrides(Moment.Start))
                {
                    continue;
                }

                try
                {
                    c.OnStart();
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{c}: OnStart");
                }
            }

            m_startRunning.Clear();
        }
    }

    /// <summary>
    /// Lets go of destroyed components still waiting for their start: a scene loaded over before a frame ran would
    /// otherwise stay whole in memory, held by them, until the next frame. (The per-frame lists are channels, which
    /// the scene runtime's channel set tidies.)
    /// </summary>
    public void ForgetDestroyedStarts() => m_startQueue.RemoveAll(static c => c.m_destroyed);

    public void RunUpdates() => Updates.Dispatch(new UpdateCall());

    public void RunLateUpdates() => LateUpdates.Dispatch(new LateUpdateCall());

    public void RunFixedUpdates() => FixedUpdates.Dispatch(new FixedUpdateCall());

    /// <summary>Disables and destroys a component now.</summary>
    public void DestroyNow(Component c)
    {
        if (c.m_destroying)
        {
            return;
        }

        // From here on nothing enables it again, not even its own OnDisable or OnDestroy.
        c.m_destroying = true;
        if (c.m_enabledInScene)
        {
            Disable(c);
        }

        c.m_taskGeneration++;
        if (c.m_created && c.m_typeInfo.Overrides(Moment.Destroy))
        {
            try
            {
                c.OnDestroy();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c}: OnDestroy");
            }
        }

        c.m_destroyed = true;
    }

    private void CollectActivityChanges(SceneObject o, bool parentActive)
    {
        var active = parentActive && o.ActiveSelf;
        if (active != o.ActiveInHierarchy)
        {
            o.SetActiveInHierarchy(active);
            m_changed.Add(o);
        }

        // By index: a foreach over the read-only list would box its enumerator at every object of the hierarchy.
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectActivityChanges(children[i].SceneObject, active);
        }
    }

    /// <summary>Creates the batch's components in order, and gives the lent batch back.</summary>
    private void CreateInOrder(List<Component> batch)
    {
        // A creation step may create other components, which work on batches of their own.
        batch.Sort(Order);
        try
        {
            foreach (var c in batch)
            {
                // An earlier creation step may have deactivated or destroyed this one's object.
                if (!c.m_created && !c.m_destroyed && c.SceneObject.ActiveInHierarchy)
                {
                    Create(c);
                }
            }
        }
        finally
        {
            m_spareBatches.Return(batch);
        }
    }

    private void Create(Component c)
    {
        c.m_created = true;
        // The start point gates the per-frame moments; a type with none of them has nothing to wait for.
        if (!c.m_typeInfo.Overrides(Moment.Start | Moment.Update | Moment.LateUpdate | Moment.FixedUpdate))
        {
            c.m_started = true;
        }

        if (c.m_typeInfo.Overrides(Moment.Create))
        {
            try
            {
                c.OnCreate();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c}: OnCreate");
            }
        }

        RefreshEnabled(c);
    }

    private void Enable(Component c)
    {
        c.m_enabledInScene = true;
        var info = c.m_typeInfo;
        if (info.Overrides(Moment.Update))
        {
            Updates.Join(c);
        }

        if (info.Overrides(Moment.LateUpdate))
        {
            LateUpdates.Join(c);
        }

        if (info.Overrides(Moment.FixedUpdate))
        {
            FixedUpdates.Join(c);
        }

        if (info.Overrides(Moment.ContactBegin | Moment.ContactStay | Moment.ContactEnd))
        {
            (c.SceneObject.m_contactListeners ??= new Channel<Component>(ChannelKind.ContactListeners, ByRegistration)).Join(c);
        }

        if (!c.m_started && !c.m_startQueued)
        {
            c.m_startQueued = true;
            m_startQueue.Add(c);
        }

        if (info.Overrides(Moment.Enable))
        {
            try
            {
                c.OnEnable();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c}: OnEnable");
            }
        }
    }

    private void Disable(Component c)
    {
        c.m_enabledInScene = false;
        var info = c.m_typeInfo;
        if (info.Overrides(Moment.Update))
        {
            Updates.Leave(c);
        }

        if (info.Overrides(Moment.LateUpdate))
        {
            LateUpdates.Leave(c);
        }

        if (info.Overrides(Moment.FixedUpdate))
        {
            FixedUpdates.Leave(c);
        }

        c.SceneObject.m_contactListeners?.Leave(c);

        if (info.Overrides(Moment.Disable))
        {
            try
            {
                c.OnDisable();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c}: OnDisable");
            }
        }
    }
}
