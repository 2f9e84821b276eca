using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Stuntline.Engine.Platform;

/// <summary>
/// What the game asks of the operating system: the persistent data folder, a device identifier,
/// screen size and safe area, the platform, the application id, the development switch, focus and
/// quitting. Hosts create and update it. Main thread only.
/// </summary>
public sealed class PlatformServices
{
    private const string DeviceIdFileName = "device-id";
    private string? deviceUniqueIdentifier;

    public PlatformServices(PlatformOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        PersistentDataPath = Path.GetFullPath(options.DataDirectory ?? DefaultDataDirectory(options.ApplicationIdentifier));
        Directory.CreateDirectory(PersistentDataPath);
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        SafeArea = new Rect(0, 0, ScreenWidth, ScreenHeight);
        Platform = options.Platform;
        ApplicationIdentifier = options.ApplicationIdentifier;
        IsDevelopment = options.IsDevelopment;
        deviceUniqueIdentifier = string.IsNullOrWhiteSpace(options.DeviceUniqueIdentifier) ? null : options.DeviceUniqueIdentifier.Trim();
    }

    /// <summary>The folder for saves and logs (created if missing).</summary>
    public string PersistentDataPath { get; }

    /// <summary>Window (or virtual screen) width in pixels.</summary>
    public int ScreenWidth { get; private set; }

    /// <summary>Window (or virtual screen) height in pixels.</summary>
    public int ScreenHeight { get; private set; }

    /// <summary>The part of the screen not covered by notches and bars, in pixels from the lower left.</summary>
    public Rect SafeArea { get; set; }

    public RuntimePlatform Platform { get; }

    public string ApplicationIdentifier { get; }

    /// <summary>The development switch: true plays the editor's role.</summary>
    public bool IsDevelopment { get; }

    /// <summary>Whether the window has focus; changed through <see cref="World.NotifyFocusChanged"/>.</summary>
    public bool HasFocus { get; internal set; } = true;

    // Volatile: a signal handler on another thread asks to quit.
    private volatile bool quitRequested;

    /// <summary>True after <see cref="Quit()"/>; the host ends the loop after the current frame.</summary>
    public bool QuitRequested => quitRequested;

    /// <summary>The process exit code the host returns once it has quit: 0 unless a quit asked for more.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Asks the host to quit after this frame. Any thread.</summary>
    public void Quit() => quitRequested = true;

    /// <summary>Asks the host to quit after this frame with <paramref name="exitCode"/> (1 after a failure); the highest code asked for wins.</summary>
    public void Quit(int exitCode)
    {
        ExitCode = Math.Max(ExitCode, exitCode);
        quitRequested = true;
    }

    /// <summary>Called by hosts when the window size changes.</summary>
    public void SetScreenSize(int width, int height, Rect? safeArea = null)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        SafeArea = safeArea ?? new Rect(0, 0, width, height);
    }

    /// <summary>
    /// A stable, never empty identifier of this device for this application: derived from the
    /// operating system's machine id where there is one (hashed with the application id, so the raw
    /// machine id never leaves the machine), otherwise created once and kept in the data folder.
    /// </summary>
    public string DeviceUniqueIdentifier => deviceUniqueIdentifier ??= ResolveDeviceIdentifier();

    private string ResolveDeviceIdentifier()
    {
        foreach (string candidate in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                if (File.Exists(candidate))
                {
                    string machineId = File.ReadAllText(candidate).Trim();
                    if (machineId.Length > 0)
                    {
                        byte[] mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(machineId), Encoding.UTF8.GetBytes(ApplicationIdentifier));
                        return Convert.ToHexStringLower(mac, 0, 16);
                    }
                }
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        string file = Path.Combine(PersistentDataPath, DeviceIdFileName);
        try
        {
            if (File.Exists(file))
            {
                string kept = File.ReadAllText(file).Trim();
                if (kept.Length > 0)
                {
                    return kept;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        string created = Guid.NewGuid().ToString("N");
        try
        {
            File.WriteAllText(file, created);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Kept for this run only; the next run makes another.
        }

        return created;
    }

    /// <summary>XDG data folder on Linux, the per-user application data folder elsewhere.</summary>
    public static string DefaultDataDirectory(string applicationIdentifier = PlatformOptions.DefaultApplicationIdentifier)
    {
        const string folderName = "Stuntline";
        if (OperatingSystem.IsLinux())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(root, folderName);
        }

        _ = applicationIdentifier;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), folderName);
    }

    public static RuntimePlatform DetectDesktop() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? RuntimePlatform.WindowsDesktop
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? RuntimePlatform.MacDesktop
        : RuntimePlatform.LinuxDesktop;
}
