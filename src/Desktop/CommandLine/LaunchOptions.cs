using Stuntline.Engine.Hosting;

namespace Stuntline.Desktop.CommandLine;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    /// <summary>Print the usage and exit.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Run without a window on the virtual clock.</summary>
    public bool Headless { get; init; }

    /// <summary>The settings handed to the host.</summary>
    public HostOptions Host { get; init; } = new();
}
