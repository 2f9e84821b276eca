using Stuntline.Engine;
using Stuntline.Engine.Tasks;

namespace Game.Setting;

/// <summary>
/// The four settings assets, loaded once at start-up by their relative paths (so a game variant may
/// provide its own) and then only read. Each is null until <see cref="LoadSettingsAsync"/> has
/// completed, and stays null when its asset is of another type. Main thread only.
/// </summary>
public static class SettingUtility
{
    public static GameSetting? GameSetting { get => World.FindCurrentService<Loaded>()?.Game; set => Set().Game = value; }

    public static QualitySetting? QualitySetting { get => World.FindCurrentService<Loaded>()?.Quality; set => Set().Quality = value; }

    public static ReportSetting? ReportSetting { get => World.FindCurrentService<Loaded>()?.Report; set => Set().Report = value; }

    public static AdvertisementSetting? AdvertisementSetting { get => World.FindCurrentService<Loaded>()?.Advertisement; set => Set().Advertisement = value; }

    /// <summary>Starts the four loads at once, waits for all of them and stores each result.</summary>
    /// <exception cref="InvalidOperationException">No game variant system is registered (relative paths need it), or no world runs.</exception>
    public static async Task LoadSettingsAsync()
    {
        Task<GameSetting?> game = DataAssetLoader.LoadAsync<GameSetting>(Setting.GameSetting.RelativePath, true);
        Task<QualitySetting?> quality = DataAssetLoader.LoadAsync<QualitySetting>(Setting.QualitySetting.RelativePath, true);
        Task<ReportSetting?> report = DataAssetLoader.LoadAsync<ReportSetting>(Setting.ReportSetting.RelativePath, true);
        Task<AdvertisementSetting?> advertisement = DataAssetLoader.LoadAsync<AdvertisementSetting>(Setting.AdvertisementSetting.RelativePath, true);
        await FrameTask.WhenAll(game, quality, report, advertisement).ConfigureAwait(true);
        GameSetting = await game.ConfigureAwait(true);
        QualitySetting = await quality.ConfigureAwait(true);
        ReportSetting = await report.ConfigureAwait(true);
        AdvertisementSetting = await advertisement.ConfigureAwait(true);
    }

    // One set per world, so a new world (a new game, a test) never sees the settings of another one.
    private static Loaded Set() => World.CurrentService<Loaded>() ?? throw new InvalidOperationException("No world runs on this thread; settings belong to a world.");

    private sealed class Loaded
    {
        public GameSetting? Game { get; set; }

        public QualitySetting? Quality { get; set; }

        public ReportSetting? Report { get; set; }

        public AdvertisementSetting? Advertisement { get; set; }
    }
}
