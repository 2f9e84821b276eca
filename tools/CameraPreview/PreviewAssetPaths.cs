/*
 * Maps relative asset names to full paths by plain concatenation of a folder prefix, the name and
 * usually an extension, with no variant lookup and no check that the asset exists.
 */
using Game;
using Game.GameSystem;
using Game.GameVariant;
using Game.Utility;

namespace Stuntline.CameraPreview;

/// <summary>The game's asset path rules without a variant, for the preview's entity templates.</summary>
public sealed class PreviewAssetPaths : SystemBase, IVariantAssetPaths
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public override int ID => UniqueId;

    /// <summary>
    /// Static so that ScriptedRun can register its templates under the same keys that
    /// GetVariantEntityAssetPath returns; "Motor/Motor001" becomes GameFolder +
    /// "Entity/Motor/Motor001" + the template extension.
    /// </summary>
    public static string EntityPath(string relativePath) => GameVariantSystem.GameFolder + "Entity/" + relativePath + GameVariantSystem.ObjectTemplateExtension;

    public string GetVariantSceneAssetPath(string relativePath) => GameVariantSystem.GameFolder + "Scene/" + relativePath + GameVariantSystem.SceneAssetExtension;

    public string GetVariantEntityAssetPath(string relativePath) => EntityPath(relativePath);

    public string GetVariantUIFormAssetPath(string relativePath) => GameVariantSystem.GameFolder + "UI/Form/" + relativePath + GameVariantSystem.ObjectTemplateExtension;

    /// <summary>
    /// Adds no extension, so the caller's path must carry its own.
    /// </summary>
    public string GetVariantCommonAssetPath(string relativePath) => GameVariantSystem.GameFolder + relativePath;

    public string GetVariantUISpriteAssetPath(string relativePath) => GameVariantSystem.GameFolder + "UI/Sprites/" + relativePath + ".png";
}
