using Stuntline.AppFramework.Logging;
using Stuntline.AppFramework.Pooling;

namespace Stuntline.AppFramework.Resource;

/// <summary>
/// The resource module: loads assets by full path through an <see cref="IAssetProvider"/>. A load of an
/// asset already held completes inside the call; any other load completes at this behaviour's next
/// update (a later frame), with the success or the failure callback. Loaded assets are kept, counted
/// per load, until unloaded as often as loaded. Main thread.
/// </summary>
public class ResourceComponent : FrameworkComponent
{
    private readonly Dictionary<string, Held> held = new(StringComparer.Ordinal);
    private readonly Dictionary<object, string> pathOfAsset = new(ReferenceEqualityComparer.Instance);
    private readonly List<Request> pending = new(16);
    private Action? initCompleted;

    /// <summary>The source of assets; required before the first load.</summary>
    public IAssetProvider? AssetProvider { get; set; }

    /// <summary>True once <see cref="InitResources"/> has completed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Loads pending, not yet delivered.</summary>
    public int LoadingAssetCount => pending.Count;

    /// <summary>Prepares the module; <paramref name="onComplete"/> runs at the next update.</summary>
    public void InitResources(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        initCompleted += onComplete;
    }

    /// <summary>Starts loading <paramref name="assetName"/> (a full asset path) as <paramref name="assetType"/>.</summary>
    /// <exception cref="FrameworkException">An empty name, no callbacks, or no asset provider.</exception>
    public void LoadAsset(string assetName, Type? assetType, LoadAssetCallbacks loadAssetCallbacks, object? userData = null)
    {
        if (string.IsNullOrEmpty(assetName))
        {
            throw new FrameworkException("Asset name is invalid.");
        }

        if (loadAssetCallbacks is null)
        {
            throw new FrameworkException("Load asset callbacks are invalid.");
        }

        if (AssetProvider is null)
        {
            throw new FrameworkException("Asset provider is invalid.");
        }

        if (held.TryGetValue(assetName, out Held? h) && (assetType is null || assetType.IsInstanceOfType(h.Asset)))
        {
            h.Count++;
            loadAssetCallbacks.Success(assetName, h.Asset, 0f, userData);
            return;
        }

        Request r = ReferencePool.Acquire<Request>();
        r.AssetName = assetName;
        r.AssetType = assetType;
        r.Callbacks = loadAssetCallbacks;
        r.UserData = userData;
        r.StartTime = Now;
        pending.Add(r);
    }

    /// <summary>Gives back one load of <paramref name="asset"/>; the provider releases it after the last. Null or unknown assets are ignored.</summary>
    public void UnloadAsset(object? asset)
    {
        if (asset is null || !pathOfAsset.TryGetValue(asset, out string? path) || !held.TryGetValue(path, out Held? h))
        {
            return;
        }

        if (--h.Count > 0)
        {
            return;
        }

        held.Remove(path);
        pathOfAsset.Remove(asset);
        AssetProvider?.Unload(asset);
    }

    /// <summary>Whether an asset is held at <paramref name="assetName"/>.</summary>
    public bool HasAsset(string assetName) => held.ContainsKey(assetName);

    protected override void OnUpdate()
    {
        if (initCompleted is { } done)
        {
            initCompleted = null;
            IsInitialized = true;
            done();
        }

        // Loads started by these callbacks wait for the next frame.
        int count = pending.Count;
        for (int i = 0; i < count && pending.Count > 0; i++)
        {
            Request r = pending[0];
            pending.RemoveAt(0);
            Deliver(r);
        }
    }

    private void Deliver(Request r)
    {
        string name = r.AssetName!;
        LoadAssetCallbacks callbacks = r.Callbacks!;
        object? userData = r.UserData;
        float duration = (float)(Now - r.StartTime);
        Type? type = r.AssetType;
        ReferencePool.Release(r);

        if (held.TryGetValue(name, out Held? h) && (type is null || type.IsInstanceOfType(h.Asset)))
        {
            h.Count++;
            callbacks.Success(name, h.Asset, duration, userData);
            return;
        }

        string error;
        object? asset;
        bool ok;
        try
        {
            ok = AssetProvider!.TryLoad(name, type, out asset, out error);
        }
        catch (Exception ex)
        {
            ok = false;
            asset = null;
            error = ex.Message;
        }

        if (!ok || asset is null)
        {
            if (callbacks.Failure is { } failure)
            {
                failure(name, error, userData);
                return;
            }

            FrameworkLog.Error($"Cannot load asset '{name}': {error}");
            return;
        }

        held[name] = new Held(asset) { Count = 1 };
        pathOfAsset[asset] = name;
        callbacks.Success(name, asset, duration, userData);
    }

    private double Now => World?.Clock.UnscaledTime ?? 0d;

    private sealed class Held(object asset)
    {
        public object Asset { get; } = asset;

        public int Count { get; set; }
    }

    private sealed class Request : IReference
    {
        public string? AssetName { get; set; }

        public Type? AssetType { get; set; }

        public LoadAssetCallbacks? Callbacks { get; set; }

        public object? UserData { get; set; }

        public double StartTime { get; set; }

        public void Clear()
        {
            AssetName = null;
            AssetType = null;
            Callbacks = null;
            UserData = null;
            StartTime = 0;
        }
    }
}
