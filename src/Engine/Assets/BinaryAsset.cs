namespace Stuntline.Engine.Assets;

/// <summary>The raw bytes of a ".bytes" file (data tables).</summary>
public sealed class BinaryAsset : Asset
{
    public BinaryAsset(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Bytes = bytes;
    }

    /// <summary>The file's content, unchanged.</summary>
    public byte[] Bytes { get; }

    /// <summary>The content read as UTF-8 text (a leading byte-order mark is dropped).</summary>
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? Bytes.AsSpan(3) : Bytes);
}
