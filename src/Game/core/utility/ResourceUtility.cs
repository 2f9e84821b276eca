using Stuntline.Engine;
using Stuntline.Engine.Tasks;
using Stuntline.AppFramework.Resource;

namespace Game.Utility;

/// <summary>
/// The game's way to load assets: every load gets a resource id so that its caller can give it up; an
/// asset that arrives after that is unloaded at once. The ids and the sprite type belong to the world
/// running on this thread. Callbacks run on the main thread.
/// </summary>
public static class ResourceUtility
{
    private const string LoadFailurePrefix = "无法载入资源";
    private const string SpriteFailurePrefix = "load asset error. asset: ";

    /// <summary>The asset type <see cref="LoadSprite"/> asks for; null until the engine's sprite type is set.</summary>
    /// <exception cref="InvalidOperationException">Set with no world running on this thread.</exception>
    public static Type? SpriteType { get => World.FindCurrentService<Loads>()?.SpriteType; set => State().SpriteType = value; }

    /// <summary>Whether the load with that id is still wanted by its caller.</summary>
    public static bool IsLoading(int resourceId) => World.FindCurrentService<Loads>()?.LoadingIds.Contains(resourceId) ?? false;

    /// <summary>Starts loading a <typeparamref name="T"/> at a full asset path; returns its resource id, or -1 (no load) without a callback.</summary>
    /// <exception cref="InvalidOperationException">The resource module is not available.</exception>
    public static int LoadAssetWithAbsolutePath<T>(string absoluteAssetPath, Action<T?>? onLoadComplete) where T : class =>
        onLoadComplete is null ? -1 : Start(absoluteAssetPath, typeof(T), exactType: false, onLoadComplete, null, LoadFailurePrefix, ",");

    /// <summary>The same with a path relative to the game's asset folder.</summary>
    public static int LoadAssetWithRelativePath<T>(string relativeAssetPath, Action<T?>? onLoadComplete) where T : class =>
        LoadAssetWithAbsolutePath(AssetPathUtility.GetCommonAssetPath(relativeAssetPath), onLoadComplete);

    /// <summary>
    /// Loads an asset and completes with it: at once when the resource module delivers inside the call,
    /// otherwise at the first per-frame check after delivery. An asset that arrives as something other
    /// than a <typeparamref name="T"/> (or destroyed) completes with null. A failed load is logged and
    /// ends the wait with a <see cref="GameLogicException"/> carrying the same message, so no caller
    /// waits for ever.
    /// </summary>
    public static async Task<T?> LoadAssetAsync<T>(string assetPath, bool isRelativePath) where T : class
    {
        string path = isRelativePath ? AssetPathUtility.GetCommonAssetPath(assetPath) : assetPath;
        var wait = new AwaitedLoad<T>();
        Start<T>(path, typeof(T), exactType: false, wait.Arrive, wait.Fail, LoadFailurePrefix, ",");
        while (!wait.Done)
        {
            await FrameTask.Yield();
        }

        return wait.Failure is { } failure ? throw new GameLogicException(failure) : wait.Asset;
    }

    /// <summary>Loads a relative asset; completes with null (and unloads it) when <paramref name="cancellationToken"/> was cancelled by the time it arrived.</summary>
    /// <exception cref="GameLogicException">The load failed (the message is logged too).</exception>
    public static async Task<T?> LoadAssetAsync<T>(string assetPath, CancellationToken cancellationToken) where T : class
    {
        T? asset = await LoadAssetAsync<T>(assetPath, isRelativePath: true);
        if (cancellationToken.IsCancellationRequested)
        {
            UnLoadAsset(asset);
            return null;
        }

        return asset;
    }

    /// <summary>Loads a picture under the sprite folder as the sprite type.</summary>
    /// <exception cref="ArgumentNullException">No callback.</exception>
    public static int LoadSprite(string spritePath, Action<object?> onLoadComplete)
    {
        ArgumentNullException.ThrowIfNull(onLoadComplete);
        return Start(AssetPathUtility.GetSpritePath(spritePath), SpriteType, exactType: true, onLoadComplete, null, SpriteFailurePrefix, ", ");
    }

    /// <summary>The caller gives up a load; its asset will be unloaded on arrival.</summary>
    public static void TryStopLoadingResource(int resourceId) => World.FindCurrentService<Loads>()?.LoadingIds.Remove(resourceId);

    /// <summary>Returns an asset to the resource module; null, destroyed assets and a missing module are ignored.</summary>
    public static void UnLoadAsset(object? asset)
    {
        if (asset is null || asset is EngineObject o && !o || Framework.ResourceComponent is not { } module)
        {
            return;
        }

        module.UnloadAsset(asset);
    }

    private static int Start<T>(string path, Type? assetType, bool exactType, Action<T?> onLoadComplete, Action<string>? onFailed, string failurePrefix, string separator)
        where T : class
    {
        ResourceComponent module = Framework.ResourceComponent ?? throw new InvalidOperationException("The resource module is not available.");
        Loads loads = State();
        int id = loads.NextResourceId++;
        loads.LoadingIds.Add(id);
        module.LoadAsset(path, assetType, new LoadAssetCallbacks(
            (_, asset, _, _) => Deliver(loads, id, exactType ? assetType : null, asset, onLoadComplete),
            (name, message, _) =>
            {
                string line = failurePrefix + name + separator + message;
                Log.Error(line);
                onFailed?.Invoke(line);
            }));
        return id;
    }

    // With an exact type (sprites) only an asset of exactly that type is passed on.
    private static void Deliver<T>(Loads loads, int id, Type? exactType, object? asset, Action<T?> onLoadComplete) where T : class
    {
        if (!loads.LoadingIds.Remove(id))
        {
            UnLoadAsset(asset);
            return;
        }

        onLoadComplete(exactType is not null && asset?.GetType() != exactType ? null : asset as T);
    }

    private static Loads State() => World.CurrentService<Loads>() ?? throw new InvalidOperationException("No world runs on this thread; loads belong to a world.");

    private sealed class Loads
    {
        public HashSet<int> LoadingIds { get; } = [];

        public int NextResourceId { get; set; }

        public Type? SpriteType { get; set; }
    }

    private sealed class AwaitedLoad<T>
        where T : class
    {
        public T? Asset { get; private set; }

        public string? Failure { get; private set; }

        public bool Done { get; private set; }

        public void Arrive(T? asset)
        {
            // A destroyed engine object counts as no asset.
            Asset = asset is EngineObject o && !o ? null : asset;
            Done = true;
        }

        public void Fail(string message)
        {
            Failure = message;
            Done = true;
        }
    }
}
