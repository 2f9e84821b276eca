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
    // One set per world, so a new world (a new game, a test) never sees the settings of an earlier one.
    [ThreadStatic]
    private static Loaded? loaded;

    public static GameSetting? GameSetting { get => Current(false)?.Game; set => Current(true)!.Game = value; }

    public static QualitySetting? QualitySetting { get => Current(false)?.Quality; set => Current(true)!.Quality = value; }

    public static ReportSetting? ReportSetting { get => Current(false)?.Report; set => Current(true)!.Report = value; }

    public static AdvertisementSetting? AdvertisementSetting { get => Current(false)?.Advertisement; set => Current(true)!.Advertisement = value; }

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

    private static Loaded? Current(bool create)
    {
        World? world = World.Current;
        if (loaded is { } l && ReferenceEquals(l.World, world))
        {
            return l;
        }

        if (!create)
        {
            return null;
        }

        loaded = new Loaded(world ?? throw new InvalidOperationException("No world runs on this thread; settings belong to a world."));
        return loaded;
    }

    private sealed class Loaded(World world)
    {
        public World World { get; } = world;

        public GameSetting? Game { get; set; }

        public QualitySetting? Quality { get; set; }

        public ReportSetting? Report { get; set; }

        public AdvertisementSetting? Advertisement { get; set; }
    }
}
