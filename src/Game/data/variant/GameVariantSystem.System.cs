using Game.GameSystem;
using Game.Utility;

namespace Game.GameVariant;

public sealed partial class GameVariantSystem : SystemBase, IVariantAssetPaths
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public override int ID => UniqueId;

    /// <summary>The registered system, or null.</summary>
    public static GameVariantSystem? Get() => SystemEntry.GetSystem(UniqueId) as GameVariantSystem;

    /// <summary>The chosen variant's logic, or Default with no system or no variant.</summary>
    public static GameVariantLogic CurrentLogic => Get()?.currentVariantConfig?.Logic ?? GameVariantLogic.Default;
}
