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

    /// <summary>A developer's run: F1 and ` open the debug console.</summary>
    public bool Debug { get; init; }

    /// <summary>Print the save's values and exit.</summary>
    public bool ShowSaveInfo { get; init; }

    /// <summary>Start with the sound switched off.</summary>
    public bool Mute { get; init; }

    /// <summary>The quality level pinned for the session, or null to use the saved one.</summary>
    public int? QualityLevel { get; init; }

    /// <summary>Draw without the 60 frames per second cap (frame-time measurements).</summary>
    public bool Uncapped { get; init; }

    /// <summary>A scene asset to start with instead of the game's start scene (the engine's demo scene for the window tests), or null.</summary>
    public string? ScenePath { get; init; }

    /// <summary>The game plays by itself.</summary>
    public bool AutoPlay { get; init; }

    /// <summary>Rounds the automatic player plays before quitting; 0 plays until the frame limit or the window closes.</summary>
    public int Rounds { get; init; }

    /// <summary>Folder for one picture per phase of each automatic round (window only), or null.</summary>
    public string? ShotsFolder { get; init; }

    /// <summary>The window pauses the game while it does not have the focus.</summary>
    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>The settings handed to the host.</summary>
    public HostOptions Host { get; init; } = new();
}
