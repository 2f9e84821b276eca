using System.Runtime.InteropServices;
using Stuntline.Engine.Platform;

namespace Stuntline.Desktop.Host;

/// <summary>
/// Ctrl+C (SIGINT), SIGTERM and a closed terminal (SIGHUP) end the game the way closing the window
/// does: the host finishes the frame, delivers focus loss and quitting (so the save is written) and
/// exits with 0. A second signal while that is under way ends the process at once.
/// </summary>
internal static class QuitSignals
{
    private static readonly object Gate = new();
    private static PosixSignalRegistration[]? registrations;
    private static PlatformServices? platform;
    private static int received;

    /// <summary>Routes the signals to <paramref name="services"/>' quit request from now on.</summary>
    public static void Attach(PlatformServices services)
    {
        lock (Gate)
        {
            platform = services;
            registrations ??=
            [
                PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
                PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
                PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
            ];
        }
    }

    // Runs on a thread of the runtime's, not the main one: it only raises the quit request.
    private static void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1)
        {
            return;
        }

        PlatformServices? target;
        lock (Gate)
        {
            target = platform;
        }

        if (target is not null)
        {
            context.Cancel = true;
            Console.Error.WriteLine($"Stuntline: {context.Signal} received, saving and quitting.");
            target.Quit();
        }
    }
}
