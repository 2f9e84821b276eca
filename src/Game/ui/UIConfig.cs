namespace Game.UI;

/// <summary>
/// The forms by form type: each form class registers its entry in its static initialisation, so a
/// form type exists from the first time its class is used. Thread-safe.
/// </summary>
public static class UIConfig
{
    private static readonly Dictionary<int, UIAssetInfo> uiAssetInfoDic = new();
    private static readonly Lock Gate = new();

    /// <summary>The registered entries by form type.</summary>
    public static IReadOnlyDictionary<int, UIAssetInfo> UIAssetInfoDic => uiAssetInfoDic;

    /// <summary>Registers a form type.</summary>
    /// <exception cref="ArgumentException">The form type is registered already.</exception>
    public static void RegisterForm(int uniqueId, string formAssetName, int depth, bool coverFullScreen)
    {
        lock (Gate)
        {
            uiAssetInfoDic.Add(uniqueId, new UIAssetInfo(formAssetName, depth, coverFullScreen));
        }
    }

    /// <summary>The entry of a form type, or null.</summary>
    public static UIAssetInfo? Get(int formType)
    {
        lock (Gate)
        {
            return uiAssetInfoDic.GetValueOrDefault(formType);
        }
    }

    /// <summary>The asset name and depth of a form type; "ErrorForm" and 1 (and false) when it is not registered.</summary>
    public static bool GetUiAssetNameAndDepth(int formType, out string assetName, out int depth)
    {
        assetName = "ErrorForm";
        depth = 1;
        if (Get(formType) is not { } info)
        {
            return false;
        }

        assetName = info.AssetName;
        depth = info.UIDepth;
        return true;
    }
}
