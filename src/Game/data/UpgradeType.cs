namespace Game;

/// <summary>The three upgrades the coins buy; picks the price table and the saved level.</summary>
public enum UpgradeType
{
    Power = 0,
    Boost = 1,
    Gold = 2,
}
