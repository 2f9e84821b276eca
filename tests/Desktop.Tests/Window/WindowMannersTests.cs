using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Game.GameSystem;
using Stuntline.Desktop.Tests.Support;

namespace Stuntline.Desktop.Tests.Window;

/// <summary>
/// The game in its window, driven with real key presses and the window manager's close request: the
/// pause menu, the mute key, quitting and full screen, each ending in a clean exit with the save written.
/// </summary>
public sealed partial class WindowMannersTests
{
    private const string PauseLine = "Game paused (pause menu)";
    private const string MuteLine = "Sound switch toggled by the M key";

    /// <summary>How the menu is left: Esc, its R key, or a click on Resume (held until the game has resumed).</summary>
    [WindowTheory]
    [InlineData("xdotool key --window \"$WIN\" Escape")]
    [InlineData("xdotool key --window \"$WIN\" r")]
    [InlineData("xdotool mousemove --window \"$WIN\" 270 394 mousedown 1")]
    public void EscPausesUnderTheMenuWithoutGameTimePassingAndTheMenuResumesWithoutTheGameSeeingIt(string resume)
    {
        RequireTools();
        RealInputRun.Outcome run = RealInputRun.RunGame($"""
            shot
            xdotool key --window "$WIN" Escape
            wait_for "Pause menu on screen"
            shot
            {resume}
            wait_for "Game resumed"
            xdotool mouseup 1
            xdotool key --window "$WIN" Escape
            wait_for "{PauseLine}" 2
            xdotool key --window "$WIN" q
            """);

        AssertCleanExit(run);
        Match paused = GameTime(PausedAt(), run.Output);
        Match resumed = GameTime(ResumedAt(), run.Output);
        Assert.True(paused.Success && resumed.Success, run.Output);
        Assert.Equal(paused.Groups[1].Value, resumed.Groups[1].Value);
        Assert.Equal(2, run.Shots.Count);
        // The menu dims the whole game behind it.
        Assert.True(MeanLuminance(run.Shots[1]) < 0.6 * MeanLuminance(run.Shots[0]), $"{MeanLuminance(run.Shots[0])} then {MeanLuminance(run.Shots[1])}");
        // Neither the menu's keys nor its click went on to the game (a click on Resume would start a ride).
        Assert.Contains("Pointer events sent to the game: 0", run.Output, StringComparison.Ordinal);
    }

    /// <summary>Keys: m, and Esc opening the menu; the run ends with Q in the menu. The save holds the switch.</summary>
    [WindowTheory]
    [InlineData("m", true)]
    [InlineData("Esc m", true)]
    [InlineData("m Esc m", false)]
    public void MSwitchesTheSoundOncePerPressInPlayOrInTheMenuAndTheSaveKeepsIt(string keys, bool muted)
    {
        RequireTools();
        var script = new StringBuilder();
        int mutes = 0;
        bool menuOpen = false;
        foreach (string key in keys.Split(' '))
        {
            if (key == "m")
            {
                script.AppendLine(CultureInfo.InvariantCulture, $"xdotool key --window \"$WIN\" m\nwait_for \"{MuteLine}\" {++mutes}");
            }
            else
            {
                script.AppendLine(CultureInfo.InvariantCulture, $"xdotool key --window \"$WIN\" Escape\nwait_for \"{PauseLine}\"");
                menuOpen = true;
            }
        }

        if (!menuOpen)
        {
            script.AppendLine(CultureInfo.InvariantCulture, $"xdotool key --window \"$WIN\" Escape\nwait_for \"{PauseLine}\"");
        }

        script.AppendLine("xdotool key --window \"$WIN\" q");
        RealInputRun.Outcome run = RealInputRun.RunGame(script.ToString());

        AssertCleanExit(run);
        Assert.Equal(muted, run.Save!.Value.Data.isMute);
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClosingTheWindowSavesAndExitsCleanly(bool fromThePauseMenu)
    {
        RequireTools();
        Assert.True(RealInputRun.FindPython() is not null, "python3 is not installed (it sends the window's close request).");
        string open = fromThePauseMenu ? $"xdotool key --window \"$WIN\" Escape\nwait_for \"{PauseLine}\"" : string.Empty;
        RealInputRun.Outcome run = RealInputRun.RunGame($"""
            {open}
            close_window
            """);

        AssertCleanExit(run);
    }

    /// <summary>Each way to switch full screen, twice: the log states the window's size each time.</summary>
    [WindowTheory]
    [InlineData("alt+Return", false)]
    [InlineData("F11", false)]
    [InlineData("f", true)]
    public void FullScreenSwitchesOnAndOff(string key, bool inThePauseMenu)
    {
        RequireTools();
        string open = inThePauseMenu ? $"xdotool key --window \"$WIN\" Escape\nwait_for \"{PauseLine}\"" : string.Empty;
        string close = inThePauseMenu ? string.Empty : $"xdotool key --window \"$WIN\" Escape\nwait_for \"{PauseLine}\"";
        RealInputRun.Outcome run = RealInputRun.RunGame($"""
            {open}
            send_until "Window size 1280x1024" 1 xdotool key --window "$WIN" {key}
            send_until "Window size 540x960" 2 xdotool key --window "$WIN" {key}
            {close}
            xdotool key --window "$WIN" q
            """);

        AssertCleanExit(run);
    }

    private static void RequireTools()
    {
        Assert.True(RealInputRun.FindXdotool() is not null, "xdotool is not installed.");
    }

    private static void AssertCleanExit(RealInputRun.Outcome run)
    {
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains("game saved", run.Output, StringComparison.Ordinal);
        Assert.True(run.Save is { Status: SaveFileStatus.Loaded }, $"the save: {run.Save}\n{run.Output}");
    }

    private static Match GameTime(Regex line, string output) => line.Match(output);

    private static double MeanLuminance(PngImage image)
    {
        double sum = 0;
        for (int y = 0; y < image.Height; y += 4)
        {
            for (int x = 0; x < image.Width; x += 4)
            {
                sum += Picture.Luminance(image[x, y]);
            }
        }

        return sum / ((image.Height + 3) / 4 * ((image.Width + 3) / 4));
    }

    [GeneratedRegex(@"Game paused \(pause menu\) at game time ([0-9.]+)")]
    private static partial Regex PausedAt();

    [GeneratedRegex(@"Game resumed at game time ([0-9.]+)")]
    private static partial Regex ResumedAt();
}
