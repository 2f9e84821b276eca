using System.Runtime.InteropServices;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Platform;
using Stuntline.Engine.Tasks;

namespace Stuntline.Engine.Hosting;

/// <summary>
/// How every host starts its world, so the window and the headless run begin alike: the logger and its
/// console and file sinks, the platform services on a checked data folder, the asset root, and the
/// world itself, current on the calling (main) thread with the frame-task module installed before
/// anything can await. Dispose closes the log file and removes a throw-away data folder.
/// </summary>
public sealed class HostWorld : IDisposable
{
    private readonly FileLogSink? fileSink;
    private readonly string? ownedDataDirectory;
    private bool disposed;

    private HostWorld(World world, FileLogSink? fileSink, string? ownedDataDirectory)
    {
        World = world;
        this.fileSink = fileSink;
        this.ownedDataDirectory = ownedDataDirectory;
        if (fileSink is not null)
        {
            // An exception on any thread that ends the process leaves its report in the log file.
            AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        }
    }

    public World World { get; }

    /// <summary>The log file, or null when the options asked for none.</summary>
    public string? LogFilePath => fileSink?.Path;

    /// <summary>
    /// Creates the world of a host. Without a data folder in <paramref name="options"/> a throw-away
    /// one is made (and a fixed device id used). The asset root is the options' one, else the first
    /// folder holding "Assets/" above the executable (never the working folder's).
    /// </summary>
    /// <param name="options">What the host was started with.</param>
    /// <param name="platform">What the platform services report.</param>
    /// <param name="log">A logger to add the sinks to (tests capture lines); a new one when null.</param>
    /// <exception cref="DataFolderException">The data folder cannot be created or written.</exception>
    public static HostWorld Create(HostOptions options, RuntimePlatform platform, Logger? log = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        string? owned = options.DataDirectory is null ? PlatformOptions.ForTests().DataDirectory : null;
        string dataDirectory = DataFolder.Prepare(options.DataDirectory ?? owned!);
        var services = new PlatformServices(new PlatformOptions
        {
            DataDirectory = dataDirectory,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            Platform = platform,
            IsDevelopment = options.IsDevelopment,
            DeviceUniqueIdentifier = owned is not null ? "headless-device" : null,
        });

        Logger logger = log ?? new Logger();
        if (options.LogToConsole)
        {
            logger.AddSink(new ConsoleLogSink(options.Verbose, options.TerminalWording));
        }

        FileLogSink? fileSink = null;
        if (options.LogToFile)
        {
            try
            {
                fileSink = new FileLogSink(Path.Combine(dataDirectory, HostOptions.LogFileName));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw DataFolder.Unusable(dataDirectory, $"the log file cannot be opened ({DataFolder.OneLine(ex.Message)})", ex);
            }

            logger.AddSink(fileSink);
        }

        var world = new World(new WorldOptions { Seed = options.Seed, Log = logger, Platform = services, Unseen = options.Unseen });
        world.MakeCurrent();
        world.GetOrAddModule<FrameTaskModule>();
        if ((options.AssetRoot ?? AssetPaths.FindRoot()) is { } root)
        {
            world.GetOrAddModule<AssetStore>().RootFolder = root;
        }

        return new HostWorld(world, fileSink, owned);
    }

    /// <summary>
    /// Writes a crash report for <paramref name="exception"/> (with its stack trace) into the log file; the
    /// terminal is left to the host's one-line notice. Without a log file the report goes to the log.
    /// </summary>
    public void ReportCrash(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        string report = $"Crash report ({RuntimeInformation.OSDescription}, .NET {Environment.Version}, frame {World.Clock.FrameCount}): {exception}";
        if (fileSink is not null)
        {
            fileSink.Write(LogLevel.Error, report);
        }
        else
        {
            World.Log.Error(report);
        }
    }

    /// <summary>Closes the log file and removes a throw-away data folder. The world must have been shut down by the host.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (fileSink is not null)
        {
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
            World.Log.RemoveSink(fileSink);
            fileSink.Dispose();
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

    private void OnUnhandledException(object sender, UnhandledExceptionEventArgs e) =>
        ReportCrash(e.ExceptionObject as Exception ?? new InvalidOperationException($"Unhandled non-exception object: {e.ExceptionObject}"));
}
