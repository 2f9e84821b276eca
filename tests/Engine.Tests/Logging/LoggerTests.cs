using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;

namespace Stuntline.Engine.Tests.Logging;

public sealed class LoggerTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "stuntline-tests", "log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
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
        host.World.Log.Info("after quit goes nowhere");

        // Closed: the file can be opened for exclusive writing.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} Warning careful$", lines[0]);
        Assert.EndsWith("Error   broken", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void EngineLogGoesToTheCurrentWorld()
    {
        var sink = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(sink);
        using var host = new HeadlessHost(log: log);
        EngineLog.Info("hello");
        Assert.Equal(["hello"], sink.Messages(LogLevel.Info));
    }

    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
