using Game.GameSystem;

namespace Game.Utility;

/// <summary>Full asset paths from paths relative to the game's asset folder, through the registered game variant system.</summary>
public static class AssetPathUtility
{
    /// <exception cref="InvalidOperationException">No registered system provides the variant path rules.</exception>
    public static string GetSceneAssetPath(string relativePath) => Paths().GetVariantSceneAssetPath(relativePath);

    /// <inheritdoc cref="GetSceneAssetPath"/>
    public static string GetEntityAssetPath(string relativePath) => Paths().GetVariantEntityAssetPath(relativePath);

    /// <inheritdoc cref="GetSceneAssetPath"/>
    public static string GetUIFormAssetPath(string relativePath) => Paths().GetVariantUIFormAssetPath(relativePath);

    /// <inheritdoc cref="GetSceneAssetPath"/>
    public static string GetCommonAssetPath(string relativePath) => Paths().GetVariantCommonAssetPath(relativePath);

    /// <inheritdoc cref="GetSceneAssetPath"/>
    public static string GetSpritePath(string relativePath) => Paths().GetVariantUISpriteAssetPath(relativePath);

    private static IVariantAssetPaths Paths() =>
        SystemEntry.FindSystem<IVariantAssetPaths>() ?? throw new InvalidOperationException("GameVariantSystem is not registered; asset paths cannot be resolved.");
}
