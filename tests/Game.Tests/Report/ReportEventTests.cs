/*
 * Checks the analytics lines the game writes to its log, and the writer that produces them. Launch
 * stands for one start of the game: it builds a fresh headless host on the test's data folder,
 * runs the given reports and returns the matching log lines. Because the folder outlives the host,
 * a second Launch in the same test sees what the first one saved.
 */
using Game.GameSystem;
using Game.Report;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;

namespace Game.Tests.Report;

public sealed class ReportEventTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so saved state is shared between
    /// launches of one test but not between tests.
    /// </summary>
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("stuntline-report-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    /// <summary>One launch of the game on the shared data folder; returns the reported lines.</summary>
    private List<string> Launch(Action<ReportEventSystem> report)
    {
        var sink = new MemoryLogSink(1000);
        var logger = new Logger();
        logger.AddSink(sink);
        using (var host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false, DataDirectory = dataDirectory, IsDevelopment = true }, logger))
        {
            GameRoot.Build(host.World, GameFeatures.Registry);
            // The data system is created before the reporting system, which is then handed to the
            // caller's action.
            _ = new GameDataSystem();
            report(new ReportEventSystem());
        }

        // Keeps only info lines with the reporting prefix, so other log output of the host cannot
        // disturb the exact comparisons.
        return [.. sink.Messages(LogLevel.Info).Where(l => l.StartsWith("打点", StringComparison.Ordinal))];
    }

    [Fact]
    public void TheFirstLaunchIsReportedOnceToTheLogOnly()
    {
        Assert.Equal(["打点tzka_Progress_Res: {}"], Launch(r => r.ReportGameLaunch()));
        // The second launch uses the same folder and must find the first one recorded there.
        Assert.Empty(Launch(r => r.ReportGameLaunch()));
    }

    [Fact]
    public void LoadingTimesAreReportedUnderTheirNames()
    {
        // The times and the level number passed in do not appear in the lines; the braces stay
        // empty.
        Assert.Equal(["打点tzka_Progress_StartLoading: {}", "打点tzka_Progress_LevelLoading: {}"], Launch(r =>
        {
            r.ReportLoginLoadingTime(1234);
            r.ReportLevelLoadingTime(567, 3);
        }));
    }

    [Fact]
    public void FlushingWithoutAnEventNameFails()
    {
        var writer = new EventWriter();
        Launch(_ =>
        {
            writer.StartWrite(ReportEventName.LevelLoadingTime);
            writer.FlushEvent();
        });
        // The flush inside Launch used up the name, so flushing the same writer again without
        // StartWrite must throw.
        GameLogicException e = Assert.Throws<GameLogicException>(writer.FlushEvent);
        Assert.Equal("无法发送事件,没有设置事件名称", e.Message);
    }

    [Fact]
    public void EveryEventNameHasTheGamesPrefix()
    {
        // GetFields returns the public fields, constants included; GetValue(null) works only while
        // they are static or constant.
        foreach (System.Reflection.FieldInfo f in typeof(ReportEventName).GetFields())
        {
            Assert.StartsWith("tzka_", (string)f.GetValue(null)!, StringComparison.Ordinal);
        }
    }
}
