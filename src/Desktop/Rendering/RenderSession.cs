using Game.Quality;
using Raylib_cs;
using Stuntline.Desktop.CommandLine;
using Stuntline.Engine;

namespace Stuntline.Desktop.Rendering;

/// <summary>
/// The drawing options of a session: the frame cap and a pinned quality level, which the game's
/// quality system reads. Main thread only.
/// </summary>
internal static class RenderSession
{
    /// <summary>Before the scene: what the command line asks of the frame loop.</summary>
    public static void Configure(World world, LaunchOptions launch, bool window)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(launch);
        if (launch.QualityLevel is { } level)
        {
            QualityPin.Pin(world, level);
        }

        if (window && launch.Uncapped)
        {
            Raylib.SetTargetFPS(0);
        }
    }
}
