namespace Stuntline.Engine.Assets;

/// <summary>
/// An asset could not be found, read or written. The message starts with the asset's path and names
/// the place in the file (object, component, field; JSON line and position when known).
/// </summary>
public sealed class AssetException : Exception
{
    public AssetException(string path, string message, Exception? inner = null)
        : base($"{path}: {message}", inner)
    {
        AssetPath = path;
    }

    /// <summary>The path of the asset at fault.</summary>
    public string AssetPath { get; }
}
