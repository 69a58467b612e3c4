using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Claywheel.Engine.Physics;
using Claywheel.Engine.Scheduling;

namespace Claywheel.Engine.Scenes;

/// <summary>
/// A behaviour or piece of data on a scene object. Override the moments you need; only the engine calls them.
/// <para>The lifecycle, in order:</para>
/// <list type="number">
/// <item>Creation. Loading a scene: the builder creates the objects; then, in priority order (ties in the order the
/// components were added), each component on an active object gets <see cref="OnCreate"/> and, if enabled,
/// <see cref="OnEnable"/>. Components on inactive objects get theirs when the object first becomes active in the
/// hierarchy. <see cref="SceneObject.AddComponent{T}"/> at run time on an active object runs both inside the call.</item>
/// <item>Start. <see cref="OnStart"/> runs once, in priority order, after every <see cref="OnCreate"/> of its scene
/// and before the component's first <see cref="OnFixedUpdate"/>, <see cref="OnUpdate"/> and
/// <see cref="OnLateUpdate"/>; it waits while the component is disabled. A component created once the frame's
/// starts have run (in <see cref="OnUpdate"/>, say) starts in the next frame.</item>
/// <item>Each frame: input is polled and time advanced; pending starts run if fixed steps are due, then zero or
/// more fixed 0.02 s steps run <see cref="OnFixedUpdate"/> (then physics and contacts); pending starts run; then
/// <see cref="OnUpdate"/>; then frame tasks and deferred calls that are due; then UI pointer events; then animators
/// and their events; then scene tween clips; then <see cref="OnLateUpdate"/>; last, destroys and a pending scene
/// load, whose components start (and whose destroys from those starts run) before the frame ends, so the frame is
/// drawn with the new scene as it begins.</item>
/// <item>Disabling the component or deactivating its object runs <see cref="OnDisable"/>; re-enabling runs
/// <see cref="OnEnable"/> again. Deactivating also ends the frame tasks and deferred calls hosted here.</item>
/// <item>Destruction. <see cref="EngineObject.Destroy"/> takes effect at the end of the frame:
/// <see cref="OnDisable"/> (when enabled), then <see cref="OnDestroy"/> (when created); from then on the component
/// is not alive (<see cref="EngineObject.IsAlive"/>) and its tasks and deferred calls end silently.</item>
/// </list>
/// Per-frame lists run over a fixed set: components enabled mid-loop join at the next loop, components disabled
/// mid-loop are skipped. An exception from any moment is logged with its stack and ends that call only.
/// </summary>
[DynamicallyAccessedMembers(ComponentTypeInfo.ReadMembers)]
public abstract class Component : EngineObject
{
    private bool m_enabled = true;
    private SceneObject? m_sceneObject;

    internal ComponentTypeInfo m_typeInfo = null!;
    internal long m_registrationOrder;
    internal bool m_created;

    /// <summary>Set when destruction begins, before <see cref="OnDisable"/>; <see cref="EngineObject.m_destroyed"/>
    /// follows once <see cref="OnDestroy"/> has run.</summary>
    internal bool m_destroying;
    internal bool m_enabledInScene;
    internal bool m_started;
    internal bool m_startQueued;

    /// <summary>Bumped whenever the component's tasks and deferred calls must stop (deactivation, destruction).</summary>
    internal int m_taskGeneration;

    /// <summary>The scene object this component is on.</summary>
    public SceneObject SceneObject => m_sceneObject ?? throw new InvalidOperationException("The component is not on a scene object.");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>Whether the component takes part in the per-frame moments.</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
            {
                return;
            }

            m_enabled = value;
            if (m_sceneObject is { } owner && owner.ActiveInHierarchy && m_created && !m_destroyed)
            {
                Hosting.Engine.Current.Scenes.Lifecycle.RefreshEnabled(this);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => m_enabledInScene;

    internal void Attach(SceneObject owner) => m_sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a task hosted here; its first step runs inside this call.</summary>
    public FrameTask StartTask(IEnumerator routine) => Hosting.Engine.Current.Scheduler.Start(this, routine);

    /// <summary>Stops every task hosted here.</summary>
    public void StopAllTasks() => m_taskGeneration++;

    /// <summary>Calls the parameterless operation <paramref name="operation"/> of this component after
    /// <paramref name="delay"/> seconds of game time, never inside this call.</summary>
    public void Invoke(string operation, float delay) => Hosting.Engine.Current.Scheduler.Invoke(this, operation, delay);

    /// <summary>Drops the pending deferred calls of <paramref name="operation"/>, or all of them when null.</summary>
    public void CancelInvoke(string? operation = null) => Hosting.Engine.Current.Scheduler.CancelInvoke(this, operation);

    public bool IsInvoking(string operation) => Hosting.Engine.Current.Scheduler.IsInvoking(this, operation);

    /// <summary>Once, when the component is created (scene load, activation or run-time add).</summary>
    public virtual void OnCreate()
    {
    }

    /// <summary>Each time the component becomes enabled on an active object.</summary>
    public virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first <see cref="OnUpdate"/>.</summary>
    public virtual void OnStart()
    {
    }

    /// <summary>Every frame while enabled.</summary>
    public virtual void OnUpdate()
    {
    }

    /// <summary>Every frame while enabled, after animation and tween clips.</summary>
    public virtual void OnLateUpdate()
    {
    }

    /// <summary>Every fixed 0.02 s step while enabled.</summary>
    public virtual void OnFixedUpdate()
    {
    }

    /// <summary>Each time the component stops being enabled on an active object.</summary>
    public virtual void OnDisable()
    {
    }

    /// <summary>Once, when the component or its object is destroyed, if it was created.</summary>
    public virtual void OnDestroy()
    {
    }

    public virtual void OnContactBegin(Contact contact)
    {
    }

    public virtual void OnContactStay(Contact contact)
    {
    }

    public virtual void OnContactEnd(Contact contact)
    {
    }

    public override string ToString() => $"{GetType().Name} on '{m_sceneObject?.Name}'";
}
