using Game.Procedure;
using Stuntline.Engine;

namespace Stuntline.Desktop;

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
