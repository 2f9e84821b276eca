/*
 * Plays one round in the real window through a shell script of xdotool commands, then checks the
 * exit code and the collected output. The script waits for a log message before most steps that
 * depend on the game's state, so its order follows the game's own progress. The assertions
 * afterwards read the line that reports the replay's end and what comes after it.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Stuntline.Desktop.Tests.Support;

namespace Stuntline.Desktop.Tests.Window;

/// <summary>A round ridden with the mouse in the window, then its replay driven with real keys and a drag.</summary>
public sealed partial class WindowReplayInputTests
{
    [WindowFact]
    public void RStartsTheReplayADragTurnsItEscEndsItAndCollectStillWorks()
    {
        Assert.True(RealInputRun.FindXdotool() is not null, "xdotool is not installed.");
        // The literal is not interpolated, so $WIN, $DATA and $x reach the shell unchanged. The R
        // loop exits with 96 once the game process is gone instead of pressing keys forever.
        RealInputRun.Outcome run = RealInputRun.RunGame("""
            # The home screen takes its first touch once it has shown.
            shot
            xdotool sleep 1.5
            xdotool mousemove --window "$WIN" 270 400
            xdotool mousedown 1
            wait_for "跳出"
            xdotool sleep 1
            xdotool mouseup 1
            wait_for "角色完全停止"
            # R does nothing until the evaluation is up; keep pressing until the replay starts.
            until grep -qF "Replay started" "$DATA/stuntline.log"; do
              kill -0 $app 2>/dev/null || exit 96
              xdotool key --window "$WIN" r
              xdotool sleep 0.3
            done
            xdotool mousemove --window "$WIN" 150 500 mousedown 1
            for x in 180 210 240 270 300 330 360; do xdotool sleep 0.05 mousemove --window "$WIN" $x 500; done
            xdotool sleep 0.1 mouseup 1
            xdotool sleep 0.5
            xdotool key --window "$WIN" Escape
            wait_for "Replay ended"
            xdotool sleep 0.3
            xdotool key --window "$WIN" Return
            wait_for "结算完成"
            xdotool key --window "$WIN" Escape
            wait_for "Pause menu on screen"
            xdotool key --window "$WIN" q
            """);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Match ended = EndLine().Match(run.Output);
        Assert.True(ended.Success, run.Output);
        Assert.Equal("Esc", ended.Groups[1].Value);
        // The drag runs 210 px, from x 150 to 360, and must turn the view by at least 30 degrees.
        Assert.True(int.Parse(ended.Groups[2].Value, CultureInfo.InvariantCulture) >= 30, ended.Value);

        // Esc ended the replay and did not open the pause menu (only the last Esc did); the collect after it completed the evaluation.
        Assert.True(run.Output.IndexOf("结算完成", StringComparison.Ordinal) > ended.Index, run.Output);
        Assert.Single(Regex.Matches(run.Output, "Pause menu on screen"));
    }

    /// <summary>
    /// Group 1 is what ended the replay, group 2 the turn in whole degrees.
    /// </summary>
    [GeneratedRegex(@"Replay ended \(([^)]+)\) after [0-9.]+ s at [0-9.]+ s of the round; the view was turned ([0-9]+)° by hand")]
    private static partial Regex EndLine();
}
