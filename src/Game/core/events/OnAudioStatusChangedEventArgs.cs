using Stuntline.Framework.Events;
using Stuntline.Framework.Pooling;

namespace Game.GameEvent;

/// <summary>The sound switch changed; true when sound is on. Pooled: take it with <see cref="Create"/>, fire it, keep no reference.</summary>
public sealed class OnAudioStatusChangedEventArgs : FrameworkEventArgs
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private bool isEnable;

    public override int Id => UniqueId;

    public bool IsEnable => isEnable;

    public static OnAudioStatusChangedEventArgs Create(bool isEnable)
    {
        OnAudioStatusChangedEventArgs e = ReferencePool.Acquire<OnAudioStatusChangedEventArgs>();
        e.isEnable = isEnable;
        return e;
    }

    public override void Clear()
    {
        // Nothing to reset: Create sets every field.
    }
}
