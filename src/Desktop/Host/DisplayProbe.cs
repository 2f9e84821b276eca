using System.Runtime.InteropServices;

namespace Stuntline.Desktop.Host;

/// <summary>
/// Checks, before Raylib starts, that an X display can be opened on Linux: Raylib crashes instead
/// of failing cleanly when it cannot open one. The probe's connection stays open until
/// <see cref="Release"/>: an X server without other clients (Xvfb) resets when its last client
/// leaves, and Raylib's own connection would then fail.
/// </summary>
internal static partial class DisplayProbe
{
    private static IntPtr connection;

    /// <summary>Null when a window can probably be opened, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "No display to open the window on (DISPLAY is not set). Use --headless, or run under xvfb-run.";
        }

        try
        {
            IntPtr handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero)
            {
                return $"The display {display} cannot be opened. Use --headless, or run under xvfb-run.";
            }

            Release();
            connection = handle;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib to ask: let Raylib try.
        }

        return null;
    }

    /// <summary>Closes the probe's connection (once the window has its own).</summary>
    public static void Release()
    {
        if (connection != IntPtr.Zero)
        {
            _ = XCloseDisplay(connection);
            connection = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
