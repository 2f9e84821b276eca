using Stuntline.Engine.Assets;

namespace Game.Setting;

/// <summary>The game-wide settings asset, "Setting/GameSetting.asset". It has no values yet.</summary>
public sealed class GameSetting : SettingsAsset
{
    public const string RelativePath = "Setting/GameSetting.asset";
}
