namespace Stuntline.Engine.Assets;

/// <summary>The bytes of a TrueType font file (".ttf"), as the window rasterises them.</summary>
public sealed class FontFace : Asset
{
    public FontFace(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
    }

    /// <summary>The file's content, unchanged.</summary>
    public byte[] Data { get; }
}
