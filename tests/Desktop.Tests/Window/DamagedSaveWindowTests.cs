/*
 * Plays one headless round to make a real save, corrupts it, then opens the game in a window on
 * the same data folder. The three runs share only that folder, so their order matters: the
 * windowed run recovers what the first one wrote, and the --save-info run reads what the recovery
 * left.
 */
using Stuntline.Desktop.Tests.Support;

namespace Stuntline.Desktop.Tests.Window;

/// <summary>A damaged save in the real window: the last good copy is used, the player is told on the home screen, the damaged file is kept.</summary>
public sealed class DamagedSaveWindowTests
{
    [WindowFact]
    public void ADamagedSaveIsRestoredFromTheLastGoodCopyWithTheNoticeOnScreen()
    {
        string data = Path.Combine(Path.GetTempPath(), "stuntline-damaged-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, DesktopProcess.Run(["--headless", "--autoplay", "--rounds", "1", "--data-dir", data]).ExitCode);
            string save = Path.Combine(data, "save.dat");
            Assert.True(File.Exists(save + ".last-good"));
            byte[] damaged = File.ReadAllBytes(save);
            // XOR with a non-zero value changes the byte whatever it held, and the file keeps its
            // length.
            damaged[0] ^= 0x55;
            File.WriteAllBytes(save, damaged);
            string png = Path.Combine(data, "notice.png");

            DesktopProcess.Result run = DesktopProcess.Run(["--frames", "200", "--screenshot", png, "--data-dir", data], xvfbRun: DesktopProcess.FindXvfbRun());

            Assert.Equal(0, run.ExitCode);
            string log = File.ReadAllText(Path.Combine(data, "stuntline.log"));
            Assert.Contains("Your save could not be read; progress restored from ", log, StringComparison.Ordinal);
            string kept = Assert.Single(Directory.GetFiles(data, "save.dat.unreadable-*"));
            Assert.Equal(damaged, File.ReadAllBytes(kept));
            Assert.Matches(@"(?m)^coins: 700$", DesktopProcess.Run(["--save-info", "--data-dir", data]).StandardOutput);

            // The notice's band across the foot of the 540 x 960 window, in the warning colour.
            PngImage shot = PngImage.Load(png);
            int warm = 0;
            // 125 samples, x = 20 to 516 in steps of 4; 61 must match, so nearly half may miss the
            // colour.
            for (int x = 20; x < 520; x += 4)
            {
                (float r, float g, float b) = shot[x, 915];
                warm += r > 0.8f && g < 0.45f && b > 0.3f ? 1 : 0;
            }

            Assert.True(warm > 60, $"{warm} of 125 samples in the notice's colour");
        }
        finally
        {
            // The runs create this folder, not the test; deleting a missing one would throw and
            // hide the first failure.
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }
}
