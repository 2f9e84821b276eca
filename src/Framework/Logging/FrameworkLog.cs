using Stuntline.Engine;
using Stuntline.Engine.Logging;

namespace Stuntline.AppFramework.Logging;

/// <summary>
/// The framework's log: info and error lines to the current world's framework logger, which forwards
/// to the engine's log. Main thread (the world is thread-local).
/// </summary>
public static class FrameworkLog
{
    /// <summary>The framework logger of the current world (created on first use), or null with no world.</summary>
    public static Logger? Current => World.CurrentModule<FrameworkLogModule>()?.Log;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message)
    {
        if (Current is { } log)
        {
            log.Write(level, message);
        }
        else
        {
            EngineLog.Current.Write(level, message);
        }
    }
}
