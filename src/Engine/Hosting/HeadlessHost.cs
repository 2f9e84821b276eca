using Stuntline.Engine.Logging;
using Stuntline.Engine.Platform;

namespace Stuntline.Engine.Hosting;

/// <summary>
/// Runs a world on a virtual clock: every <see cref="Step"/> is one frame of
/// <see cref="HostOptions.FrameTime"/> seconds. No window, no sound. Deterministic for a seed.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly HostWorld host;
    private bool disposed;

    /// <summary>
    /// Creates the world (through <see cref="HostWorld.Create"/>) and makes it current on the calling
    /// thread. Without options: no console, no log file, a throw-away data folder. The logger gets the
    /// console and file sinks the options ask for.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The frame time is not a positive finite number.</exception>
    /// <exception cref="DataFolderException">The data folder cannot be created or written.</exception>
    public HeadlessHost(HostOptions? options = null, Logger? log = null)
    {
        Options = options ?? new HostOptions { LogToConsole = false, LogToFile = false };
        if (!(Options.FrameTime > 0f) || !float.IsFinite(Options.FrameTime))
        {
            throw new ArgumentOutOfRangeException(nameof(options), Options.FrameTime, "The frame time must be a positive number of seconds.");
        }

        host = HostWorld.Create(Options, RuntimePlatform.Headless, log);
        World = host.World;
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
        using (World.EnterAsCurrent())
        {
            try
            {
                World.NotifyFocusChanged(false);
                World.NotifyQuitting();
                World.Shutdown();
            }
            finally
            {
                host.Dispose();
            }
        }

        // A shut-down world never stays current: objects made later would join it.
        World.ReleaseCurrent();
    }

    /// <summary>Writes a crash report for <paramref name="exception"/> into the log.</summary>
    public void ReportCrash(Exception exception) => host.ReportCrash(exception);
}
