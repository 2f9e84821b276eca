using System.Globalization;
using Stuntline.AppFramework.Pooling;

namespace Stuntline.AppFramework.Events;

/// <summary>
/// A dispatcher of event records by id. Handlers of one id are called in subscription order; a handler
/// may unsubscribe itself or any other handler of the same event while that event is being dispatched.
/// <see cref="Fire"/> queues (delivered by <see cref="Update"/>), <see cref="FireNow"/> delivers at once;
/// every dispatched record goes back to the <see cref="ReferencePool"/>. Main thread, except that
/// <see cref="Fire"/>, <see cref="Update"/> and <see cref="Clear"/> lock the queue. Dispatch allocates nothing.
/// </summary>
/// <typeparam name="T">The event record base.</typeparam>
public sealed partial class EventPool<T> where T : FrameworkEventArgs
{
    // All handlers in one list; each id owns a contiguous range closed by its own empty terminal node,
    // so adding to one id never moves another id's bounds.
    private readonly LinkedList<EventHandler<T>?> m_HandlerList = new();
    private readonly Dictionary<int, Range> m_EventHandlers = new();
    private readonly Queue<Event> m_Events = new();
    private readonly Dictionary<object, LinkedListNode<EventHandler<T>?>?> m_CachedNodes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, LinkedListNode<EventHandler<T>?>?> m_TempNodes = new(ReferenceEqualityComparer.Instance);
    // Nodes of removed subscriptions: screens and flow steps subscribe and leave every round.
    private readonly Stack<LinkedListNode<EventHandler<T>?>> m_SpareNodes = new();
    private readonly EventPoolMode m_EventPoolMode;
    private EventHandler<T>? m_DefaultHandler;
    private int handlerCount;

    public EventPool(EventPoolMode mode)
    {
        m_EventPoolMode = mode;
    }

    /// <summary>Subscriptions over all ids.</summary>
    public int EventHandlerCount => handlerCount;

    /// <summary>Queued events not yet delivered.</summary>
    public int EventCount
    {
        get
        {
            lock (m_Events)
            {
                return m_Events.Count;
            }
        }
    }

    /// <summary>Handlers of <paramref name="id"/> (0 if none).</summary>
    public int Count(int id)
    {
        if (!m_EventHandlers.TryGetValue(id, out Range range))
        {
            return 0;
        }

        int n = 0;
        for (LinkedListNode<EventHandler<T>?>? node = range.First; node is not null && node != range.Terminal; node = node.Next)
        {
            n++;
        }

        return n;
    }

    /// <summary>Whether <paramref name="handler"/> is subscribed to <paramref name="id"/>.</summary>
    /// <exception cref="FrameworkException">"Event handler is invalid." for a null handler.</exception>
    public bool Check(int id, EventHandler<T> handler)
    {
        if (handler is null)
        {
            throw new FrameworkException("Event handler is invalid.");
        }

        return Find(id, handler) is not null;
    }

    /// <summary>Adds <paramref name="handler"/> at the end of <paramref name="id"/>'s handlers.</summary>
    /// <exception cref="FrameworkException">A null handler, or a second handler the mode does not allow.</exception>
    public void Subscribe(int id, EventHandler<T> handler)
    {
        if (handler is null)
        {
            throw new FrameworkException("Event handler is invalid.");
        }

        if (!m_EventHandlers.TryGetValue(id, out Range range))
        {
            LinkedListNode<EventHandler<T>?> first = Node(handler);
            LinkedListNode<EventHandler<T>?> terminal = Node(null);
            m_HandlerList.AddLast(first);
            m_HandlerList.AddLast(terminal);
            m_EventHandlers.Add(id, new Range(first, terminal));
            handlerCount++;
            return;
        }

        bool multi = (m_EventPoolMode & EventPoolMode.AllowMultiHandler) != 0;
        bool duplicate = (m_EventPoolMode & EventPoolMode.AllowDuplicateHandler) != 0;
        if (multi && (duplicate || Find(id, handler) is null))
        {
            m_HandlerList.AddBefore(range.Terminal, Node(handler));
            handlerCount++;
            return;
        }

        string format = multi ? "Event '{0}' not allow duplicate handler." : "Event '{0}' not allow multi handler.";
        throw new FrameworkException(string.Format(CultureInfo.InvariantCulture, format, id));
    }

    /// <summary>Removes one subscription of <paramref name="handler"/>; safe during a dispatch.</summary>
    /// <exception cref="FrameworkException">A null handler, or one that is not subscribed.</exception>
    public void Unsubscribe(int id, EventHandler<T> handler)
    {
        if (handler is null)
        {
            throw new FrameworkException("Event handler is invalid.");
        }

        if (m_CachedNodes.Count > 0)
        {
            // Move every running dispatch that was about to call this handler on to the node after it.
            foreach (KeyValuePair<object, LinkedListNode<EventHandler<T>?>?> cached in m_CachedNodes)
            {
                if (cached.Value is { } next && next.Value is { } h && h == handler)
                {
                    m_TempNodes.Add(cached.Key, next.Next);
                }
            }

            if (m_TempNodes.Count > 0)
            {
                foreach (KeyValuePair<object, LinkedListNode<EventHandler<T>?>?> temp in m_TempNodes)
                {
                    m_CachedNodes[temp.Key] = temp.Value;
                }

                m_TempNodes.Clear();
            }
        }

        if (!RemoveOne(id, handler))
        {
            throw new FrameworkException(string.Format(CultureInfo.InvariantCulture, "Event '{0}' not exists specified handler.", id));
        }
    }

    /// <summary>The handler called for events nobody subscribed to (null for none).</summary>
    public void SetDefaultHandler(EventHandler<T>? handler) => m_DefaultHandler = handler;

    /// <summary>Queues the event for the next <see cref="Update"/>. Any thread.</summary>
    public void Fire(object? sender, T e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Event node = Event.Create(sender, e);
        lock (m_Events)
        {
            m_Events.Enqueue(node);
        }
    }

    /// <summary>Dispatches at once, on the calling thread.</summary>
    /// <exception cref="FrameworkException">"Event '{id}' not allow no handler." when nobody handles it and the mode requires a handler.</exception>
    public void FireNow(object? sender, T e)
    {
        ArgumentNullException.ThrowIfNull(e);
        HandleEvent(sender, e);
    }

    /// <summary>Delivers every queued event, including those fired by handlers meanwhile.</summary>
    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        while (true)
        {
            Event node;
            lock (m_Events)
            {
                if (m_Events.Count == 0)
                {
                    return;
                }

                node = m_Events.Dequeue();
                HandleEvent(node.Sender, node.EventArgs!);
            }

            ReferencePool.Release(node);
        }
    }

    /// <summary>Drops every queued event (the records are not returned to the pool).</summary>
    public void Clear()
    {
        lock (m_Events)
        {
            m_Events.Clear();
        }
    }

    /// <summary>Clears the queue, every subscription and the default handler.</summary>
    public void Shutdown()
    {
        Clear();
        m_HandlerList.Clear();
        m_EventHandlers.Clear();
        m_CachedNodes.Clear();
        m_TempNodes.Clear();
        m_DefaultHandler = null;
        handlerCount = 0;
    }

    private void HandleEvent(object? sender, T e)
    {
        bool noHandlerException = false;
        if (m_EventHandlers.TryGetValue(e.Id, out Range range))
        {
            LinkedListNode<EventHandler<T>?>? current = range.First;
            while (current is not null && current != range.Terminal)
            {
                m_CachedNodes[e] = current.Next != range.Terminal ? current.Next : null;
                current.Value!(sender, e);
                current = m_CachedNodes[e];
            }

            m_CachedNodes.Remove(e);
        }
        else if (m_DefaultHandler is not null)
        {
            m_DefaultHandler(sender, e);
        }
        else if ((m_EventPoolMode & EventPoolMode.AllowNoHandler) == 0)
        {
            noHandlerException = true;
        }

        int id = e.Id;
        ReferencePool.Release(e);
        if (noHandlerException)
        {
            throw new FrameworkException(string.Format(CultureInfo.InvariantCulture, "Event '{0}' not allow no handler.", id));
        }
    }

    private LinkedListNode<EventHandler<T>?>? Find(int id, EventHandler<T> handler)
    {
        if (!m_EventHandlers.TryGetValue(id, out Range range))
        {
            return null;
        }

        for (LinkedListNode<EventHandler<T>?>? node = range.First; node is not null && node != range.Terminal; node = node.Next)
        {
            if (node.Value is { } h && h == handler)
            {
                return node;
            }
        }

        return null;
    }

    private bool RemoveOne(int id, EventHandler<T> handler)
    {
        LinkedListNode<EventHandler<T>?>? node = Find(id, handler);
        if (node is null)
        {
            return false;
        }

        Range range = m_EventHandlers[id];
        if (node == range.First)
        {
            LinkedListNode<EventHandler<T>?> next = node.Next!;
            if (next == range.Terminal)
            {
                Unlink(next);
                m_EventHandlers.Remove(id);
            }
            else
            {
                m_EventHandlers[id] = new Range(next, range.Terminal);
            }
        }

        Unlink(node);
        handlerCount--;
        return true;
    }

    private LinkedListNode<EventHandler<T>?> Node(EventHandler<T>? handler)
    {
        if (!m_SpareNodes.TryPop(out LinkedListNode<EventHandler<T>?>? node))
        {
            return new LinkedListNode<EventHandler<T>?>(handler);
        }

        node.Value = handler;
        return node;
    }

    private void Unlink(LinkedListNode<EventHandler<T>?> node)
    {
        m_HandlerList.Remove(node);
        node.Value = null;
        m_SpareNodes.Push(node);
    }

    private readonly record struct Range(LinkedListNode<EventHandler<T>?> First, LinkedListNode<EventHandler<T>?> Terminal);
}
