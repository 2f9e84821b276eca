using Stuntline.Framework.Events;
using Stuntline.Framework.Pooling;

namespace Game.GameEvent;

/// <summary>A form has been closed; <c>ClosedFormType</c> is its form id. Pooled: take it with <see cref="Create"/>, fire it, keep no reference.</summary>
public sealed class OnFormClosedEventArgs : FrameworkEventArgs
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private int closedFormType;

    public override int Id => UniqueId;

    public int ClosedFormType => closedFormType;

    public static OnFormClosedEventArgs Create(int closedFormType)
    {
        OnFormClosedEventArgs e = ReferencePool.Acquire<OnFormClosedEventArgs>();
        e.closedFormType = closedFormType;
        return e;
    }

    public override void Clear()
    {
        closedFormType = 0;
    }
}
