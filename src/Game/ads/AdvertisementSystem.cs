using Game.GameCamera;
using Game.GameSystem;
using Game.Setting;
using Game.UI;
using Stuntline.Engine;
using Stuntline.Engine.Audio;
using Stuntline.Engine.Platform;
using Stuntline.Engine.Tasks;

namespace Game.Advertisement;

/// <summary>
/// The three ad slots (interstitial, reward, banner) without an ad network: nothing is ever loaded
/// or shown, every availability test answers no, and each show completes at once (a reward show as
/// not watched) after lifting the input block, so nobody waits for an ad that cannot come. Every line
/// it logs carries the "ADVERTISEMENT: " prefix. No start-up step creates it. Main thread only.
/// </summary>
public sealed class AdvertisementSystem : SystemBase
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private Action? onInterstitialAdPlayComplete;
    private Action<bool>? onRewardAdPlayComplete;
    private float lastInterstitialShownTime;
    private int interstitialAdPlayedCount;

    public override int ID => UniqueId;

    /// <summary>The registered system, or null.</summary>
    public static AdvertisementSystem? Get() => SystemEntry.GetSystem(UniqueId) as AdvertisementSystem;

    public int InterstitialAdPlayedCount => interstitialAdPlayedCount;

    /// <summary>The loaders of the slots; none is made without an ad network.</summary>
    public AdLoader? RewardAdLoader { get; private set; }

    public AdLoader? InterstitialAdLoader { get; private set; }

    public AdLoader? BannerAdLoader { get; private set; }

    private static AdvertisementSetting Setting => SettingUtility.AdvertisementSetting ?? DefaultSetting;

    private static readonly AdvertisementSetting DefaultSetting = new();

    /// <summary>Always false; while the interstitial cool-down runs it says so in the log.</summary>
    public bool CanShowInterstitial()
    {
        if (Setting.InterstitialAdCoolDownSeconds > Time.UnscaledTimeSinceStart - lastInterstitialShownTime)
        {
            Log.LogAdvertisement("can not show interstitial ad because cool down");
        }

        return false;
    }

    /// <summary>Logs that no interstitial can be shown, lifts the input block and completes at once.</summary>
    public void ShowInterstitial(Action? onComplete)
    {
        Log.LogAdvertisement("can not show interstitial ad now");
        Action? pending = onInterstitialAdPlayComplete;
        onInterstitialAdPlayComplete = null;
        pending?.Invoke();
        EnableBlock(false);
        onComplete?.Invoke();
    }

    /// <summary>Shows an interstitial and waits for its completion (at once without an ad network).</summary>
    public async Task ShowInterstitialAsync()
    {
        bool complete = false;
        ShowInterstitial(() => complete = true);
        while (!complete)
        {
            await FrameTask.Yield();
        }
    }

    /// <summary>Always false.</summary>
    public static bool CanShowReward() => false;

    /// <summary>Logs the attempt, reports "not watched" to any pending and to this caller, and lifts the input block.</summary>
    public void ShowReward(Action<bool>? onComplete)
    {
        Log.LogAdvertisement("show reward ad");
        Action<bool>? pending = onRewardAdPlayComplete;
        onRewardAdPlayComplete = null;
        pending?.Invoke(false);
        EnableBlock(false);
        onComplete?.Invoke(false);
    }

    /// <summary>Shows a reward ad and completes with whether it was watched to the end: false without an ad network.</summary>
    public async Task<bool> ShowRewardAsync()
    {
        bool complete = false, watched = false;
        ShowReward(result =>
        {
            watched = result;
            complete = true;
        });
        while (!complete)
        {
            await FrameTask.Yield();
        }

        return watched;
    }

    /// <summary>For an ad network: an interstitial was shown, so its cool-down starts again now.</summary>
    public void OnInterstitialShown()
    {
        lastInterstitialShownTime = Time.UnscaledTimeSinceStart;
        interstitialAdPlayedCount++;
    }

    public void EnableBlock(bool isEnable) => UIUtility.EnableFullScreenUIBlock(isEnable);

    /// <summary>On an iPhone, silences the game and stops the main and UI cameras drawing while an ad plays.</summary>
    public static void OnStartPlayAdvertisement()
    {
        if (!IsIPhone)
        {
            return;
        }

        if (World.CurrentModule<AudioModule>() is { } audio)
        {
            audio.ListenerVolume = 0f;
        }

        GameMainCamera.Current?.EnableRendering(false);
        UICamera.Current?.EnableRendering(false);
    }

    /// <summary>On an iPhone, gives the sound back unless the player muted the game, and lets the UI and main cameras draw again.</summary>
    public static void OnStopPlayAdvertisement()
    {
        if (!IsIPhone)
        {
            return;
        }

        if (GameDataSystem.Get() is not { IsMute: true } && World.CurrentModule<AudioModule>() is { } audio)
        {
            audio.ListenerVolume = 1f;
        }

        UICamera.Current?.EnableRendering(true);
        GameMainCamera.Current?.EnableRendering(true);
    }

    private static bool IsIPhone => World.CurrentPlatform?.Platform == RuntimePlatform.IPhone;
}
