using System.Globalization;
using Stuntline.Engine.Platform;

namespace Game.GameSystem;

/// <summary>
/// <c>--save-info</c>: prints the save's values one per line ("coins: 700", "best distance: 147 m", the
/// three upgrade levels, the launch count) without starting the game or touching any file.
/// </summary>
public static class SaveInfo
{
    /// <summary>Prints the save of <paramref name="dataFolder"/>; 0 when there is a record to show (or none yet), 1 when it cannot be read.</summary>
    public static int Print(string dataFolder, TextWriter output, TextWriter errors)
    {
        var platform = new PlatformServices(new PlatformOptions { DataDirectory = Path.GetFullPath(dataFolder) });
        SaveFile file = GameDataSystem.CreateSaveFile(platform);
        SaveFileLoad load = file.Inspect();
        switch (load.Status)
        {
            case SaveFileStatus.Missing:
                output.WriteLine($"save: none yet in {platform.PersistentDataPath}");
                break;
            case SaveFileStatus.Unreadable:
                errors.WriteLine($"save: {file.FilePath} cannot be read ({load.Problem}) and there is no good copy");
                return 1;
            case SaveFileStatus.Restored:
                output.WriteLine($"save: {file.FilePath} cannot be read ({load.Problem}); the game will restore {file.LastGoodPath}, shown here");
                break;
            default:
                output.WriteLine($"save: {file.FilePath}");
                break;
        }

        GameDataSystem.PersistenceData data = load.Data;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"coins: {data.CoinNum}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"best distance: {data.BestDistance} m"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"power level: {data.PowerLevel}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"boost level: {data.BoostLevel}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"gold level: {data.GoldLevel}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"launches: {data.gameLaunchTimes}"));
        return 0;
    }
}
