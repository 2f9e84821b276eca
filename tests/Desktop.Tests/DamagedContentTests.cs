/*
 * Each test damages one file in its own copy of the game, runs the program from that copy as a
 * separate process, and reads the exit code, the output streams and sometimes the log. Damage met
 * at start-up must end the process with exit code 1, while a form that breaks during a round
 * leaves it running to its frame limit and exit code 0.
 */
using System.Buffers.Binary;
using Stuntline.Desktop.Tests.Support;

namespace Stuntline.Desktop.Tests;

/// <summary>Damaged content in a copy of the game: the run ends with exit code 1 and says why in one line.</summary>
public sealed class DamagedContentTests
{
    /// <summary>
    /// Each row holds a label for failure messages, the asset to damage, the damage itself and a
    /// text that standard error must contain.
    /// </summary>
    public static TheoryData<string, string, Action<string>, string> DamagedStarts => new()
    {
        { "a negative price", "Assets/Game/Table/Power.bytes", static file => NegateFirstPrice(file), "UpgradeCost" },
        { "a cut-off price table", "Assets/Game/Table/Gold.bytes", static file => File.WriteAllBytes(file, [3, 0]), "Gold table" },
        { "a settings file that is not JSON", "Assets/Game/Setting/GameSetting.asset", static file => File.WriteAllText(file, "{ broken"), "GameSetting.asset" },
    };

    [Theory]
    [MemberData(nameof(DamagedStarts))]
    public void AStartUpFileDamagedBeforeTheScreensExistExitsWith1AndOneLine(string why, string asset, Action<string> damage, string named)
    {
        using var copy = new GameCopy();
        damage(copy.AssetFile(asset));

        DesktopProcess.Result result = DesktopProcess.Run(["--headless", "--autoplay", "--rounds", "1", "--data-dir", copy.DataFolder], assembly: copy.Assembly);

        Assert.True(result.ExitCode == 1, $"{why}: exit code {result.ExitCode}\n{result.StandardError}");
        Assert.Contains(named, result.StandardError, StringComparison.Ordinal);
        // A .NET stack trace starts its lines with this text, so its absence shows that no raw
        // trace reached the player.
        Assert.DoesNotContain("   at ", result.StandardError, StringComparison.Ordinal);
        Assert.DoesNotContain("round 1:", result.StandardOutput, StringComparison.Ordinal);
    }

    [Fact]
    public void ADamagedEvaluationFormStopsTheRoundOnTheErrorScreenInsteadOfWaitingForEver()
    {
        using var copy = new GameCopy();
        // The JSON stops inside an open array, so it cannot be parsed when the form is loaded.
        File.WriteAllText(copy.AssetFile("Assets/Game/UI/Form/EvaluationForm.template"), "{ \"version\": 1, \"objects\": [");

        // Long enough for a round to reach its evaluation; the error screen then waits for the player.
        DesktopProcess.Result result = DesktopProcess.Run(["--headless", "--autoplay", "--rounds", "1", "--frames", "3000", "--data-dir", copy.DataFolder], assembly: copy.Assembly);

        // The frame limit ends the run here, not the failure, so the proof lies in the missing
        // round line and in the log.
        Assert.Equal(0, result.ExitCode);
        Assert.DoesNotContain("round 1:", result.StandardOutput, StringComparison.Ordinal);
        string log = File.ReadAllText(Path.Combine(copy.DataFolder, "stuntline.log"));
        Assert.Contains("The round failed in ", log, StringComparison.Ordinal);
        Assert.Contains("EvaluationForm", log, StringComparison.Ordinal);
        Assert.DoesNotContain("The error screen could not be shown", log, StringComparison.Ordinal);
    }

    private static void NegateFirstPrice(string file)
    {
        byte[] bytes = File.ReadAllBytes(file);
        // Overwrites bytes 12 to 15 and keeps the file's length, so only the value is wrong. The
        // file needs at least 16 bytes, or AsSpan throws.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4 + 8, 4), -1_000_000);
        File.WriteAllBytes(file, bytes);
    }
}
