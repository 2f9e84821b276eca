namespace Stuntline.Engine.Assets;

/// <summary>What a reader gets: the asset's path, the file's bytes and the store (for assets it refers to).</summary>
public sealed class AssetReadContext
{
    internal AssetReadContext(string path, byte[] bytes, AssetStore store)
    {
        Path = path;
        Bytes = bytes;
        Store = store;
    }

    /// <summary>The asset's full path ("Assets/…").</summary>
    public string Path { get; }

    /// <summary>The file's content.</summary>
    public byte[] Bytes { get; }

    /// <summary>The store the asset is loaded into.</summary>
    public AssetStore Store { get; }

    /// <summary>An error about this file, for readers to throw.</summary>
    public AssetException Fail(string message, Exception? inner = null) => new(Path, message, inner);
}
