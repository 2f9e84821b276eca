namespace Game.GameVariant;

/// <summary>
/// The game variant chosen for this run, and the mapping of every relative asset path into the
/// variant's folder when the variant provides the asset, or into "Assets/Game/" otherwise. Fixed for
/// the whole run once registered. Main thread only.
/// </summary>
public sealed partial class GameVariantSystem
{
    /// <summary>The common game folder.</summary>
    public const string GameFolder = "Assets/Game/";

    /// <summary>The folder that holds one sub-folder per variant.</summary>
    public const string VariantsFolder = "Assets/Game/Variants/";

    /// <summary>The engine's scene-asset extension.</summary>
    public const string SceneAssetExtension = ".scene";

    /// <summary>The engine's object-template extension.</summary>
    public const string ObjectTemplateExtension = ".template";

    private readonly GameVariantSetting.VariantConfig? currentVariantConfig;
    private VariantAssetData? currentVariantAssetData;

    // Forms open every round (the battle screen at the jump): their paths are worked out once.
    private readonly Dictionary<string, string> formPaths = new(StringComparer.Ordinal);

    /// <param name="currentVariantConfig">The chosen variant, or null for the default.</param>
    public GameVariantSystem(GameVariantSetting.VariantConfig? currentVariantConfig)
    {
        this.currentVariantConfig = currentVariantConfig;
    }

    /// <summary>The chosen variant, or null for the default.</summary>
    public GameVariantSetting.VariantConfig? CurrentVariantConfig => currentVariantConfig;

    /// <summary>The chosen variant's asset list once loaded, or null.</summary>
    public VariantAssetData? CurrentVariantAssetData => currentVariantAssetData;

    /// <summary>The full path of the chosen variant's asset list, or null for the default.</summary>
    public string? VariantAssetDataPath =>
        currentVariantConfig is null ? null : VariantsFolder + currentVariantConfig.Folder + "/" + VariantAssetData.AssetFileName;

    /// <summary>
    /// "Assets/Game/Variants/" + folder + "/" + path when a variant is chosen and lists the path,
    /// otherwise "Assets/Game/" + path.
    /// </summary>
    public string FindVariantPath(string relativePathFromGameFolder)
    {
        ArgumentNullException.ThrowIfNull(relativePathFromGameFolder);
        if (currentVariantConfig is not null && currentVariantAssetData is not null && currentVariantAssetData.ContainAsset(relativePathFromGameFolder))
        {
            return VariantsFolder + currentVariantConfig.Folder + "/" + relativePathFromGameFolder;
        }

        return GameFolder + relativePathFromGameFolder;
    }

    public string GetVariantSceneAssetPath(string relativePath) => FindVariantPath("Scene/" + relativePath + SceneAssetExtension);

    public string GetVariantEntityAssetPath(string relativePath) => FindVariantPath("Entity/" + relativePath + ObjectTemplateExtension);

    public string GetVariantUIFormAssetPath(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        if (!formPaths.TryGetValue(relativePath, out string? path))
        {
            path = FindVariantPath("UI/Form/" + relativePath + ObjectTemplateExtension);
            formPaths.Add(relativePath, path);
        }

        return path;
    }

    public string GetVariantUISpriteAssetPath(string relativePath) => FindVariantPath("UI/Sprites/" + relativePath + ".png");

    public string GetVariantCommonAssetPath(string relativePath) => FindVariantPath(relativePath);

    /// <summary>Takes the chosen variant's asset list (loaded by the caller) and builds its lookup.</summary>
    /// <exception cref="InvalidOperationException">No variant is chosen.</exception>
    public void SetVariantAssetData(VariantAssetData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (currentVariantConfig is null)
        {
            throw new InvalidOperationException("No game variant is chosen, so there is no variant asset list to set.");
        }

        data.Init();
        currentVariantAssetData = data;
        formPaths.Clear();
    }
}
