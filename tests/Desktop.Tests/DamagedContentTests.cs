using System.Buffers.Binary;
using Stuntline.Desktop.Tests.Support;

namespace Stuntline.Desktop.Tests;

/// <summary>Damaged content in a copy of the game: the run ends with exit code 1 and says why in one line.</summary>
public sealed class DamagedContentTests
{
    public static TheoryData<string, string, Action<string>, string> DamagedStarts => new()
    {
        { "a negative price", "Assets/Game/Table/Power.bytes", static file => NegateFirstPrice(file), "UpgradeCost" },
        { "a cut-off price table", "Assets/Game/Table/Gold.bytes", static file => File.WriteAllBytes(file, [3, 0]), "Gold table" },
        { "a settings file that is not JSON", "Assets/Game/Setting/GameSetting.asset", static file => File.WriteAllText(file, "{ broken"), "GameSetting.asset" },
    };

    [Theory]
    [MemberData(nameof(DamagedStarts))]
    public void A_start_up_file_damaged_before_the_screens_exist_exits_with_1_and_one_line(string why, string asset, Action<string> damage, string named)
    {
        using var copy = new GameCopy();
        damage(copy.AssetFile(asset));

        DesktopProcess.Result result = DesktopProcess.Run(["--headless", "--autoplay", "--rounds", "1", "--data-dir", copy.DataFolder], assembly: copy.Assembly);

        Assert.True(result.ExitCode == 1, $"{why}: exit code {result.ExitCode}\n{result.StandardError}");
        Assert.Contains(named, result.StandardError, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", result.StandardError, StringComparison.Ordinal);
        Assert.DoesNotContain("round 1:", result.StandardOutput, StringComparison.Ordinal);
    }

    private static void NegateFirstPrice(string file)
    {
        byte[] bytes = File.ReadAllBytes(file);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4 + 8, 4), -1_000_000);
        File.WriteAllBytes(file, bytes);
    }
}
