namespace Stuntline.Engine.Assets.Serialization;

/// <summary>Reads ".scene" files into a parsed <see cref="SceneAsset"/>; objects are made when the scene loads.</summary>
internal sealed class SceneReader : IAssetReader
{
    public object Read(AssetReadContext context) =>
        new SceneAsset(SceneDocument.Parse(context.Path, context.Bytes, context.Store.Registry));
}
