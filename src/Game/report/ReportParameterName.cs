/*
 * Supplies keys for EventWriter.AddParameter, whose empty body drops them, so none reaches the
 * logged JSON.
 */
namespace Game.Report;

/// <summary>The names of the reported events' parameters.</summary>
public static class ReportParameterName
{
    public const string GameLaunchTimes = "TotalLoginTimes";
    public const string TotalGameSeconds = "TotalGameLength";
    public const string DeviceId = "DeviceID";
    public const string Version = "Version";
    public const string ComputeShaderSupport = "ComputeShaderSupport";
    public const string GameVariantName = "GameVariantName";
    public const string RewardAdLocate = "RwType";
    /// <summary>
    /// Whole milliseconds as invariant-culture text, passed with both the start-up and the level
    /// loading event.
    /// </summary>
    public const string LoadTime = "LoadTime";
    public const string Level = "Level";
}
