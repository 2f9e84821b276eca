using Stuntline.Engine;
using Stuntline.Engine.Platform;
using Stuntline.Engine.Assets;

namespace Game.Setting;

/// <summary>The ad unit keys and the interstitial rules, "Setting/AdvertisementSetting.asset".</summary>
public sealed class AdvertisementSetting : SettingsAsset
{
    public const string RelativePath = "Setting/AdvertisementSetting.asset";

    [SerializeField]
    private string key = string.Empty;

    [SerializeField]
    private string androidInterstitialKey = string.Empty;

    [SerializeField]
    private string androidRewardKey = string.Empty;

    [SerializeField]
    private string androidBannerKey = string.Empty;

    [SerializeField]
    private string iosInterstitialKey = string.Empty;

    [SerializeField]
    private string iosRewardKey = string.Empty;

    [SerializeField]
    private string iosBannerKey = string.Empty;

    [SerializeField]
    private int interstitialAdCanPlayMinLevel = 3;

    [SerializeField]
    private float interstitialAdCoolDownSeconds = 60f;

    [SerializeField]
    private bool successRewardAdResetInterstitialAdCoolDown = true;

    /// <summary>The ad network's application key.</summary>
    public string Key { get => key; set => key = value; }

    /// <summary>The lowest level at which interstitials may play.</summary>
    public int InterstitialAdCanPlayMinLevel { get => interstitialAdCanPlayMinLevel; set => interstitialAdCanPlayMinLevel = value; }

    /// <summary>Seconds that must pass between two interstitials.</summary>
    public float InterstitialAdCoolDownSeconds { get => interstitialAdCoolDownSeconds; set => interstitialAdCoolDownSeconds = value; }

    /// <summary>Whether a completed reward ad restarts the interstitial cool-down.</summary>
    public bool SuccessRewardAdResetInterstitialAdCoolDown { get => successRewardAdResetInterstitialAdCoolDown; set => successRewardAdResetInterstitialAdCoolDown = value; }

    /// <summary>The interstitial unit of the platform the game runs on (iOS on an iPhone, else Android).</summary>
    public string InterstitialKey => IsIPhone ? iosInterstitialKey : androidInterstitialKey;

    public string RewardKey => IsIPhone ? iosRewardKey : androidRewardKey;

    public string BannerKey => IsIPhone ? iosBannerKey : androidBannerKey;

    private static bool IsIPhone => World.CurrentPlatform?.Platform == RuntimePlatform.IPhone;
}
