/*
 * Holds one queued event between Fire, which creates the node, and Update, which dequeues it,
 * dispatches its contents and releases it.
 */
using Stuntline.AppFramework.Pooling;

namespace Stuntline.AppFramework.Events;

public sealed partial class EventPool<T>
{
    /// <summary>A queued (sender, record) pair; pooled.</summary>
    public sealed class Event : IReference
    {
        private object? m_Sender;
        private T? m_EventArgs;

        public object? Sender => m_Sender;

        public T? EventArgs => m_EventArgs;

        /// <summary>A pooled node holding <paramref name="sender"/> and <paramref name="e"/>.</summary>
        public static Event Create(object? sender, T e)
        {
            Event node = ReferencePool.Acquire<Event>();
            node.m_Sender = sender;
            node.m_EventArgs = e;
            return node;
        }

        /// <summary>
        /// Only lets go of the record; HandleEvent releases that separately, so releasing it here
        /// too would return it twice.
        /// </summary>
        public void Clear()
        {
            m_Sender = null;
            m_EventArgs = null;
        }
    }
}
