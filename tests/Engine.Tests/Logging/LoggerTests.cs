/*
 * Checks the logging chain from Logger through its sinks: in memory, to a pair of text writers, to
 * a file that rotates, and to the log file a HeadlessHost opens in its data folder. xUnit makes a
 * new LoggerTests for each test case, so the file tests get a GUID-named folder of their own under
 * the temp path, and Dispose deletes it once the test has closed its sinks and hosts. While a host
 * still holds its log open, the tests read it through ReadShared.
 */
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;

namespace Stuntline.Engine.Tests.Logging;

public sealed class LoggerTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "stuntline-tests", "log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that writes no file there leaves the folder unmade, and Directory.Delete throws
        // on a missing folder.
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void EveryLevelReachesEverySinkInOrder()
    {
        var a = new MemoryLogSink();
        var b = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(a);
        log.AddSink(b);

        log.Info("one");
        log.Warning("two");
        log.Error("three");
        log.RemoveSink(b);
        log.Info("four");

        Assert.Equal([(LogLevel.Info, "one"), (LogLevel.Warning, "two"), (LogLevel.Error, "three"), (LogLevel.Info, "four")], a.Lines);
        Assert.Equal(3, b.Lines.Count);
        Assert.Equal(["two"], a.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData(false, "", "[Warning] CAREFUL\n[Error] BROKEN\n")]
    [InlineData(true, "hello\n", "[Warning] CAREFUL\n[Error] BROKEN\n")]
    public void TheTerminalShowsInfoOnlyWhenAskedAndRewordsWarningsAndErrors(bool showInfo, string expectedOut, string expectedError)
    {
        // A fixed newline lets the expected strings hold on Windows too, where StringWriter would
        // end its lines with \r\n.
        using var output = new StringWriter { NewLine = "\n" };
        using var error = new StringWriter { NewLine = "\n" };
        var sink = new ConsoleLogSink(showInfo, static m => m.ToUpperInvariant(), output, error);

        sink.Write(LogLevel.Info, "hello");
        // Debug stays off the terminal even when info is shown: neither expected string holds
        // "figures".
        sink.Write(LogLevel.Debug, "figures");
        sink.Write(LogLevel.Warning, "careful");
        sink.Write(LogLevel.Error, "broken");

        Assert.Equal(expectedOut, output.ToString());
        Assert.Equal(expectedError, error.ToString());
    }

    [Fact]
    public void MemorySinkKeepsTheLastLines()
    {
        var sink = new MemoryLogSink(capacity: 2);
        sink.Write(LogLevel.Info, "a");
        sink.Write(LogLevel.Info, "b");
        sink.Write(LogLevel.Error, "c");
        Assert.Equal(["b", "c"], sink.Lines.Select(l => l.Message));
        sink.Clear();
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void TheHostWritesTheLogFileInTheDataFolderAndClosesItOnQuit()
    {
        string path = Path.Combine(dataDir, HostOptions.LogFileName);
        var host = new HeadlessHost(new HostOptions { DataDirectory = dataDir, LogToConsole = false });
        host.World.Log.Warning("careful");
        host.World.Log.Error("broken");
        host.Step();

        // Written through while running (a crash loses nothing), readable by others.
        string[] whileRunning = ReadShared(path);
        Assert.Equal(2, whileRunning.Length);

        host.Dispose();
        // Logging after Dispose must not throw, and the count of two below shows that the line did
        // not reach the file.
        host.World.Log.Info("after quit goes nowhere");

        // Closed: the file can be opened for exclusive writing.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}Z Warning careful$", lines[0]);
        Assert.EndsWith("Error   broken", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void ARelaunchAndASecondInstanceAppendToTheLogInsteadOfEmptyingIt()
    {
        string path = Path.Combine(dataDir, HostOptions.LogFileName);
        var options = new HostOptions { DataDirectory = dataDir, LogToConsole = false };
        using (var crashed = new HeadlessHost(options))
        {
            crashed.World.Log.Error("crash report of the first run");
        }

        using var first = new HeadlessHost(options);
        first.World.Log.Info("first instance");
        using (var second = new HeadlessHost(options))
        {
            second.World.Log.Info("second instance");
        }

        // The first host's next write must land after the second's line, not at the place where
        // its own last write ended.
        first.World.Log.Info("first instance again");
        string[] lines = ReadShared(path);
        // The prefix cut off is 33 characters: a 24-character UTC time, a space, the level padded
        // to seven and a space.
        Assert.Equal(["crash report of the first run", "first instance", "second instance", "first instance again"], lines.Select(l => l[33..]));
    }

    [Fact]
    public void ALogPastItsLimitIsMovedAsideAndANewOneBegins()
    {
        string path = Path.Combine(dataDir, "rotating.log");
        using (var sink = new FileLogSink(path, rotateBytes: 1024))
        {
            // With its 33-character prefix a line takes about 81 bytes, so twenty come to some
            // 1,630: past the limit of 1,024 once but not twice. A second move would replace the
            // .1 file and lose lines, and the total of twenty below would fail.
            for (int i = 0; i < 20; i++)
            {
                sink.Write(LogLevel.Info, $"line {i} " + new string('x', 40));
            }
        }

        Assert.True(new FileInfo(path).Length < 1024);
        string[] moved = File.ReadAllLines(path + ".1"), current = File.ReadAllLines(path);
        Assert.Contains(" line 0 ", moved[0], StringComparison.Ordinal);
        Assert.Equal(20, moved.Length + current.Length);
        Assert.Contains(" line 19 ", current[^1], StringComparison.Ordinal);

        // A file already past the limit at start is moved aside before anything is written.
        File.WriteAllText(path, new string('y', 2048));
        using (var sink = new FileLogSink(path, rotateBytes: 1024))
        {
            sink.Write(LogLevel.Info, "fresh");
        }

        Assert.Single(File.ReadAllLines(path));
        Assert.Equal(new string('y', 2048), File.ReadAllText(path + ".1"));
    }

    [Fact]
    public void EngineLogGoesToTheCurrentWorld()
    {
        var sink = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(sink);
        // EngineLog is static and is handed no logger, so the line reaches this sink through the
        // world of the host just made.
        using var host = new HeadlessHost(log: log);
        EngineLog.Info("hello");
        Assert.Equal(["hello"], sink.Messages(LogLevel.Info));
    }

    private static string[] ReadShared(string path)
    {
        // Sharing for writing is needed because a running host still has the log open for writing;
        // File.ReadAllLines shares for reading alone and would fail on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
