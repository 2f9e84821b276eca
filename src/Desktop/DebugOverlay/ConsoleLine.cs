using Stuntline.Engine.Logging;

namespace Stuntline.Desktop.DebugOverlay;

/// <summary>One log line as the console draws it.</summary>
internal readonly record struct ConsoleLine(LogLevel Level, string Message);
