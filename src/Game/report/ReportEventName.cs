/*
 * Supplies the names that ReportEventSystem gives EventWriter.StartWrite before FlushEvent hands
 * them to the log. Prefix casing differs between values, so match them exactly.
 */
namespace Game.Report;

/// <summary>The names of the reported events.</summary>
public static class ReportEventName
{
    public const string Register = "tzka_Progress_Res";
    public const string StartLoadingTime = "tzka_Progress_StartLoading";
    public const string LevelLoadingTime = "tzka_Progress_LevelLoading";
    public const string PlayInterstitialAd = "tzka_ad_Inter";
    public const string CloseInterstitialAd = "tzka_Ad_WebAdClose";
    public const string CloseRewardAd = "tzka_ad_reward";
}
