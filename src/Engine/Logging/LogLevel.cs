namespace Stuntline.Engine.Logging;

/// <summary>How much a line matters. Debug lines (developer figures) go to the log file, not to the terminal.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
    Debug,
}
