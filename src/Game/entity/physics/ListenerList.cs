namespace Game.Entity;

/// <summary>
/// Listeners in registration order. Unregistering only empties a node, so a dispatch that is walking the
/// list is never disturbed; empty nodes are unlinked by the next walk or purge, and kept for the next
/// registration (a round registers the same listeners again). Main thread.
/// </summary>
internal sealed class ListenerList<T> where T : Delegate
{
    private readonly LinkedList<T?> listeners = new();
    private readonly Stack<LinkedListNode<T?>> spare = new();

    public int Count => listeners.Count;

    public LinkedListNode<T?>? First => listeners.First;

    public void Register(T callable)
    {
        ArgumentNullException.ThrowIfNull(callable);
        if (spare.TryPop(out LinkedListNode<T?>? node))
        {
            node.Value = callable;
            listeners.AddLast(node);
        }
        else
        {
            listeners.AddLast(callable);
        }
    }

    public void Unregister(T? callable)
    {
        if (callable is null)
        {
            return;
        }

        for (LinkedListNode<T?>? node = listeners.First; node is not null; node = node.Next)
        {
            if (node.Value is { } value && value.Equals(callable))
            {
                node.Value = null;
                return;
            }
        }
    }

    public void Unlink(LinkedListNode<T?> node)
    {
        listeners.Remove(node);
        node.Value = null;
        spare.Push(node);
    }

    /// <summary>Unlinks the empty nodes; true when no listener is left.</summary>
    public bool Purge()
    {
        LinkedListNode<T?>? node = listeners.First;
        while (node is not null)
        {
            LinkedListNode<T?>? next = node.Next;
            if (node.Value is null)
            {
                Unlink(node);
            }

            node = next;
        }

        return listeners.Count == 0;
    }
}
