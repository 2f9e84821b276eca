using Stuntline.Desktop.CommandLine;
using Stuntline.Desktop.Tests.Support;

namespace Stuntline.Desktop.Tests.Audio;

public sealed class SoundAndQualityOptionTests
{
    [Fact]
    public void MuteQualityAndUncappedAreReadAndOffByDefault()
    {
        LaunchOptions o = CommandLineParser.Parse(["--mute", "--quality=2", "--uncapped"]);
        Assert.Equal((true, 2, true), (o.Mute, o.QualityLevel, o.Uncapped));

        LaunchOptions none = CommandLineParser.Parse([]);
        Assert.Equal((false, null, false), (none.Mute, none.QualityLevel, none.Uncapped));
    }

    [Theory]
    [InlineData("--quality needs a whole number from 0 to 2", "--quality", "10")]
    [InlineData("--quality needs a whole number from 0 to 2", "--quality", "-1")]
    [InlineData("--quality needs a value", "--quality")]
    [InlineData("--mute takes no value", "--mute=yes")]
    [InlineData("--uncapped needs the window", "--headless", "--uncapped")]
    public void BadValuesAreRefused(string expected, params string[] args)
    {
        CommandLineException ex = Assert.Throws<CommandLineException>(() => CommandLineParser.Parse(args));
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AHeadlessRunStartsMutedAtAPinnedLevel()
    {
        DesktopProcess.Result result = DesktopProcess.Run(["--headless", "--scene", "Assets/Engine/Demo/Demo.scene", "--frames", "5", "--mute", "--quality", "1"]);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("State checksum", result.StandardOutput, StringComparison.Ordinal);
        Assert.Contains("apply quality 1", result.StandardOutput, StringComparison.Ordinal);
    }
}
