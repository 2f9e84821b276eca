using Stuntline.Engine.Hosting;

namespace Stuntline.Desktop.CommandLine;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    /// <summary>Print the usage and exit.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Print the version and commit and exit.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>Play on a new temporary data folder instead of the player's one.</summary>
    public bool FreshDataFolder { get; init; }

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

    /// <summary>On a window wider than 9:16, draw the world in the centred 9:16 column only, as the UI is, instead of over the whole window.</summary>
    public bool Pillarbox { get; init; }

    /// <summary>Time every section of each drawn frame and print the profile at exit (window only).</summary>
    public bool ProfileFrames { get; init; }

    /// <summary>Keep half-float HDR targets on a software renderer, to compare with the 8-bit ones it uses there (window only).</summary>
    public bool FloatTargets { get; init; }

    /// <summary>A scene asset to start with instead of the game's start scene (the engine's demo scene for the window tests), or null.</summary>
    public string? ScenePath { get; init; }

    /// <summary>The game plays by itself.</summary>
    public bool AutoPlay { get; init; }

    /// <summary>Rounds the automatic player plays before quitting; 0 plays until the frame limit or the window closes.</summary>
    public int Rounds { get; init; }

    /// <summary>How the automatic player rides: at fixed levels (<c>--levels</c>) and with another share of the nitro (<c>--nitro-share</c>).</summary>
    public Game.Procedure.AutoPlayRide AutoPlayRide { get; init; } = Game.Procedure.AutoPlayRide.Default;

    /// <summary>Worlds the automatic rounds are shared over, each on a thread of its own; 0 plays them in the one world of the host.</summary>
    public int ParallelWorlds { get; init; }

    /// <summary>Where the histogram picture of the rounds' distances goes, or null for none.</summary>
    public string? ReportPath { get; init; }

    /// <summary>Folder for one picture per phase of each automatic round (window only), or null.</summary>
    public string? ShotsFolder { get; init; }

    /// <summary>The window pauses the game while it does not have the focus.</summary>
    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>The settings handed to the host.</summary>
    public HostOptions Host { get; init; } = new();
}
