/*
 * Checks the launch options for sound, quality, frame cap and frame profiling. Two tests call
 * CommandLineParser.Parse directly, for the values it reads and the messages it refuses with. The
 * last starts the desktop program and looks for signs in its output that the options took effect.
 */
using Stuntline.Desktop.CommandLine;
using Stuntline.Desktop.Tests.Support;

namespace Stuntline.Desktop.Tests.Audio;

public sealed class SoundAndQualityOptionTests
{
    [Fact]
    public void MuteQualityAndUncappedAreReadAndOffByDefault()
    {
        LaunchOptions o = CommandLineParser.Parse(["--mute", "--quality=2", "--uncapped", "--profile-frames"]);
        Assert.Equal((true, 2, true, true), (o.Mute, o.QualityLevel, o.Uncapped, o.ProfileFrames));

        LaunchOptions none = CommandLineParser.Parse([]);
        // The quality level is null when not given, which keeps it apart from a chosen level 0.
        Assert.Equal((false, null, false, false), (none.Mute, none.QualityLevel, none.Uncapped, none.ProfileFrames));
    }

    /// <summary>
    /// The first string is the expected part of the message and the rest become the arguments. The
    /// value −1 is refused for its range, so a leading minus does not make it count as a missing
    /// value.
    /// </summary>
    [Theory]
    [InlineData("--quality needs a whole number from 0 to 2", "--quality", "10")]
    [InlineData("--quality needs a whole number from 0 to 2", "--quality", "-1")]
    [InlineData("--quality needs a value", "--quality")]
    [InlineData("--mute takes no value", "--mute=yes")]
    [InlineData("--uncapped needs the window", "--headless", "--uncapped")]
    [InlineData("--profile-frames needs the window", "--headless", "--profile-frames")]
    [InlineData("--profile-frames takes no value", "--profile-frames=1")]
    public void BadValuesAreRefused(string expected, params string[] args)
    {
        CommandLineException ex = Assert.Throws<CommandLineException>(() => CommandLineParser.Parse(args));
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AHeadlessRunStartsMutedAtAPinnedLevel()
    {
        DesktopProcess.Result result = DesktopProcess.Run(["--headless", "--scene", "Assets/Engine/Demo/Demo.scene", "--frames", "5", "--mute", "--quality", "1", "--verbose"]);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("State checksum", result.StandardOutput, StringComparison.Ordinal);
        // This line in the output shows that the level reached the running game and was not merely
        // parsed.
        Assert.Contains("apply quality 1", result.StandardOutput, StringComparison.Ordinal);
    }
}
