using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Hosting;

namespace Claywheel.Engine.UI;

/// <summary>
/// A list of no-argument listeners, called in the order they were added. A listener that throws is logged with its
/// stack and the others still run. Listeners added or removed while the event is being raised take effect from the
/// next time it is raised, a raise from inside a listener included.
/// </summary>
public sealed class UiEvent
{
    // Each raise walks the list as it stood when the raise began, so it settles into a fresh array when a listener
    // changes it and raises again.
    private readonly WalkList<Attachment, Attached> m_listeners = new(default, copyWhileWalked: true, capacity: 0);
    private readonly Func<string>? m_describe;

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
    public int ListenerCount { get; private set; }

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_listeners.Add(new Attachment(listener));
        ListenerCount++;
    }

    /// <summary>Removes one attachment of <paramref name="listener"/>, the last one added.</summary>
    public void RemoveListener(Action listener)
    {
        if (Detach(m_listeners.Joining, listener) || Detach(m_listeners.Items, listener))
        {
            ListenerCount--;
            m_listeners.MarkLeavers();
        }
    }

    public void RemoveAllListeners()
    {
        foreach (var attachment in m_listeners.Items)
        {
            attachment.Detached = true;
        }

        foreach (var attachment in m_listeners.Joining)
        {
            attachment.Detached = true;
        }

        ListenerCount = 0;
        m_listeners.MarkLeavers();
    }

    /// <summary>Calls every listener.</summary>
    public void Invoke()
    {
        if (m_listeners.IsEmpty)
        {
            return;
        }

        var listeners = m_listeners.BeginWalk();
        try
        {
            foreach (var attachment in listeners)
            {
                try
                {
                    attachment.Listener();
                }
                catch (Exception e)
                {
                    Log.Exception(e, m_describe?.Invoke() ?? "UI event listener");
                }
            }
        }
        finally
        {
            m_listeners.EndWalk();
        }
    }

    private static bool Detach(ReadOnlySpan<Attachment> attachments, Action listener)
    {
        for (var i = attachments.Length - 1; i >= 0; i--)
        {
            var attachment = attachments[i];
            if (!attachment.Detached && attachment.Listener.Equals(listener))
            {
                attachment.Detached = true;
                return true;
            }
        }

        return false;
    }

    /// <summary>One adding of a listener: the same listener may be added more than once.</summary>
    private sealed class Attachment(Action listener)
    {
        public Action Listener { get; } = listener;
        public bool Detached { get; set; }
    }

    private readonly struct Attached : IWalkRule<Attachment>
    {
        public bool IsMember(Attachment attachment) => !attachment.Detached;

        public void Dropped(Attachment attachment)
        {
        }
    }
}
