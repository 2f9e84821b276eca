using Stuntline.Engine.Logging;

namespace Game;

/// <summary>The data layer's log lines, in one place so they all go where the game's log goes.</summary>
internal static class DataLog
{
    public static void Info(string message) => EngineLog.Info(message);

    public static void Error(string message) => EngineLog.Error(message);
}
