using System.Collections.Immutable;

namespace Game.UI;

/// <summary>
/// The forms by form type: each form class registers its entry in its static initialisation, so a
/// form type exists from the first time its class is used. Form types are class ids, the same in every
/// world of the process, so the table needs no world: it reads the same with none current. Entries are
/// only ever added; readers see a finished table (never one half-way through an addition) without
/// locking. Thread-safe.
/// </summary>
public static class UIConfig
{
    private static readonly Lock Gate = new();
    private static ImmutableDictionary<int, UIAssetInfo> uiAssetInfoDic = ImmutableDictionary<int, UIAssetInfo>.Empty;

    /// <summary>The entries registered so far by form type; the table a caller holds never changes.</summary>
    public static IReadOnlyDictionary<int, UIAssetInfo> UIAssetInfoDic => Volatile.Read(ref uiAssetInfoDic);

    /// <summary>Registers a form type.</summary>
    /// <exception cref="ArgumentException">The form type is registered already.</exception>
    public static void RegisterForm(int uniqueId, string formAssetName, int depth, bool coverFullScreen)
    {
        lock (Gate)
        {
            Volatile.Write(ref uiAssetInfoDic, uiAssetInfoDic.Add(uniqueId, new UIAssetInfo(formAssetName, depth, coverFullScreen)));
        }
    }

    /// <summary>The entry of a form type, or null.</summary>
    public static UIAssetInfo? Get(int formType) => Volatile.Read(ref uiAssetInfoDic).GetValueOrDefault(formType);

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
