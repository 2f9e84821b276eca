using Stuntline.Engine.Logging;
using Stuntline.AppFramework.Logging;

namespace Game;

/// <summary>
/// The game's log front: to the framework's log while the <see cref="Framework"/> object exists,
/// otherwise to the engine's log. Main thread.
/// </summary>
public static class Log
{
    public static void Info(string info) => Write(LogLevel.Info, info);

    public static void Info(object info) => Write(LogLevel.Info, info?.ToString() ?? string.Empty);

    public static void Error(string error) => Write(LogLevel.Error, error);

    /// <summary>"ADVERTISEMENT: " + <paramref name="info"/> at information level.</summary>
    public static void LogAdvertisement(string info) => Info("ADVERTISEMENT: " + info);

    /// <summary>"打点" + event name + ": " + <paramref name="info"/> at information level.</summary>
    public static void LogEventReport(string eventName, string info) => Info("打点" + eventName + ": " + info);

    private static void Write(LogLevel level, string message)
    {
        if (Framework.FrameworkActiviting)
        {
            if (level == LogLevel.Error)
            {
                FrameworkLog.Error(message);
            }
            else
            {
                FrameworkLog.Info(message);
            }
        }
        else if (level == LogLevel.Error)
        {
            EngineLog.Error(message);
        }
        else
        {
            EngineLog.Info(message);
        }
    }
}
