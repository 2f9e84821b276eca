namespace Game.Setting;

/// <summary>
/// The four settings assets, loaded once at start-up by their relative paths (so a game variant may
/// provide its own) and then only read. Each is null until <see cref="LoadSettingsAsync"/> has
/// completed, and stays null when its asset is of another type. Main thread only.
/// </summary>
public static class SettingUtility
{
    [ThreadStatic]
    private static GameSetting? gameSetting;

    [ThreadStatic]
    private static QualitySetting? qualitySetting;

    [ThreadStatic]
    private static ReportSetting? reportSetting;

    [ThreadStatic]
    private static AdvertisementSetting? advertisementSetting;

    public static GameSetting? GameSetting { get => gameSetting; set => gameSetting = value; }

    public static QualitySetting? QualitySetting { get => qualitySetting; set => qualitySetting = value; }

    public static ReportSetting? ReportSetting { get => reportSetting; set => reportSetting = value; }

    public static AdvertisementSetting? AdvertisementSetting { get => advertisementSetting; set => advertisementSetting = value; }

    /// <summary>Starts the four loads at once, waits for all of them and stores each result.</summary>
    /// <exception cref="InvalidOperationException">No game variant system is registered (relative paths need it).</exception>
    public static async Task LoadSettingsAsync()
    {
        Task<GameSetting?> game = DataAssetLoader.LoadAsync<GameSetting>(Setting.GameSetting.RelativePath, true);
        Task<QualitySetting?> quality = DataAssetLoader.LoadAsync<QualitySetting>(Setting.QualitySetting.RelativePath, true);
        Task<ReportSetting?> report = DataAssetLoader.LoadAsync<ReportSetting>(Setting.ReportSetting.RelativePath, true);
        Task<AdvertisementSetting?> advertisement = DataAssetLoader.LoadAsync<AdvertisementSetting>(Setting.AdvertisementSetting.RelativePath, true);
        await Task.WhenAll(game, quality, report, advertisement).ConfigureAwait(true);
        GameSetting = await game.ConfigureAwait(true);
        QualitySetting = await quality.ConfigureAwait(true);
        ReportSetting = await report.ConfigureAwait(true);
        AdvertisementSetting = await advertisement.ConfigureAwait(true);
    }
}
