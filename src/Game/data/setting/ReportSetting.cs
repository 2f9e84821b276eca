/*
 * Holds three strings that SettingUtility loads from the asset at RelativePath and then exposes
 * through its own ReportSetting property.
 */
using Stuntline.Engine;
using Stuntline.Engine.Assets;

namespace Game.Setting;

/// <summary>The attribution service's keys, "Setting/ReportSetting.asset". Set in the asset.</summary>
public sealed class ReportSetting : SettingsAsset
{
    public const string RelativePath = "Setting/ReportSetting.asset";

    /// <summary>
    /// Starts empty rather than null, so a key nobody has set reads as an empty string.
    /// </summary>
    [SerializeField]
    private string appsFlyerDevKeyIOS = string.Empty;

    [SerializeField]
    private string appsFlyerDevKeyAndroid = string.Empty;

    [SerializeField]
    private string appsFlyerIosAppId = string.Empty;

    /// <summary>
    /// No platform check happens here, unlike in AdvertisementSetting: the caller picks the iOS or
    /// Android key.
    /// </summary>
    public string AppsFlyerDevKeyIOS { get => appsFlyerDevKeyIOS; set => appsFlyerDevKeyIOS = value; }

    public string AppsFlyerDevKeyAndroid { get => appsFlyerDevKeyAndroid; set => appsFlyerDevKeyAndroid = value; }

    public string AppsFlyerIosAppId { get => appsFlyerIosAppId; set => appsFlyerIosAppId = value; }
}
