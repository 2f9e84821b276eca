using Stuntline.Engine;
using Stuntline.Engine.Tasks;
using Stuntline.Framework.Resource;

namespace Game.Utility;

/// <summary>
/// The game's way to load assets: every load gets a resource id so that its caller can give it up; an
/// asset that arrives after that is unloaded at once. Callbacks run on the main thread.
/// </summary>
public static class ResourceUtility
{
    private static readonly HashSet<int> loadingResourceIdSet = new();
    private static int nextResourceId;

    /// <summary>The asset type <see cref="LoadSprite"/> asks for; null until the engine's sprite type is set.</summary>
    public static Type? SpriteType { get; set; }

    /// <summary>Whether the load with that id is still wanted by its caller.</summary>
    public static bool IsLoading(int resourceId)
    {
        lock (loadingResourceIdSet)
        {
            return loadingResourceIdSet.Contains(resourceId);
        }
    }

    /// <summary>Starts loading a <typeparamref name="T"/> at a full asset path; returns its resource id, or -1 (no load) without a callback.</summary>
    /// <exception cref="InvalidOperationException">The resource module is not available.</exception>
    public static int LoadAssetWithAbsolutePath<T>(string absoluteAssetPath, Action<T?>? onLoadComplete) where T : class
    {
        if (onLoadComplete is null)
        {
            return -1;
        }

        int id = NextResourceId();
        Module().LoadAsset(absoluteAssetPath, typeof(T), new LoadAssetCallbacks(
            (_, asset, _, _) => Deliver(id, asset, onLoadComplete),
            (name, message, _) => Log.Error("无法载入资源" + name + "," + message)));
        return id;
    }

    /// <summary>The same with a path relative to the game's asset folder.</summary>
    public static int LoadAssetWithRelativePath<T>(string relativeAssetPath, Action<T?>? onLoadComplete) where T : class =>
        LoadAssetWithAbsolutePath(AssetPathUtility.GetCommonAssetPath(relativeAssetPath), onLoadComplete);

    /// <summary>
    /// Loads an asset and completes with it: at once when the resource module delivers inside the call,
    /// otherwise at the first per-frame check after delivery. A failed load is logged and never completes.
    /// </summary>
    public static async Task<T?> LoadAssetAsync<T>(string assetPath, bool isRelativePath) where T : class
    {
        T? stored = null;
        bool arrived = false;
        void Store(T? asset)
        {
            stored = asset;
            arrived = true;
        }

        if (isRelativePath)
        {
            LoadAssetWithRelativePath<T>(assetPath, Store);
        }
        else
        {
            LoadAssetWithAbsolutePath<T>(assetPath, Store);
        }

        while (!Present(stored, arrived))
        {
            await FrameTask.Yield();
        }

        return stored;
    }

    /// <summary>Loads a relative asset; completes with null (and unloads it) when <paramref name="cancellationToken"/> was cancelled by the time it arrived.</summary>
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
        int id = NextResourceId();
        Type? spriteType = SpriteType;
        Module().LoadAsset(AssetPathUtility.GetSpritePath(spritePath), spriteType, new LoadAssetCallbacks(
            (_, asset, _, _) => Deliver<object>(id, spriteType is null || asset.GetType() == spriteType ? asset : null, onLoadComplete),
            (name, message, _) => Log.Error("load asset error. asset: " + name + ", " + message)));
        return id;
    }

    /// <summary>The caller gives up a load; its asset will be unloaded on arrival.</summary>
    public static void TryStopLoadingResource(int resourceId)
    {
        lock (loadingResourceIdSet)
        {
            loadingResourceIdSet.Remove(resourceId);
        }
    }

    /// <summary>Returns an asset to the resource module; null, destroyed assets and a missing module are ignored.</summary>
    public static void UnLoadAsset(object? asset)
    {
        if (asset is null || asset is EngineObject o && !o || Framework.ResourceComponent is not { } module)
        {
            return;
        }

        module.UnloadAsset(asset);
    }

    private static int NextResourceId()
    {
        lock (loadingResourceIdSet)
        {
            int id = nextResourceId++;
            loadingResourceIdSet.Add(id);
            return id;
        }
    }

    private static void Deliver<T>(int id, object? asset, Action<T?> onLoadComplete) where T : class
    {
        bool wanted;
        lock (loadingResourceIdSet)
        {
            wanted = loadingResourceIdSet.Remove(id);
        }

        if (!wanted)
        {
            UnLoadAsset(asset);
            return;
        }

        onLoadComplete(asset as T);
    }

    // A destroyed engine object counts as no asset.
    private static bool Present(object? asset, bool arrived) => arrived && asset is not null && (asset is not EngineObject o || o);

    private static ResourceComponent Module() =>
        Framework.ResourceComponent ?? throw new InvalidOperationException("The resource module is not available.");
}
