using Stuntline.Framework.Events;
using Stuntline.Framework.Pooling;

namespace Game.GameEvent;

/// <summary>The rider has come to rest. Pooled: take it with <see cref="Create"/>, fire it, keep no reference.</summary>
public sealed class OnCharacterFullyStopAtGroundEventArgs : FrameworkEventArgs
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public override int Id => UniqueId;

    public static OnCharacterFullyStopAtGroundEventArgs Create()
    {
        OnCharacterFullyStopAtGroundEventArgs e = ReferencePool.Acquire<OnCharacterFullyStopAtGroundEventArgs>();
        return e;
    }

    public override void Clear()
    {
        // Nothing to reset: Create sets every field.
    }
}
