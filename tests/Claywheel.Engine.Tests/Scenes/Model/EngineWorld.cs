/*
 * Adapts the real engine to the interface through which a lifecycle script drives a world. Probes
 * register here as they are made and report each moment; the script then answers by adding,
 * switching or destroying components through the same object. Probes find the world through a
 * static field, so only one can be in use at a time.
 */
using Claywheel.Engine.Scenes;
using Claywheel.Testing;

namespace Claywheel.Engine.Tests.Scenes.Model;

/// <summary>The script played on the real engine: a scene of a few objects, stepped frame by frame.</summary>
internal sealed class EngineWorld : ILifecycleWorld, IDisposable
{
    /// <summary>
    /// A component's index is its id. Destroyed ones stay listed, so ids never shift.
    /// </summary>
    private readonly List<ModelProbe> m_components = [];
    private readonly TestEngine m_engine = new();
    private readonly SceneObject[] m_objects = new SceneObject[ProbeKinds.Objects];

    public EngineWorld(int seed)
    {
        Script = new LifecycleScript(seed);
        // Set before loading, because probes register as soon as they are made.
        ModelProbe.World = this;
    }

    public LifecycleScript Script { get; }

    public int ComponentCount => m_components.Count;

    public void Load(IReadOnlyList<(int Kind, int Object, bool Disabled)> initial)
    {
        m_engine.Load(_ =>
        {
            // All objects exist before the first component, so any object index is valid from
            // inside its creation call.
            for (var i = 0; i < m_objects.Length; i++)
            {
                m_objects[i] = new SceneObject($"object {i}");
            }

            foreach (var (kind, objectIndex, disabled) in initial)
            {
                Add(kind, objectIndex, disabled);
            }
        });
    }

    public void Step(float deltaTime) => m_engine.Engine.Step(deltaTime);

    /// <summary>Called by each probe as it is made, before the engine can call it.</summary>
    public int Register(ModelProbe probe)
    {
        m_components.Add(probe);
        return m_components.Count - 1;
    }

    public void Called(int id, string moment) => Script.Called(this, id, moment);

    public void Add(int kind, int objectIndex, bool disable)
    {
        var component = m_objects[objectIndex].AddComponent(ProbeKinds.All[kind].Type);
        if (disable)
        {
            component.Enabled = false;
        }
    }

    public void SetEnabled(int id, bool enabled) => m_components[id].Enabled = enabled;

    public void Destroy(int id) => EngineObject.Destroy(m_components[id]);

    public void Dispose()
    {
        m_engine.Dispose();
        // Cleared last, so the world remains reachable while the engine shuts down.
        ModelProbe.World = null;
    }
}
