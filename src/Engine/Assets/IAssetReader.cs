namespace Stuntline.Engine.Assets;

/// <summary>Turns a file's bytes into an asset of one kind (one file extension). Called on the main thread.</summary>
public interface IAssetReader
{
    /// <summary>Reads the asset; throws <see cref="AssetException"/> (naming the path) when the file is broken.</summary>
    object Read(AssetReadContext context);
}
