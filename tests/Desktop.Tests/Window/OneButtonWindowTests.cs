using System.Globalization;
using System.Text.RegularExpressions;
using Stuntline.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Stuntline.Desktop.Tests.Window;

/// <summary>
/// The one button in the real window, driven with xdotool through whole phases of a round: the space
/// bar and the mouse button held from the home screen ride to the jump, a release in flight stops the
/// nitro, Enter starts the run with the hold hint, and a one-frame tap collects the reward.
/// </summary>
public sealed partial class OneButtonWindowTests(ITestOutputHelper output)
{
    private const string Home = "home screen: waiting for the player";

    // Without a window manager the keyboard goes to the window under the pointer.
    private const string OverTheWindow = "xdotool mousemove --window \"$WIN\" 270 300";

    private const string Quit = """
        xdotool key --window "$WIN" Escape
        wait_for "Game paused (pause menu)"
        xdotool key --window "$WIN" q
        """;

    /// <summary>How the button is held and let go.</summary>
    public static TheoryData<string, string, string> Buttons => new()
    {
        { "space", "xdotool keydown space", "xdotool keyup space" },
        { "mouse", "xdotool mousemove --window \"$WIN\" 270 480 mousedown 1", "xdotool mouseup 1" },
    };

    [WindowTheory]
    [MemberData(nameof(Buttons))]
    public void HeldFromTheHomeScreenTheButtonRidesToTheJumpAndItsReleaseStopsTheNitro(string button, string press, string release)
    {
        RequireTools();
        RealInputRun.Outcome run = RealInputRun.RunGame($"""
            {OverTheWindow}
            wait_for "{Home}"
            {press}
            wait_for "跳出"
            xdotool sleep 0.4
            {release}
            wait_for "nitro released with"
            wait_for "nitro left at the end of the flight"
            {Quit}
            """);
        output.WriteLine(run.Output);

        Assert.True(run.ExitCode == 0, $"{button}: exit {run.ExitCode}");
        int released = Percent(ReleasedAt(), run.Output);
        int atEnd = Percent(LeftAtEnd(), run.Output);
        // Let go after 0.4 s of a tank that lasts longer: fuel is left, and the tank then stops
        // draining (beyond the short minimum burn of a tap).
        Assert.InRange(released, 20, 99);
        Assert.InRange(atEnd, Math.Max(1, released - 20), released);
    }

    [WindowFact]
    public void EnterStartsTheRunWithTheHoldHintAndAHoldThenRides()
    {
        RequireTools();
        RealInputRun.Outcome run = RealInputRun.RunGame($"""
            {OverTheWindow}
            wait_for "{Home}"
            xdotool key Return
            wait_for "hold hint shown"
            xdotool sleep 1
            shot
            xdotool keydown space
            wait_for "跳出"
            xdotool keyup space
            {Quit}
            """);
        output.WriteLine(run.Output);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("hold hint shown: Hold SPACE, the mouse button or a finger to ride", run.Output, StringComparison.Ordinal);
        Assert.Single(run.Shots);
        // The hint's dark band across the middle of the 540 x 960 window, with light text in it.
        int light = 0;
        for (int x = 40; x < 500; x++)
        {
            for (int y = 480; y < 540; y++)
            {
                light += Picture.Luminance(run.Shots[0][x, y]) > 0.85 ? 1 : 0;
            }
        }

        Assert.True(light > 300, $"{light} light pixels where the hint's text should be");
    }

    /// <summary>A press and release sent at once, which fall within one frame: the space bar, and a mouse click on COLLECT.</summary>
    [WindowTheory]
    // COLLECT sits at the foot of the evaluation window, right of REPLAY: (350, 861) in the 540 x 960 window.
    [InlineData("xdotool key space")]
    [InlineData("xdotool mousemove --window \"$WIN\" 350 861 click 1")]
    public void AOneFrameTapCollectsTheReward(string tap)
    {
        RequireTools();
        RealInputRun.Outcome run = RealInputRun.RunGame($"""
            {OverTheWindow}
            wait_for "{Home}"
            xdotool keydown space
            wait_for "跳出"
            xdotool sleep 1.2
            xdotool keyup space
            wait_for "角色完全停止"
            # Taps before COLLECT is ready do nothing; tap once a second until the reward is taken.
            for i in $(seq 1 30); do
              xdotool sleep 1
              {tap}
              xdotool sleep 0.5
              grep -qF "结算完成" "$DATA/stuntline.log" && break
            done
            wait_for "round 1:"
            {Quit}
            """);
        output.WriteLine(run.Output);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("结算完成", run.Output, StringComparison.Ordinal);
        Assert.True(run.Save is { } save && save.Data.CoinNum > 0, $"the save: {run.Save}");
    }

    private static int Percent(Regex pattern, string log)
    {
        Match m = pattern.Match(log);
        Assert.True(m.Success, "no line for " + pattern);
        return int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private static void RequireTools() => Assert.True(RealInputRun.FindXdotool() is not null, "xdotool is not installed.");

    [GeneratedRegex(@"nitro released with (\d+)% left")]
    private static partial Regex ReleasedAt();

    [GeneratedRegex(@"nitro left at the end of the flight: (\d+)%")]
    private static partial Regex LeftAtEnd();
}
