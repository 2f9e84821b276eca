using System.Globalization;
using System.Text;
using Stuntline.Engine;
using Stuntline.Engine.Platform;

namespace Game.GameSystem;

/// <summary>
/// Keeps the player's record in memory and in "save.dat" in the data folder: loads it when enabled,
/// counts play time in whole seconds, saves whenever the player's progress changes (coins, levels,
/// best distance), every 60 seconds of (capped) play, at once when the application loses focus,
/// when it quits and when the system is removed, and announces coin, sound and focus
/// changes as game events. The file is XOR-scrambled with the device's identifier, or plain JSON under
/// the development switch. Main thread only.
/// </summary>
public sealed partial class GameDataSystem
{
    public const int SaveFileVersion = 1;

    /// <summary>Seconds of play between automatic saves.</summary>
    public const float AutoSaveInterval = 60.0f;

    // Used only where a platform reports an empty device identifier, which the XOR cannot take.
    private const string FallbackDeviceKey = "stuntline-device";

    // Field initialisers, not a constructor body: registration (and so loading) runs inside the base constructor.
    private readonly string saveFilePath = CurrentPlatform().PersistentDataPath + "/" + SaveFile.FileName;
    private readonly bool usesPlainFile = CurrentPlatform().IsDevelopment;
    private readonly SaveFile saveFile = CreateSaveFile(CurrentPlatform());
    private bool needSave;
    private float autoSaveTimer = AutoSaveInterval;
    private float updateTotalPlayTimeTimer;
    private PersistenceData persistenceData = new();

    /// <summary>The seconds of play counted so far.</summary>
    public uint TotalGameTime => persistenceData.totalGameTime;

    /// <summary>Launches, this one included.</summary>
    public uint GameLaunchTimes => persistenceData.gameLaunchTimes;

    /// <summary>Unix time (whole seconds, UTC) of the first launch.</summary>
    public double FirstLaunchGameUtcTimestamp => persistenceData.firstLaunchGameUtcTimestamp;

    /// <summary>Unix time (whole seconds, UTC) of the last focus loss, or -1.</summary>
    public double LastLeaveGameUtcTime => persistenceData.lastLeaveGameUtcTime;

    /// <summary>Coins owned. Setting a new value fires <c>OnCoinCountChangedEventArgs</c> (queued); the same value does nothing.</summary>
    public int CoinNum
    {
        get => persistenceData.CoinNum;
        set
        {
            if (value == persistenceData.CoinNum)
            {
                return;
            }

            FireCoinCountChanged(value);
            persistenceData.CoinNum = value;
            SaveData();
        }
    }

    public int PowerLevel { get => persistenceData.PowerLevel; set => SetProgress(ref persistenceData.PowerLevel, value); }

    public int BoostLevel { get => persistenceData.BoostLevel; set => SetProgress(ref persistenceData.BoostLevel, value); }

    public int GoldLevel { get => persistenceData.GoldLevel; set => SetProgress(ref persistenceData.GoldLevel, value); }

    /// <summary>Longest distance reached in a run, in whole metres.</summary>
    public int BestDistance { get => persistenceData.BestDistance; set => SetProgress(ref persistenceData.BestDistance, value); }

    /// <summary>
    /// The one line the player is shown when the save could not be read ("Your save could not be read;
    /// progress restored from …" or "…; started fresh"), or null when it was read.
    /// </summary>
    public string? LoadNotice { get; private set; }

    public string VariantName { get => persistenceData.variantName; set => persistenceData.variantName = value; }

    public int VariantVersion { get => persistenceData.variantVersion; set => persistenceData.variantVersion = value; }

    /// <summary>Index of the current quality level.</summary>
    public int QualityLevel { get => persistenceData.QualityLevel; set => persistenceData.QualityLevel = value; }

    /// <summary>Sound off. Every write fires <c>OnAudioStatusChangedEventArgs</c> (queued) with <c>isEnable</c> = not muted, changed or not.</summary>
    public bool IsMute
    {
        get => persistenceData.isMute;
        set
        {
            persistenceData.isMute = value;
            FireAudioStatusChanged(!value);
        }
    }

    /// <summary>The full path of the save file: the data folder and "/save.dat".</summary>
    public string SaveFilePath => saveFilePath;

    /// <summary>The live record (the variant choice reads and writes it).</summary>
    internal PersistenceData Record => persistenceData;

    /// <summary>The level of one upgrade.</summary>
    public int GetLevel(UpgradeType type) => type switch
    {
        UpgradeType.Power => PowerLevel,
        UpgradeType.Boost => BoostLevel,
        UpgradeType.Gold => GoldLevel,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown upgrade."),
    };

    /// <summary>Sets the level of one upgrade; no event.</summary>
    public void SetLevel(UpgradeType type, int level)
    {
        switch (type)
        {
            case UpgradeType.Power: PowerLevel = level; break;
            case UpgradeType.Boost: BoostLevel = level; break;
            case UpgradeType.Gold: GoldLevel = level; break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown upgrade.");
        }
    }

    /// <summary>Adds coins through <see cref="CoinNum"/> (so the event fires), up to <see cref="SaveValueRanges.CoinCap"/>; zero or less does nothing.</summary>
    public void IncreaseCoin(int increaseCount)
    {
        if (increaseCount <= 0)
        {
            return;
        }

        long total = (long)CoinNum + increaseCount;
        if (total > SaveValueRanges.CoinCap)
        {
            Log.Info($"coins stop at the cap of {SaveValueRanges.CoinCap.ToString(CultureInfo.InvariantCulture)}: {(total - SaveValueRanges.CoinCap).ToString(CultureInfo.InvariantCulture)} of {increaseCount.ToString(CultureInfo.InvariantCulture)} were not added");
            total = SaveValueRanges.CoinCap;
        }

        CoinNum = (int)total;
    }

    /// <summary>Asks for a save at the next update and restarts the auto-save interval; several requests write once.</summary>
    public void SaveData()
    {
        autoSaveTimer = AutoSaveInterval;
        needSave = true;
    }

    /// <summary>
    /// Writes the record now. The file is replaced only by a complete new one; a failed write is logged
    /// as an error, keeps the previous save and lets the game go on.
    /// </summary>
    public void SaveDataImmediate()
    {
        persistenceData.dataVersion = SaveFileVersion;
        string? error = saveFile.Write(persistenceData);
        if (error is null)
        {
            Log.Info("game saved");
        }
        else
        {
            Log.Error("game save failed, the previous save is kept: " + error);
        }
    }

    /// <summary>Replaces the live record with a new default one; nothing is written until the next save.</summary>
    public void ClearSaveData() => persistenceData = new PersistenceData();

    /// <summary>Where an older save format would be migrated; there is none yet.</summary>
    public void OnUpgradeSaveFromOlderVersion(int oldVersion)
    {
        _ = oldVersion;
    }

    /// <summary>The application gained or lost focus: on a loss the leave time is stored and the record saved.</summary>
    public void OnFocusChanged(bool isFocus)
    {
        if (!isFocus)
        {
            double now = UtcNowSeconds();
            Log.Info("leave game at utc time: " + now.ToString(CultureInfo.InvariantCulture));
            persistenceData.lastLeaveGameUtcTime = now;
            SaveDataImmediate();
        }

        FireGameFocusChanged(isFocus);
    }

    /// <summary>Every way out of the game saves, whatever the focus did before.</summary>
    private void OnQuitting()
    {
        Log.Info("saving at quit");
        SaveDataImmediate();
    }

    // Progress is saved at the next update whenever it changes, so no way the game ends can lose it.
    private void SetProgress(ref int member, int value)
    {
        if (member != value)
        {
            member = value;
            SaveData();
        }
    }

    private static byte[] KeyOf(string? deviceUniqueIdentifier) =>
        Encoding.UTF8.GetBytes(string.IsNullOrEmpty(deviceUniqueIdentifier) ? FallbackDeviceKey : deviceUniqueIdentifier);

    /// <summary>The current UTC time in whole Unix seconds.</summary>
    private static double UtcNowSeconds() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    private static PlatformServices CurrentPlatform() => World.RequireCurrent().Platform;

    /// <summary>The save file of <paramref name="platform"/>'s data folder as the game reads it: plain under the development switch (the editor's role), scrambled otherwise.</summary>
    public static SaveFile CreateSaveFile(PlatformServices platform) =>
        new(platform.PersistentDataPath, platform.IsDevelopment ? null : KeyOf(platform.DeviceUniqueIdentifier));

    private void LoadData()
    {
        SaveFileLoad load = saveFile.Load();
        persistenceData = load.Data;
        switch (load.Status)
        {
            case SaveFileStatus.Unreadable or SaveFileStatus.Restored:
                Log.Error("存档文件可能已损坏");
                Log.Error(load.KeptCopyPath is null
                    ? $"The unreadable save ({load.Problem}) could not be moved aside; the next save replaces it."
                    : $"The unreadable save ({load.Problem}) was kept at {load.KeptCopyPath}.");
                LoadNotice = NoticeFor(load);
                Log.Info(LoadNotice);
                break;
            case SaveFileStatus.Loaded when !usesPlainFile && persistenceData.dataVersion != SaveFileVersion:
                Log.Info("存档文件版本升级");
                persistenceData.dataVersion = SaveFileVersion;
                break;
        }
    }

    /// <summary>The player's line for a save that could not be read.</summary>
    internal static string NoticeFor(SaveFileLoad load) => load.RestoredFrom is { } written
        ? "Your save could not be read; progress restored from " + written.ToString("d MMM yyyy HH:mm", CultureInfo.InvariantCulture)
        : "Your save could not be read; started fresh";

    private void Enable()
    {
        LoadData();
        if (persistenceData.gameLaunchTimes < uint.MaxValue)
        {
            persistenceData.gameLaunchTimes++;
        }

        double now = UtcNowSeconds();
        if (persistenceData.gameLaunchTimes == 1)
        {
            persistenceData.firstLaunchGameUtcTimestamp = now;
        }

        if (persistenceData.lastLeaveGameUtcTime < 0)
        {
            persistenceData.lastLeaveGameUtcTime = now;
        }

        autoSaveTimer = AutoSaveInterval;
    }

    private void Update(float elapseSeconds)
    {
        // A long frame (a hitch, a debugger stop) counts as one second at most.
        float dt = elapseSeconds > 0f ? MathF.Min(elapseSeconds, 1.0f) : 0f;
        updateTotalPlayTimeTimer += dt;
        if (updateTotalPlayTimeTimer >= 1.0f)
        {
            updateTotalPlayTimeTimer -= 1.0f;
            if (persistenceData.totalGameTime < uint.MaxValue)
            {
                persistenceData.totalGameTime++;
            }
        }

        autoSaveTimer -= dt;
        if (autoSaveTimer <= 0f)
        {
            Log.Info("auto save");
            autoSaveTimer = AutoSaveInterval;
            needSave = true;
        }

        if (needSave)
        {
            needSave = false;
            SaveDataImmediate();
        }
    }

    partial void FireCoinCountChanged(int count);

    partial void FireAudioStatusChanged(bool isEnable);

    partial void FireGameFocusChanged(bool isFocus);
}
