namespace Game.Utility;

/// <summary>
/// The path rules of the active game variant (the game variant system provides them): each turns a
/// path relative to the game's asset folder into a full asset path.
/// </summary>
public interface IVariantAssetPaths
{
    string GetVariantSceneAssetPath(string relativePath);

    string GetVariantEntityAssetPath(string relativePath);

    string GetVariantUIFormAssetPath(string relativePath);

    string GetVariantCommonAssetPath(string relativePath);

    string GetVariantUISpriteAssetPath(string relativePath);
}
