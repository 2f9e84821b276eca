using Stuntline.Engine.Logging;
using Stuntline.Engine.Platform;

namespace Stuntline.Engine.Hosting;

/// <summary>
/// Runs a world on a virtual clock: every <see cref="Step"/> is one frame of
/// <see cref="HostOptions.FrameTime"/> seconds. No window, no sound. Deterministic for a seed.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly FileLogSink? fileSink;
    private readonly string? ownedDataDirectory;
    private bool disposed;

    /// <summary>
    /// Creates the world and makes it current on the calling thread. Without options: no console, no
    /// log file, a throw-away data folder. The logger gets the console and file sinks the options ask for.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The frame time is not a positive finite number.</exception>
    public HeadlessHost(HostOptions? options = null, Logger? log = null)
    {
        Options = options ?? new HostOptions { LogToConsole = false, LogToFile = false };
        if (!(Options.FrameTime > 0f) || !float.IsFinite(Options.FrameTime))
        {
            throw new ArgumentOutOfRangeException(nameof(options), Options.FrameTime, "The frame time must be a positive number of seconds.");
        }

        Logger logger = log ?? new Logger();

        // Without a data folder the host makes a throw-away one and removes it when disposed.
        ownedDataDirectory = Options.DataDirectory is null ? PlatformOptions.ForTests().DataDirectory : null;
        var platform = new PlatformServices(new PlatformOptions
        {
            DataDirectory = Options.DataDirectory ?? ownedDataDirectory,
            ScreenWidth = Options.Width,
            ScreenHeight = Options.Height,
            Platform = RuntimePlatform.Headless,
            IsDevelopment = Options.IsDevelopment,
            DeviceUniqueIdentifier = Options.DataDirectory is null ? "headless-device" : null,
        });
        if (Options.LogToConsole)
        {
            logger.AddSink(new ConsoleLogSink());
        }

        if (Options.LogToFile)
        {
            fileSink = new FileLogSink(Path.Combine(platform.PersistentDataPath, HostOptions.LogFileName));
            logger.AddSink(fileSink);
        }

        World = HostWorld.Create(new WorldOptions { Seed = Options.Seed, Log = logger, Platform = platform });
    }

    public HostOptions Options { get; }

    public World World { get; }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        World.MakeCurrent();
        World.Step(Options.FrameTime);
    }

    /// <summary>Runs <paramref name="frames"/> frames, stopping early if the game asks to quit.</summary>
    public void Run(long frames)
    {
        for (long i = 0; i < frames && !World.Platform.QuitRequested; i++)
        {
            Step();
        }
    }

    /// <summary>
    /// Runs until <paramref name="condition"/> holds (checked before each frame and at the end), at most
    /// <paramref name="maxFrames"/> frames, stopping early if the game asks to quit; returns whether it held.
    /// </summary>
    public bool RunUntil(Func<bool> condition, long maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (long i = 0; i < maxFrames && !World.Platform.QuitRequested; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>
    /// Delivers focus loss and quitting, then shuts the world down and closes the log file. Another
    /// world that was current on this thread stays current. A throw-away data folder is removed.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        World? other = World.Current;
        World.MakeCurrent();
        World.NotifyFocusChanged(false);
        World.NotifyQuitting();
        World.Shutdown();
        fileSink?.Dispose();
        if (other is not null && !ReferenceEquals(other, World))
        {
            other.MakeCurrent();
        }

        if (ownedDataDirectory is not null)
        {
            try
            {
                Directory.Delete(ownedDataDirectory, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Only temporary files; the system cleans its temporary folder.
            }
        }
    }
}
