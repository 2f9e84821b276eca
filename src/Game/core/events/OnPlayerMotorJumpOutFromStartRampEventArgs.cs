using Stuntline.Framework.Events;
using Stuntline.Framework.Pooling;

namespace Game.GameEvent;

/// <summary>The motorcycle passed the start ramp's jump point. Pooled: take it with <see cref="Create"/>, fire it, keep no reference.</summary>
public sealed class OnPlayerMotorJumpOutFromStartRampEventArgs : FrameworkEventArgs
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public override int Id => UniqueId;

    public static OnPlayerMotorJumpOutFromStartRampEventArgs Create()
    {
        OnPlayerMotorJumpOutFromStartRampEventArgs e = ReferencePool.Acquire<OnPlayerMotorJumpOutFromStartRampEventArgs>();
        return e;
    }

    public override void Clear()
    {
        // Nothing to reset: Create sets every field.
    }
}
