using System.Diagnostics.CodeAnalysis;
using Claywheel.Engine.Hosting;

namespace Claywheel.Engine.Scenes;

/// <summary>A named thing in a scene: a transform plus the components on it.</summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> m_components = [];
    private bool m_activeSelf = true;
    internal bool m_activeInHierarchy = true;
    internal Scene m_scene;

    /// <summary>The enabled components that take contact moments, in the order they were added; made with the first.</summary>
    internal Channel<Component>? m_contactListeners;

    /// <summary>Creates an object in the scene being built or, outside a build, the active scene.</summary>
    public SceneObject(string name)
        : this(name, null, static () => new Transform())
    {
    }

    /// <summary>Creates an object at the root of <paramref name="scene"/>: the scene a builder is given, or the
    /// active one.</summary>
    public SceneObject(string name, Scene scene)
        : this(name, scene ?? throw new ArgumentNullException(nameof(scene)), static () => new Transform())
    {
    }

    /// <summary>Creates an object under <paramref name="parent"/>, in its scene, at the parent's origin.</summary>
    public SceneObject(string name, Transform parent)
        : this(name, (parent ?? throw new ArgumentNullException(nameof(parent))).SceneObject.Scene, static () => new Transform())
    {
        Transform.SetParent(parent, worldPositionStays: false);
    }

    internal SceneObject(string name, Scene? scene, Func<Transform> makeTransform)
    {
        Name = name;
        var scenes = Hosting.Engine.Current.Scenes;
        m_scene = scenes.SceneToBuildIn(scene);
        Transform = makeTransform();
        Transform.Attach(this);
        Transform.m_typeInfo = ComponentTypeInfo.Of(Transform.GetType());
        m_components.Add(Transform);
        m_scene.AddObject(this);
        // A transform kind may have moments of its own (a UI layout, say): it goes through the lifecycle too.
        scenes.Lifecycle.ComponentAdded(Transform);
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public Scene Scene => m_scene;

    public HideFlags HideFlags { get; set; }

    /// <summary>When true the object (with its children) survives scene loads.</summary>
    public bool KeepAcrossLoads { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => m_activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy => m_activeInHierarchy;

    public IReadOnlyList<Component> Components => m_components;

    public void SetActive(bool active)
    {
        if (m_activeSelf == active)
        {
            return;
        }

        m_activeSelf = active;
        Hosting.Engine.Current.Scenes.Lifecycle.RefreshHierarchy(this);
    }

    /// <summary>Adds a component; on an active object outside a scene build its creation runs inside this call.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Adds a component of a type known only at run time.</summary>
    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        AddComponent(component);
        return component;
    }

    private void AddComponent(Component component)
    {
        if (m_destroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        }

        if (component is Transform)
        {
            throw new InvalidOperationException("A scene object has exactly one transform.");
        }

        component.Attach(this);
        component.m_typeInfo = ComponentTypeInfo.Of(component.GetType());
        m_components.Add(component);
        Hosting.Engine.Current.Scenes.Lifecycle.ComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in m_components)
        {
            if (component is T match && !component.m_destroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in m_components)
        {
            if (component is T match && !component.m_destroyed)
            {
                results.Add(match);
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    /// <summary>The first component of the kind on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy)
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    internal void RemoveComponent(Component component) => m_components.Remove(component);

    internal void SetActiveInHierarchy(bool value) => m_activeInHierarchy = value;

    public override string ToString() => $"SceneObject '{Name}'";
}
