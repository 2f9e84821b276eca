using Stuntline.Framework.Events;
using Stuntline.Framework.Pooling;

namespace Game.GameEvent;

/// <summary>An upgrade was bought. Pooled: take it with <see cref="Create"/>, fire it, keep no reference.</summary>
public sealed class OnLevelUpgradeEventArgs : FrameworkEventArgs
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private UpgradeType type;

    public override int Id => UniqueId;

    /// <summary>Which upgrade was bought.</summary>
    public UpgradeType Type => type;

    public static OnLevelUpgradeEventArgs Create(UpgradeType type)
    {
        OnLevelUpgradeEventArgs e = ReferencePool.Acquire<OnLevelUpgradeEventArgs>();
        e.type = type;
        return e;
    }

    public override void Clear()
    {
        // Nothing to reset: Create sets every field.
    }
}
