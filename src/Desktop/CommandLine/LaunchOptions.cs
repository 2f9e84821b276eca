using Stuntline.Engine.Hosting;

namespace Stuntline.Desktop.CommandLine;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    /// <summary>Print the usage and exit.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Run without a window on the virtual clock.</summary>
    public bool Headless { get; init; }

    /// <summary>Open the debug console when the window starts (a development aid; the window tests use it).</summary>
    public bool OpenDebugConsole { get; init; }

    /// <summary>A scene asset to start with instead of the game's start scene (the engine's demo scene for the window tests), or null.</summary>
    public string? ScenePath { get; init; }

    /// <summary>The settings handed to the host.</summary>
    public HostOptions Host { get; init; } = new();
}
