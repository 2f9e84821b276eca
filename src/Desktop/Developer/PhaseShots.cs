/*
 * Turns the automatic player's phases and the replay director's moments into screenshot file
 * names. The handlers save nothing themselves: they set ScreenshotPath on the window's draw
 * module, which writes the PNG when it next renders. That property holds one path, so the later of
 * two events before a render wins.
 */
using System.Globalization;
using Game.Procedure;
using Stuntline.Desktop.Host;
using Stuntline.Engine;

namespace Stuntline.Desktop.Developer;

/// <summary>
/// Writes a picture of each phase the automatic player reaches, in the frame it reaches it:
/// DIR/round1-01-home.png, DIR/round1-02-runup.png, … Main thread, window host.
/// </summary>
internal static class PhaseShots
{
    public static void Attach(World world, AutoPlayer player, RoundRecord rounds, string folder)
    {
        Directory.CreateDirectory(folder);
        player.PhaseReached += phase =>
        {
            // Looked up at each event; a world without this module gets no picture.
            if (world.GetModule<WindowDrawModule>() is not { } draw)
            {
                return;
            }

            // With one round finished and a phase value of 2, the name starts "round2-03-".
            string name = string.Format(
                CultureInfo.InvariantCulture,
                "round{0}-{1:00}-{2}.png",
                rounds.FinishedRounds + 1,
                (int)phase + 1,
                phase.ToString().ToLowerInvariant());
            draw.ScreenshotPath = Path.Combine(folder, name);
        };
        // Looked up once, so a director registered after this call gets no replay pictures.
        if (world.Services.Find<Game.Replay.ReplayDirector>() is { } replays)
        {
            replays.MomentReached += moment =>
            {
                if (world.GetModule<WindowDrawModule>() is { } draw)
                {
                    string name = string.Format(CultureInfo.InvariantCulture, "round{0}-replay-{1}.png", rounds.FinishedRounds + 1, moment.ToString().ToLowerInvariant());
                    draw.ScreenshotPath = Path.Combine(folder, name);
                }
            };
        }
    }
}
