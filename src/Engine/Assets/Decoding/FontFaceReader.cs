namespace Stuntline.Engine.Assets.Decoding;

/// <summary>Reads ".ttf" files as <see cref="FontFace"/>s; only checks the file's signature.</summary>
public sealed class FontFaceReader : IAssetReader
{
    /// <exception cref="AssetException">The bytes do not start like a TrueType or OpenType font.</exception>
    public object Read(AssetReadContext context)
    {
        ReadOnlySpan<byte> bytes = context.Bytes;
        bool trueType = bytes.Length >= 12 && (bytes[..4].SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]) || bytes[..4].SequenceEqual("true"u8) || bytes[..4].SequenceEqual("OTTO"u8));
        if (!trueType)
        {
            throw context.Fail("is not a TrueType font file");
        }

        return new FontFace(context.Bytes);
    }
}
