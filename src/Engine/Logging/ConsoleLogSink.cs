namespace Stuntline.Engine.Logging;

/// <summary>
/// The terminal: warnings and errors on standard error; info lines on standard output only when
/// <see cref="ShowInfo"/> is set (a player's terminal stays quiet, the log file has them). Debug lines
/// are left to the log file.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly Func<string, string>? wording;

    /// <param name="showInfo">Also print info lines (the --verbose run).</param>
    /// <param name="wording">Rewrites a warning or error for the terminal (the game's own words in English); the log file keeps the original.</param>
    public ConsoleLogSink(bool showInfo = true, Func<string, string>? wording = null)
    {
        ShowInfo = showInfo;
        this.wording = wording;
    }

    public bool ShowInfo { get; }

    public void Write(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Debug:
                return;
            case LogLevel.Info:
                if (ShowInfo)
                {
                    Console.Out.WriteLine(message);
                }

                return;
            default:
                Console.Error.WriteLine($"[{level}] {(wording is null ? message : wording(message))}");
                return;
        }
    }
}
