/*
 * Checks how the desktop program's arguments become LaunchOptions and how bad ones are refused.
 * Nearly all of it calls CommandLineParser.Parse in process: good lines are compared field by
 * field, and bad ones must throw a CommandLineException whose message contains a given text. One
 * test holds the parser against the game's quality setting asset, so the two cannot drift apart.
 * The last two start the program itself through DesktopProcess, because exit codes and the choice
 * of output stream can be seen only from outside.
 */
using Stuntline.Desktop.CommandLine;
using Stuntline.Desktop.Tests.Support;

namespace Stuntline.Desktop.Tests;

public sealed class CommandLineParserTests
{
    [Fact]
    public void NoOptionsOpenTheDefaultPortraitWindowAndRunUntilClosed()
    {
        LaunchOptions o = CommandLineParser.Parse([]);

        Assert.False(o.Headless);
        Assert.False(o.ShowHelp);
        Assert.Equal((540, 960), (o.Host.Width, o.Host.Height));
        // No frame limit is what lets the window run until it is closed; a headless run gets a
        // default limit instead.
        Assert.Null(o.Host.Frames);
        Assert.Equal(1, o.Host.Seed);
        Assert.False(o.Host.Fullscreen);
        Assert.Null(o.Host.ScreenshotPath);
        Assert.Null(o.Host.DataDirectory);
    }

    [Fact]
    public void EveryOptionIsReadInEitherSpelling()
    {
        // The space in the folder name shows that a value is taken whole, as one argument.
        string data = Path.Combine(Path.GetTempPath(), "stuntline data");
        // The line mixes both spellings, a separate value and one after an equals sign. It also
        // covers a negative seed and an upper-case .PNG ending, which must be accepted.
        LaunchOptions o = CommandLineParser.Parse(["--frames", "120", "--seed=-7", "--data-dir", data, "--window=720x1280", "--fullscreen", "--debug-console", "--screenshot", "shots/last.PNG", "--pillarbox"]);

        Assert.Equal(120, o.Host.Frames);
        Assert.Equal(-7, o.Host.Seed);
        Assert.Equal(Path.GetFullPath(data), o.Host.DataDirectory);
        Assert.Equal((720, 1280), (o.Host.Width, o.Host.Height));
        Assert.True(o.Host.Fullscreen);
        // Relative paths are made absolute while parsing, against the current directory, so a
        // later change of directory does not move the output.
        Assert.Equal(Path.GetFullPath("shots/last.PNG"), o.Host.ScreenshotPath);
        Assert.True(o.OpenDebugConsole);
        Assert.False(CommandLineParser.Parse([]).OpenDebugConsole);
        Assert.True(o.Pillarbox);
        Assert.False(CommandLineParser.Parse([]).Pillarbox);
    }

    [Fact]
    public void AutoplayTakesARoundCountAndAShotsFolderAndTheFocusPauseCanBeTurnedOff()
    {
        LaunchOptions o = CommandLineParser.Parse(["--autoplay", "--rounds=3", "--shots", "phase shots", "--no-focus-pause"]);
        // The last value is inverted: --no-focus-pause clears PauseOnFocusLoss, which is otherwise
        // on.
        Assert.Equal((true, 3, Path.GetFullPath("phase shots"), false), (o.AutoPlay, o.Rounds, o.ShotsFolder, o.PauseOnFocusLoss));

        LaunchOptions plain = CommandLineParser.Parse([]);
        // Zero rounds stands for no count given. It cannot be confused with a request, since
        // --rounds 0 is refused.
        Assert.Equal((false, 0, null, true), (plain.AutoPlay, plain.Rounds, plain.ShotsFolder, plain.PauseOnFocusLoss));

        // Headless rounds run until they are done, not to the default frame limit.
        Assert.Null(CommandLineParser.Parse(["--headless", "--autoplay", "--rounds", "2"]).Host.Frames);
        // Without a round count nothing else would end a headless automatic run, so the default
        // frame limit stays.
        Assert.Equal(CommandLineParser.DefaultHeadlessFrames, CommandLineParser.Parse(["--headless", "--autoplay"]).Host.Frames);
    }

    [Fact]
    public void AHeadlessRunTakesItsFrameTimeAndHasAFrameLimitByDefault()
    {
        LaunchOptions o = CommandLineParser.Parse(["--headless", "--frame-time", "0.02"]);

        Assert.True(o.Headless);
        // The exact comparison holds because parsing 0.02 and the literal give the same nearest
        // float.
        Assert.Equal(0.02f, o.Host.FrameTime);
        Assert.Equal(CommandLineParser.DefaultHeadlessFrames, o.Host.Frames);
        Assert.Equal(1f / 60f, CommandLineParser.Parse(["--headless"]).Host.FrameTime);
    }

    [Fact]
    public void ASceneAssetReplacesTheStartSceneOnlyWhenAskedFor()
    {
        // The scene path comes back as it was typed. It names an asset, so unlike the screenshot
        // and data paths it is not made absolute.
        Assert.Equal("Assets/Engine/Demo/Demo.scene", CommandLineParser.Parse(["--scene", "Assets/Engine/Demo/Demo.scene", "--headless"]).ScenePath);
        Assert.Null(CommandLineParser.Parse([]).ScenePath);
    }

    [Fact]
    public void HelpIsRecognised() => Assert.True(CommandLineParser.Parse(["--help"]).ShowHelp);

    [Fact]
    public void VersionFreshAndVerboseAreOffUnlessGiven()
    {
        LaunchOptions o = CommandLineParser.Parse(["--version", "--fresh", "--verbose", "--headless"]);
        // With --fresh the parser sets the flag and leaves DataDirectory null, so choosing the
        // temporary folder is left to the code that reads the options.
        Assert.Equal((true, true, true, null), (o.ShowVersion, o.FreshDataFolder, o.Host.Verbose, o.Host.DataDirectory));

        LaunchOptions plain = CommandLineParser.Parse(["--headless"]);
        Assert.Equal((false, false, false), (plain.ShowVersion, plain.FreshDataFolder, plain.Host.Verbose));
    }

    /// <summary>
    /// The first string is the expected part of the message and the rest become the arguments. A
    /// following option is not taken as a value, so --frames --headless lacks one, while −3 is
    /// taken and fails the range. The pair --fullscreen --headless comes in both orders of window
    /// option and --headless across the cases, since conflicts are judged on the whole line. Limits
    /// are tested one at a time: 300 worlds come with 400 rounds, so the cap of 256 is what refuses
    /// them and not the round count.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--bogus'", "--bogus")]
    [InlineData("Unknown option '-h'", "-h")]
    [InlineData("Unknown option 'play'", "play")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames needs a whole number of at least 1", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1", "--frames", "-3")]
    [InlineData("--frames needs a whole number of at least 1", "--frames", "12.5")]
    [InlineData("--frames needs a whole number of at least 1", "--frames", "ten")]
    [InlineData("--seed needs a whole number from", "--seed", "99999999999")]
    [InlineData("--frame-time needs a number of seconds", "--headless", "--frame-time", "0")]
    [InlineData("--frame-time needs a number of seconds", "--headless", "--frame-time", "NaN")]
    [InlineData("--frame-time needs a number of seconds", "--headless", "--frame-time", "2")]
    [InlineData("--frame-time applies to --headless runs only", "--frame-time", "0.02")]
    [InlineData("--window needs a size WxH", "--window", "540")]
    [InlineData("--window needs a size WxH", "--window", "540x")]
    [InlineData("--window needs a size WxH", "--window", "10x10")]
    [InlineData("--window needs a size WxH", "--window", "-540x960")]
    [InlineData("--screenshot needs a path ending in .png", "--screenshot", "shot.jpg")]
    [InlineData("--screenshot needs the window", "--headless", "--screenshot", "shot.png")]
    [InlineData("--data-dir needs a path", "--data-dir", " ")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--debug-console needs the window", "--headless", "--debug-console")]
    [InlineData("--debug-console takes no value", "--debug-console=1")]
    [InlineData("--seed is given more than once", "--seed", "1", "--seed", "2")]
    [InlineData("--window needs the window", "--headless", "--window", "720x1280")]
    [InlineData("--fullscreen needs the window", "--fullscreen", "--headless")]
    [InlineData("--rounds, --shots, --levels and --nitro-share need --autoplay", "--rounds", "3")]
    [InlineData("--rounds, --shots, --levels and --nitro-share need --autoplay", "--shots", "dir")]
    [InlineData("--rounds needs a whole number of at least 1", "--autoplay", "--rounds", "0")]
    [InlineData("--shots applies to the window only", "--headless", "--autoplay", "--shots", "dir")]
    [InlineData("--autoplay takes no value", "--autoplay=yes")]
    [InlineData("--fresh plays on a new temporary data folder", "--fresh", "--data-dir", "saves")]
    [InlineData("--verbose takes no value", "--verbose=2")]
    [InlineData("--version takes no value", "--version=1")]
    [InlineData("--pillarbox takes no value", "--pillarbox=1")]
    [InlineData("--pillarbox needs the window", "--headless", "--pillarbox")]
    [InlineData("--float-targets needs the window", "--headless", "--float-targets")]
    [InlineData("--scene needs a scene asset path", "--scene", "Demo.scene")]
    [InlineData("--scene needs a scene asset path", "--scene", "Assets/../etc/x.scene")]
    [InlineData("--scene needs a scene asset path", "--scene", "Assets/Game/Setting/GameSetting.asset")]
    [InlineData("--parallel and --report need --headless --autoplay --rounds N", "--parallel", "2")]
    [InlineData("--parallel and --report need --headless --autoplay --rounds N", "--headless", "--autoplay", "--parallel", "2")]
    [InlineData("--parallel and --report need --headless --autoplay --rounds N", "--autoplay", "--rounds", "4", "--report", "r.png")]
    [InlineData("--parallel 5 asks for more worlds than the 4 rounds", "--headless", "--autoplay", "--rounds", "4", "--parallel", "5")]
    [InlineData("--parallel needs a whole number of at least 1", "--headless", "--autoplay", "--rounds", "4", "--parallel", "0")]
    [InlineData("--parallel takes at most 256 worlds", "--headless", "--autoplay", "--rounds", "400", "--parallel", "300")]
    [InlineData("--report needs a path ending in .png", "--headless", "--autoplay", "--rounds", "4", "--report", "r.txt")]
    [InlineData("--frames and --scene do not apply to --parallel or --report runs", "--headless", "--autoplay", "--rounds", "4", "--parallel", "2", "--frames", "100")]
    [InlineData("--quality needs a whole number from 0 to 2", "--quality", "3")]
    [InlineData("--quality needs a whole number from 0 to 2", "--quality", "-1")]
    [InlineData("--save-info takes no value", "--save-info=1")]
    [InlineData("--debug takes no value", "--debug=yes")]
    [InlineData("--rounds, --shots, --levels and --nitro-share need --autoplay", "--headless", "--levels", "2/2/2")]
    [InlineData("--rounds, --shots, --levels and --nitro-share need --autoplay", "--headless", "--nitro-share", "0.5")]
    [InlineData("--levels needs three levels P/B/G, each from 1 to 10", "--autoplay", "--levels", "10/10")]
    [InlineData("--levels needs three levels P/B/G, each from 1 to 10", "--autoplay", "--levels", "11/1/1")]
    [InlineData("--levels needs three levels P/B/G, each from 1 to 10", "--autoplay", "--levels", "0/1/1")]
    [InlineData("--levels needs three levels P/B/G, each from 1 to 10", "--autoplay", "--levels", "1/+2/1")]
    [InlineData("--nitro-share needs a share above 0 and at most 1", "--autoplay", "--nitro-share", "0")]
    [InlineData("--nitro-share needs a share above 0 and at most 1", "--autoplay", "--nitro-share", "1.5")]
    [InlineData("--nitro-share needs a share above 0 and at most 1", "--autoplay", "--nitro-share", "NaN")]
    public void Bad_command_lines_are_refused_with_a_message_that_names_the_fault(string expected, params string[] args)
    {
        CommandLineException ex = Assert.Throws<CommandLineException>(() => CommandLineParser.Parse(args));
        // The check is for a part of the message, compared exactly by character, so the text
        // around it may change but the tested wording may not.
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Zero worlds means no batch was asked for. A report alone gives a batch of one world, and as
    /// many worlds as rounds, 10 for 10, is still allowed.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--autoplay", "--rounds", "10", "--parallel", "3" }, 3, null)]
    [InlineData(new[] { "--headless", "--autoplay", "--rounds", "10", "--report", "r.png" }, 1, "r.png")]
    [InlineData(new[] { "--headless", "--autoplay", "--rounds", "10", "--parallel=10", "--report=r.png" }, 10, "r.png")]
    [InlineData(new[] { "--headless", "--autoplay", "--rounds", "10" }, 0, null)]
    public void TheRoundBatchTakesItsWorldsAndReport(string[] args, int worlds, string? report)
    {
        LaunchOptions launch = CommandLineParser.Parse(args);
        Assert.Equal(worlds, launch.ParallelWorlds);
        // Attribute arguments must be constants, so the case holds the short name and the full
        // path is worked out here, the same way as in the parser.
        Assert.Equal(report is null ? null : Path.GetFullPath(report), launch.ReportPath);
    }

    /// <summary>
    /// Levels and share are independent: each stays null unless given, and both also work in a
    /// headless batch. A share of exactly 1 is the top of the allowed range, and so is a level of
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, null, null)]
    [InlineData(new[] { "--autoplay", "--levels", "10/3/1" }, new[] { 10, 3, 1 }, null)]
    [InlineData(new[] { "--headless", "--autoplay", "--rounds", "4", "--parallel", "2", "--levels=1/1/10", "--nitro-share=1" }, new[] { 1, 1, 10 }, 1f)]
    [InlineData(new[] { "--autoplay", "--nitro-share", "0.7" }, null, 0.7f)]
    public void TheAutomaticPlayerCanRideAtGivenLevelsAndNitroShare(string[] args, int[]? levels, float? share)
    {
        Game.Procedure.AutoPlayRide ride = CommandLineParser.Parse(args).AutoPlayRide;
        // Attributes can hold an array but not a tuple, so the three numbers are repacked to
        // compare with the nullable tuple in the ride.
        Assert.Equal(levels is null ? null : (levels[0], levels[1], levels[2]), ride.Levels);
        Assert.Equal(share, ride.NitroShare);
    }

    /// <summary>The levels the parser allows are the levels the quality setting defines, and the help says how many.</summary>
    [Fact]
    public void QualityLevelsAreTheQualitySettingsAndTheHelpCountsThem()
    {
        // The search for the asset root starts from the folder the tests run in, so the test does
        // not depend on the current directory. It reads the real asset and not a copy.
        string asset = Path.Combine(Stuntline.Engine.Assets.AssetPaths.FindRoot(AppContext.BaseDirectory)!, "Assets/Game/Setting/QualitySetting.asset");
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(asset));
        // The number of entries in the asset's configs array is the number of levels the game
        // defines.
        int defined = json.RootElement.GetProperty("fields").GetProperty("configs").GetArrayLength();

        Assert.Equal(CommandLineParser.QualityLevels, defined);
        // The highest level is one less than the count, because levels start at 0: three configs
        // allow 0 to 2. Adding a config without changing the parser's constant fails the check
        // above.
        Assert.Equal(defined - 1, CommandLineParser.Parse(["--quality", (defined - 1).ToString(System.Globalization.CultureInfo.InvariantCulture)]).QualityLevel);
        // The help text must carry the same count and the same highest level, so it has to change
        // with the setting too.
        Assert.Contains($"{defined} levels, 0 (best) to {defined - 1}", CommandLineParser.Usage, StringComparison.Ordinal);
        Assert.True(CommandLineParser.Parse(["--debug"]).Debug);
        Assert.True(CommandLineParser.Parse(["--save-info"]).ShowSaveInfo);
    }

    [Fact]
    public void EchoedInputIsCutShortAndStrippedOfControlCharacters()
    {
        // The argument starts an ANSI sequence that would clear a terminal if it were printed raw,
        // and its 200 letters would bury the message. It is an unknown option, so the parser
        // quotes it back.
        CommandLineException ex = Assert.Throws<CommandLineException>(() => CommandLineParser.Parse(["--x\u001b[2J" + new string('a', 200)]));
        Assert.DoesNotContain('\u001b', ex.Message);
        // The limit is on the whole message, not just the quoted part, and the message itself is
        // passed along to be shown if the check fails.
        Assert.True(ex.Message.Length < 100, ex.Message);
    }

    /// <summary>
    /// One case for each kind of refusal: an unknown option, a bad value and two options that
    /// exclude each other. The full list is tested in process, since starting the program for each
    /// would be slow.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--headless", "--fullscreen")]
    public void TheExecutablePrintsTheUsageAndExitsWith2OnABadCommandLine(params string[] args)
    {
        DesktopProcess.Result result = DesktopProcess.Run(args);

        // The code is compared with the parser's own constant, so scripts and tests share one
        // definition of a usage error.
        Assert.Equal(CommandLineParser.UsageExitCode, result.ExitCode);

        // Named the ways a user starts it: from the sources, and the built program as the tests run it.
        Assert.Contains("Usage: dotnet run --project src/Desktop -- [options]", result.StandardError, StringComparison.Ordinal);
        // The usage goes to standard error here, which keeps standard output free of it when a
        // script captures the output of a failed start.
        Assert.Contains("or: dotnet Stuntline.Desktop.dll [options]", result.StandardError, StringComparison.Ordinal);
        Assert.Contains("--screenshot PATH", result.StandardError, StringComparison.Ordinal);
    }

    [Fact]
    public void TheExecutablePrintsTheUsageForHelpAndExitsWith0()
    {
        DesktopProcess.Result result = DesktopProcess.Run(["--help"]);

        Assert.Equal(0, result.ExitCode);
        // Help that was asked for is a normal result, so the same usage text goes to standard
        // output and the exit code is 0.
        Assert.Contains("Usage: dotnet run --project src/Desktop --", result.StandardOutput, StringComparison.Ordinal);
    }
}
