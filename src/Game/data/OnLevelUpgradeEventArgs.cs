
namespace Game.GameEvent;

/// <summary>An upgrade was bought. Pooled: take it with <see cref="Create"/>, fire it, keep no reference.</summary>
public sealed class OnLevelUpgradeEventArgs : GameEventArgs<OnLevelUpgradeEventArgs>
{
    private UpgradeType type;

    /// <summary>Which upgrade was bought.</summary>
    public UpgradeType Type => type;

    public static OnLevelUpgradeEventArgs Create(UpgradeType type)
    {
        OnLevelUpgradeEventArgs e = Take();
        e.type = type;
        return e;
    }
}
