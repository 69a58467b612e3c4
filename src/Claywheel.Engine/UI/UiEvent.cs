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
    private readonly Func<string>? m_describe;
    private Action[] m_snapshot = [];
    private bool m_changed;

    public UiEvent()
    {
    }

    /// <summary>An event whose logged errors name their source by <paramref name="describe"/>, asked only when a
    /// listener throws.</summary>
    public UiEvent(Func<string> describe)
    {
        m_describe = describe;
    }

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

    /// <summary>Calls every listener.</summary>
    public void Invoke()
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
                Log.Exception(e, m_describe?.Invoke() ?? "UI event listener");
            }
        }
    }
}
