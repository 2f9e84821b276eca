using Game.GameSystem;
using Game.Utility;

namespace Game.GameVariant;

public sealed partial class GameVariantSystem : SystemBase, IVariantAssetPaths
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public override int ID => UniqueId;

    /// <summary>The registered system, or null.</summary>
    public static GameVariantSystem? Get() => SystemEntry.GetSystem(UniqueId) as GameVariantSystem;

    /// <summary>The chosen variant's logic, or Default with no system or no variant.</summary>
    public static GameVariantLogic CurrentLogic => Get()?.currentVariantConfig?.Logic ?? GameVariantLogic.Default;

    /// <summary>
    /// The start-up step: loads the variant settings (full path), chooses the variant from the save
    /// record and registers the system, then loads the chosen variant's asset list.
    /// </summary>
    /// <exception cref="InvalidOperationException">No <see cref="GameDataSystem"/> is registered.</exception>
    /// <exception cref="Exception">"无法载入" + path when the variant's asset list cannot be loaded.</exception>
    public static async Task StartUpAsync()
    {
        GameVariantSetting setting = await DataAssetLoader.LoadAsync<GameVariantSetting>(GameVariantSetting.SettingAssetPath, false).ConfigureAwait(true)
            ?? throw new InvalidOperationException(GameVariantSetting.SettingAssetPath + " is not a GameVariantSetting.");
        if (!setting.CheckIsUseVariant(out GameVariantSetting.VariantConfig? config))
        {
            _ = new GameVariantSystem(null);
            return;
        }

        _ = new GameVariantSystem(config);
        await Get()!.LoadVariantAssetDataAsync().ConfigureAwait(true);
    }

    /// <summary>Loads the chosen variant's asset list; completes at once for the default.</summary>
    /// <exception cref="Exception">"无法载入" + path when nothing could be loaded.</exception>
    public async Task LoadVariantAssetDataAsync()
    {
        string? path = VariantAssetDataPath;
        if (path is null)
        {
            return;
        }

        VariantAssetData? data;
        try
        {
            data = await DataAssetLoader.LoadAsync<VariantAssetData>(path, false).ConfigureAwait(true);
        }
        catch (Stuntline.Engine.Assets.AssetException ex)
        {
            throw new Exception("无法载入" + path, ex);
        }
        catch (ArgumentException ex)
        {
            // A folder name that makes no safe asset path.
            throw new Exception("无法载入" + path, ex);
        }

        SetVariantAssetData(data ?? throw new Exception("无法载入" + path));
    }
}
