namespace Stuntline.Engine.Logging;

/// <summary>Logs to the current world's logger, or to the console when no world runs on this thread.</summary>
public static class EngineLog
{
    private static readonly Logger Fallback = CreateFallback();

    public static Logger Current => World.CurrentLog ?? Fallback;

    /// <summary>A detail for the log file only (stack traces, developer figures).</summary>
    public static void Debug(string message) => Current.Debug(message);

    public static void Info(string message) => Current.Info(message);

    public static void Warning(string message) => Current.Warning(message);

    public static void Error(string message) => Current.Error(message);

    private static Logger CreateFallback()
    {
        var logger = new Logger();
        logger.AddSink(new ConsoleLogSink());
        return logger;
    }
}
