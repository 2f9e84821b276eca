using System.Globalization;

namespace Game.GameSystem;

/// <summary>
/// What each member of the player's record may hold. A file with a value outside these is as
/// unreadable as a damaged one: the numbers can only come from damage or tampering, and taken as they
/// are they would break the game (a negative level, coins that overflow).
/// </summary>
public static class SaveValueRanges
{
    /// <summary>The most coins a player can own; well clear of overflow when a reward or a price is added.</summary>
    public const int CoinCap = 999_999_999;

    public const int MinUpgradeLevel = 1;

    /// <summary>Levels past the last one that adds anything are never bought, so a record cannot hold one.</summary>
    public const int MaxUpgradeLevel = Setting.UpgradeGains.TopLevel;

    /// <summary>The longest best distance (m) a record may hold; no course comes near it.</summary>
    public const int MaxBestDistance = 100_000;

    /// <summary>Null when every member is in its range; otherwise the first member outside it, named, with its value.</summary>
    public static string? Problem(GameDataSystem.PersistenceData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Outside(nameof(data.CoinNum), data.CoinNum, 0, CoinCap)
            ?? Outside(nameof(data.PowerLevel), data.PowerLevel, MinUpgradeLevel, MaxUpgradeLevel)
            ?? Outside(nameof(data.BoostLevel), data.BoostLevel, MinUpgradeLevel, MaxUpgradeLevel)
            ?? Outside(nameof(data.GoldLevel), data.GoldLevel, MinUpgradeLevel, MaxUpgradeLevel)
            ?? Outside(nameof(data.BestDistance), data.BestDistance, 0, MaxBestDistance)
            ?? Outside(nameof(data.QualityLevel), data.QualityLevel, 0, int.MaxValue)
            ?? Outside(nameof(data.variantVersion), data.variantVersion, 0, int.MaxValue)
            ?? Outside(nameof(data.firstLaunchGameUtcTimestamp), data.firstLaunchGameUtcTimestamp, 0, double.MaxValue)
            ?? Outside(nameof(data.lastLeaveGameUtcTime), data.lastLeaveGameUtcTime, -1, double.MaxValue);
    }

    private static string? Outside(string member, double value, double min, double max) =>
        value >= min && value <= max
            ? null
            : string.Create(CultureInfo.InvariantCulture, $"{member} is {value}, outside {min}..{(max >= int.MaxValue ? "" : max.ToString(CultureInfo.InvariantCulture))}");
}
