/*
 * Connects a memory sink to the logger before the headless host is built, so messages from the
 * host's own start can be asserted on as well.
 */
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;

namespace Stuntline.Game.Tests.Data;

/// <summary>A headless world of its own whose log lines the test can read.</summary>
internal sealed class LogCapture : IDisposable
{
    public LogCapture(HostOptions? options = null)
    {
        var logger = new Logger();
        logger.AddSink(Sink);
        // Options from the caller replace these quiet defaults as a whole; nothing is merged.
        Host = new HeadlessHost(options ?? new HostOptions { LogToConsole = false, LogToFile = false }, logger);
    }

    public MemoryLogSink Sink { get; } = new();

    public HeadlessHost Host { get; }

    public IReadOnlyList<string> Info => Sink.Messages(LogLevel.Info);

    public IReadOnlyList<string> Errors => Sink.Messages(LogLevel.Error);

    public void Dispose() => Host.Dispose();
}
