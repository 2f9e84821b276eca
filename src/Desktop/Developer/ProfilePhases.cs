using Game.Procedure;
using Stuntline.Desktop.Host;
using Stuntline.Engine;

namespace Stuntline.Desktop.Developer;

/// <summary>Files the frame profile's frames under the round phase the automatic player reached. Main thread, window host.</summary>
internal static class ProfilePhases
{
    public static void Attach(World world, AutoPlayer player)
    {
        player.PhaseReached += phase =>
        {
            if (world.GetModule<WindowDrawModule>() is { } draw)
            {
                draw.Profile.SetPhase(phase.ToString());
            }
        };
    }
}
