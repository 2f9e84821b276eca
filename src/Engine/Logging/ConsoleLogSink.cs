namespace Stuntline.Engine.Logging;

/// <summary>
/// The terminal: warnings and errors on standard error; info lines on standard output only when
/// <see cref="ShowInfo"/> is set (a player's terminal stays quiet, the log file has them). Debug lines
/// are left to the log file.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly Func<string, string>? wording;
    private readonly TextWriter? output, error;

    /// <param name="showInfo">Also print info lines (the --verbose run).</param>
    /// <param name="wording">Rewrites a warning or error for the terminal (the game's own words in English); the log file keeps the original.</param>
    /// <param name="output">Stands in for standard output; the console's current one when null.</param>
    /// <param name="error">Stands in for standard error; the console's current one when null.</param>
    public ConsoleLogSink(bool showInfo = true, Func<string, string>? wording = null, TextWriter? output = null, TextWriter? error = null)
    {
        ShowInfo = showInfo;
        this.wording = wording;
        this.output = output;
        this.error = error;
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
                    (output ?? Console.Out).WriteLine(message);
                }

                return;
            default:
                (error ?? Console.Error).WriteLine($"[{level}] {(wording is null ? message : wording(message))}");
                return;
        }
    }
}
