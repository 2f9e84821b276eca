using Game.GameVariant;
using Game.Setting;
using Stuntline.Engine.Assets;

namespace Game;

/// <summary>The settings types of the data layer, registered so that their asset files can be read.</summary>
public static class DataAssetTypes
{
    public static readonly IReadOnlyList<Type> Types =
    [
        typeof(GameSetting), typeof(QualitySetting), typeof(ReportSetting), typeof(AdvertisementSetting),
        typeof(GameVariantSetting), typeof(VariantAssetData),
    ];

    /// <summary>Registers them with the global registry; repeating it does nothing.</summary>
    public static void Register()
    {
        foreach (Type type in Types)
        {
            ComponentRegistry.Global.Register(type);
        }
    }
}
