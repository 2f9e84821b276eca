namespace Stuntline.Engine.Hosting;

/// <summary>What both hosts are started with (the command line fills it in).</summary>
public sealed class HostOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>Quit after this many frames; run until asked to quit when null.</summary>
    public long? Frames { get; init; }

    /// <summary>Virtual seconds per frame in the headless host.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>The folder for saves and the log; a throw-away folder for the headless host when null.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The folder that holds "Assets/"; found from the executable's location when null.</summary>
    public string? AssetRoot { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool Fullscreen { get; init; }

    /// <summary>Write a PNG of the last frame here (window host).</summary>
    public string? ScreenshotPath { get; init; }

    public bool IsDevelopment { get; init; }

    /// <summary>Log to the console as well as to the log file.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Print info lines on the terminal too; without it the terminal gets warnings and errors only.</summary>
    public bool Verbose { get; init; }

    /// <summary>Rewrites a warning or error for the terminal (see <see cref="Logging.ConsoleLogSink"/>); the log file keeps the original.</summary>
    public Func<string, string>? TerminalWording { get; init; }

    /// <summary>Write a log file in the data folder.</summary>
    public bool LogToFile { get; init; } = true;

    public const string LogFileName = "stuntline.log";

    /// <summary>Nobody sees the run's pictures (the headless game run); see <see cref="World.Unseen"/>.</summary>
    public bool Unseen { get; init; }

    /// <summary>A copy with another data folder.</summary>
    public HostOptions WithDataDirectory(string? dataDirectory) => Copy(dataDirectory, Unseen);

    /// <summary>A copy for a run nobody sees (see <see cref="Unseen"/>).</summary>
    public HostOptions AsUnseen() => Copy(DataDirectory, unseen: true);

    private HostOptions Copy(string? dataDirectory, bool unseen) => new()
    {
        Seed = Seed,
        Frames = Frames,
        FrameTime = FrameTime,
        DataDirectory = dataDirectory,
        AssetRoot = AssetRoot,
        Width = Width,
        Height = Height,
        Fullscreen = Fullscreen,
        ScreenshotPath = ScreenshotPath,
        IsDevelopment = IsDevelopment,
        LogToConsole = LogToConsole,
        Verbose = Verbose,
        TerminalWording = TerminalWording,
        LogToFile = LogToFile,
        Unseen = unseen,
    };
}
