namespace Stuntline.Engine.Assets.Operations;

/// <summary>Loads one asset at the next update point (the store's cache answers at once when it holds the asset).</summary>
public sealed class AssetLoadOperation : AssetOperation
{
    private readonly AssetStore store;

    internal AssetLoadOperation(AssetStore store, string path, Type type)
    {
        this.store = store;
        Path = path;
        AssetType = type;
    }

    /// <summary>The asset's path.</summary>
    public string Path { get; }

    /// <summary>The type asked for.</summary>
    public Type AssetType { get; }

    /// <summary>The loaded asset, once the operation succeeded.</summary>
    public object? Asset { get; private set; }

    protected override string Describe() => $"loading {Path}";

    internal override bool Step()
    {
        Asset = store.Load(Path, AssetType);
        return true;
    }
}
