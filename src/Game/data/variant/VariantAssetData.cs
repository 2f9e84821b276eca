using Stuntline.Engine;
using Stuntline.Engine.Assets;

namespace Game.GameVariant;

/// <summary>
/// The assets one variant provides, as paths relative to the game folder written exactly as the path
/// operations build them ("UI/Sprites/" + name + ".png"). At "Assets/Game/Variants/" + folder +
/// "/VariantAssetData.asset".
/// </summary>
public sealed class VariantAssetData : SettingsAsset
{
    public const string AssetFileName = "VariantAssetData.asset";

    [SerializeField]
    private string rootFolderName = string.Empty;

    [SerializeField]
    private List<string>? variantAssetPaths = [];

    [NonSerialized]
    private HashSet<string> variantAssetPathSet = new(StringComparer.Ordinal);

    /// <summary>For the tools that build the asset; not read at run time.</summary>
    public string RootFolderName { get => rootFolderName; set => rootFolderName = value; }

    /// <summary>The listed paths until <see cref="Init"/> consumes them.</summary>
    public List<string>? VariantAssetPaths { get => variantAssetPaths; set => variantAssetPaths = value; }

    /// <summary>Builds the lookup set from the list, then drops the list.</summary>
    public void Init()
    {
        variantAssetPathSet = new HashSet<string>(StringComparer.Ordinal);
        if (variantAssetPaths is not null)
        {
            foreach (string path in variantAssetPaths)
            {
                if (!string.IsNullOrEmpty(path))
                {
                    variantAssetPathSet.Add(path);
                }
            }
        }

        variantAssetPaths = null;
    }

    /// <summary>Whether the variant provides the asset; exact, case-sensitive match. False for an empty path.</summary>
    public bool ContainAsset(string? relativePath) =>
        !string.IsNullOrEmpty(relativePath) && variantAssetPathSet.Contains(relativePath);
}
