namespace Stuntline.Engine.Logging;

/// <summary>Somewhere log lines go. Called on the thread that logs; implementations lock if they need to.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
