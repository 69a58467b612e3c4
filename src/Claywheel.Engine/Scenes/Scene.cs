using Claywheel.Engine.Hosting;

namespace Claywheel.Engine.Scenes;

/// <summary>A loaded set of scene objects, built by a scene builder from the build settings.</summary>
public sealed class Scene
{
    // Destroyed objects leave lazily, so that unloading a big scene is not quadratic; a walk of the objects (a
    // foreach) sees them as they stood when it began, so an object made meanwhile waits for the next read.
    private readonly WalkList<SceneObject, Alive> m_objects = new(default);
    private readonly List<Transform> m_roots = [];
    private bool m_rootsDirty;

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The index in the build settings, or -1 for a scene made outside them.</summary>
    public int BuildIndex { get; }

    /// <summary>Every live object of the scene, children included, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects
    {
        get
        {
            m_objects.Settle();
            return m_objects;
        }
    }

    /// <summary>The objects without a parent, in sibling order.</summary>
    public IReadOnlyList<Transform> Roots
    {
        get
        {
            if (m_rootsDirty)
            {
                // Keep the sibling order of the roots that stay, then append new roots in creation order.
                m_roots.RemoveAll(static t => t.Parent is not null || t.m_destroyed);
                var known = new HashSet<Transform>(m_roots);
                foreach (var o in Objects)
                {
                    if (o.Transform.Parent is null && known.Add(o.Transform))
                    {
                        m_roots.Add(o.Transform);
                    }
                }

                m_rootsDirty = false;
            }

            return m_roots;
        }
    }

    /// <summary>The first live object with that name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in Objects)
        {
            if (o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Every component of the kind on the scene's objects, active or not, in creation order.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var o in Objects)
        {
            if (includeInactive || o.ActiveInHierarchy)
            {
                o.GetComponents(results);
            }
        }

        return results;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in Objects)
        {
            if ((includeInactive || o.ActiveInHierarchy) && o.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    internal void AddObject(SceneObject o)
    {
        m_objects.Add(o);
        m_rootsDirty = true;
    }

    /// <summary>Called when one of the objects was destroyed: it leaves the lists the next time they are read.</summary>
    internal void ObjectDestroyed()
    {
        m_objects.MarkLeavers();
        m_rootsDirty = true;
    }

    internal void RootsChanged() => m_rootsDirty = true;

    /// <summary>
    /// Lets go of every object once the scene is unloaded, so that one stale handle to a destroyed object cannot keep
    /// the whole old scene in memory.
    /// </summary>
    internal void Forget()
    {
        m_objects.Clear();
        m_roots.Clear();
        m_rootsDirty = false;
    }

    internal int RootIndex(Transform t) => ((List<Transform>)Roots).IndexOf(t);

    internal void SetRootIndex(Transform t, int index)
    {
        var roots = (List<Transform>)Roots;
        roots.Remove(t);
        roots.Insert(Math.Clamp(index, 0, roots.Count), t);
    }

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";

    private readonly struct Alive : IWalkRule<SceneObject>
    {
        public bool IsMember(SceneObject o) => !o.m_destroyed;

        public void Dropped(SceneObject o)
        {
        }
    }
}
