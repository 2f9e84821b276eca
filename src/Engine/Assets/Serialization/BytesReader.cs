namespace Stuntline.Engine.Assets.Serialization;

/// <summary>Reads ".bytes" files as they are.</summary>
internal sealed class BytesReader : IAssetReader
{
    public object Read(AssetReadContext context) => new BinaryAsset(context.Bytes);
}
