using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Game.Utility;
using Stuntline.Engine.Tasks;
using Stuntline.AppFramework.Resource;

namespace Game.Sound;

/// <summary>
/// The game's sounds by id, through the active <see cref="Sound.SoundResourceSet"/> and the
/// <see cref="SoundSystem"/>. Each operation does nothing (or returns null) while no set is active,
/// the id is unknown or no sound system is registered. The active set belongs to the current world.
/// Main thread only.
/// </summary>
public static class SoundUtility
{
    /// <summary>The active set, or null until one is set (<see cref="InitialLoadAsync"/> loads the game's).</summary>
    public static SoundResourceSet? SoundResourceSet
    {
        get => World.FindCurrentService<Loaded>()?.Set;
        set
        {
            value?.OnEnable();
            Set().Set = value;
        }
    }

    /// <summary>The sound tuning, or null until loaded.</summary>
    public static SoundSetting? SoundSetting { get => World.FindCurrentService<Loaded>()?.Setting; set => Set().Setting = value; }

    /// <summary>
    /// Loads the game's sound set ("Setting/SoundResourceSet.asset") and tuning
    /// ("Setting/SoundSetting.asset") through the variant path rules and makes them active. A missing
    /// or broken asset is logged as an error and the game goes on without sounds (or with the default tuning).
    /// </summary>
    public static async Task InitialLoadAsync()
    {
        ComponentRegistry.Global.Register(typeof(SoundResourceSet));
        ComponentRegistry.Global.Register(typeof(SoundSetting));
        SoundResourceSet? set = await LoadOrNull<SoundResourceSet>(Sound.SoundResourceSet.RelativePath).ConfigureAwait(true);
        SoundSetting? setting = await LoadOrNull<SoundSetting>(Sound.SoundSetting.RelativePath).ConfigureAwait(true);
        SoundResourceSet = set;
        SoundSetting = setting ?? new SoundSetting();
    }

    public static void PlaySound(int soundId)
    {
        if (SoundSystem.Get() is { } system && Property(soundId) is { } property)
        {
            system.Play(property);
        }
    }

    public static void StopSound(int soundId)
    {
        if (SoundSystem.Get() is { } system && Property(soundId) is { } property)
        {
            system.StopPlay(property);
        }
    }

    /// <summary>Sound id 0, the button click.</summary>
    public static void PlayButtonClickAudio() => PlaySound(SoundIds.ButtonClick);

    /// <summary>A lent source set up for the id's sound, or null.</summary>
    public static GameAudioSourceEntity? ObtainSetupAudioSource(int soundId) =>
        SoundSystem.Get() is { } system && Property(soundId) is { } property ? system.ObtainAudioSource(property) : null;

    public static void ReleaseObtainedAudioSource(GameAudioSourceEntity? gameAudioSource)
    {
        if (gameAudioSource is not null)
        {
            SoundSystem.Get()?.ReleaseObtainedAudioSource(gameAudioSource);
        }
    }

    private static SoundProperty? Property(int soundId) => SoundResourceSet is { } set ? set.GetAudio(soundId) : null;

    /// <summary>The asset, or null (logged) when it is missing, broken or of another type; never waits for ever.</summary>
    private static async Task<T?> LoadOrNull<T>(string relativePath)
        where T : class
    {
        try
        {
            if (Framework.ResourceComponent is not { } resources)
            {
                return await DataAssetLoader.LoadAsync<T>(relativePath, true).ConfigureAwait(true);
            }

            // Through the resource module with its failure callback, so a missing file ends the wait.
            var done = new FrameTaskCompletionSource<T?>();
            resources.LoadAsset(AssetPathUtility.GetCommonAssetPath(relativePath), typeof(T), new LoadAssetCallbacks(
                (_, asset, _, _) => done.TrySetResult(asset as T),
                (name, message, _) =>
                {
                    Log.Error("The sounds could not be loaded from " + name + ": " + message);
                    done.TrySetResult(null);
                }));
            return await done.Task.ConfigureAwait(true);
        }
        catch (Exception ex) when (ex is AssetException or InvalidOperationException or ArgumentException)
        {
            Log.Error("The sounds could not be loaded from " + relativePath + ": " + ex.Message);
            return null;
        }
    }

    // One per world, in the world's services.
    private static Loaded Set() => World.CurrentService<Loaded>() ?? throw new InvalidOperationException("No world runs on this thread; the sound set belongs to a world.");

    private sealed class Loaded
    {
        public SoundResourceSet? Set { get; set; }

        public SoundSetting? Setting { get; set; }
    }
}
