/*
 * Builds asset paths by joining a fixed folder, the caller's relative path and, for all but common
 * assets, a fixed extension.
 */
using Game.GameSystem;
using Game.GameVariant;
using Game.Utility;

namespace Game;

/// <summary>The shipped asset layout without variants, for what runs without the start-up's variant choice.</summary>
internal sealed class ShippedAssetPaths : SystemBase, IVariantAssetPaths
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public override int ID => UniqueId;

    /// <summary>
    /// The extension comes from GameVariantSystem, so relativePath must omit it.
    /// </summary>
    public string GetVariantSceneAssetPath(string relativePath) => "Assets/Game/Scene/" + relativePath + GameVariantSystem.SceneAssetExtension;

    public string GetVariantEntityAssetPath(string relativePath) => "Assets/Game/Entity/" + relativePath + GameVariantSystem.ObjectTemplateExtension;

    public string GetVariantUIFormAssetPath(string relativePath) => "Assets/Game/UI/Form/" + relativePath + GameVariantSystem.ObjectTemplateExtension;

    /// <summary>
    /// Nothing is appended here, so relativePath must carry its own extension.
    /// </summary>
    public string GetVariantCommonAssetPath(string relativePath) => "Assets/Game/" + relativePath;

    /// <summary>
    /// "Shop/coin" gives "Assets/Game/UI/Sprites/Shop/coin.png"; passing "coin.png" would end in
    /// ".png.png".
    /// </summary>
    public string GetVariantUISpriteAssetPath(string relativePath) => "Assets/Game/UI/Sprites/" + relativePath + ".png";
}
