using System.Globalization;
using Game.GameSystem;

namespace Game.Report;

/// <summary>
/// Reports the player's first launch and the loading times of the start-up and of a level, to the log
/// only (see <see cref="EventWriter"/>). No start-up step creates it. Main thread only.
/// </summary>
public sealed class ReportEventSystem : SystemBase
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private readonly EventWriter eventWriter = new();

    public override int ID => UniqueId;

    /// <summary>The registered system, or null.</summary>
    public static ReportEventSystem? Get() => SystemEntry.GetSystem(UniqueId) as ReportEventSystem;

    public EventWriter EventWriter => eventWriter;

    /// <summary>On the very first launch only (the save's launch count is 1), reports <see cref="ReportEventName.Register"/>.</summary>
    public void ReportGameLaunch()
    {
        if (GameDataSystem.Get()?.GameLaunchTimes != 1)
        {
            return;
        }

        eventWriter.StartWrite(ReportEventName.Register);
        eventWriter.FlushEvent();
    }

    public void ReportLoginLoadingTime(long loadMilliSeconds)
    {
        eventWriter.StartWrite(ReportEventName.StartLoadingTime);
        eventWriter.AddParameter(ReportParameterName.LoadTime, loadMilliSeconds.ToString(CultureInfo.InvariantCulture));
        eventWriter.FlushEvent();
    }

    public void ReportLevelLoadingTime(long loadMilliSeconds, int level)
    {
        eventWriter.StartWrite(ReportEventName.LevelLoadingTime);
        eventWriter.AddParameter(ReportParameterName.LoadTime, loadMilliSeconds.ToString(CultureInfo.InvariantCulture));
        eventWriter.AddParameter(ReportParameterName.Level, level.ToString(CultureInfo.InvariantCulture));
        eventWriter.FlushEvent();
    }
}
