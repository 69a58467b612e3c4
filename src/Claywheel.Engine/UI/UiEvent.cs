using Claywheel.Engine.Diagnostics;

namespace Claywheel.Engine.UI;

/// <summary>
/// A list of no-argument listeners, called in the order they were added. A listener that throws is logged with its
/// stack and the others still run. Listeners added or removed while the event is being raised take effect from the
/// next time it is raised.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> m_listeners = [];
    private Action[] m_snapshot = [];
    private bool m_changed;

    /// <summary>How many listeners are attached.</summary>
    public int ListenerCount => m_listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_listeners.Add(listener);
        m_changed = true;
    }

    /// <summary>Removes one attachment of <paramref name="listener"/>, the last one added.</summary>
    public void RemoveListener(Action listener)
    {
        var index = m_listeners.LastIndexOf(listener);
        if (index >= 0)
        {
            m_listeners.RemoveAt(index);
            m_changed = true;
        }
    }

    public void RemoveAllListeners()
    {
        m_listeners.Clear();
        m_changed = true;
    }

    /// <summary>Calls every listener; <paramref name="context"/> names the source in logged errors.</summary>
    public void Invoke(string context = "UI event")
    {
        if (m_changed)
        {
            m_snapshot = [.. m_listeners];
            m_changed = false;
        }

        foreach (var listener in m_snapshot)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception(e, context);
            }
        }
    }
}
