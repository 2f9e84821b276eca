using Stuntline.Engine.Logging;

namespace Stuntline.Engine.Debug;

/// <summary>One log line as the console shows it.</summary>
public readonly record struct DebugConsoleLine(LogLevel Level, string Message);
