namespace Stuntline.Engine.Logging;

/// <summary>The engine's log front: debug, info, warning and error lines to every sink added.</summary>
public sealed class Logger
{
    private ILogSink[] sinks = [];

    /// <summary>Holds back warning and error lines that repeat within a second (see <see cref="LogRepeatDamper"/>); null writes every line.</summary>
    public LogRepeatDamper? RepeatDamper { get; set; } = new();

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        sinks = [.. sinks, sink];
    }

    public void RemoveSink(ILogSink sink) => sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));

    public IReadOnlyList<ILogSink> Sinks => sinks;

    /// <summary>A developer figure (frame statistics and the like): kept in the log file, not shown on the terminal.</summary>
    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (RepeatDamper is { } damper && !damper.ShouldWrite(level, message, out message))
        {
            return;
        }

        ILogSink[] current = sinks;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i].Write(level, message);
            }
            catch (IOException)
            {
                // A full disk or a closed console must not take the game down with it.
            }
        }
    }
}
