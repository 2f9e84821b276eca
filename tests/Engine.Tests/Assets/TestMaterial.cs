using Stuntline.Engine.Assets;

namespace Stuntline.Engine.Tests.Assets;

/// <summary>An asset kind of its own, as a material would be.</summary>
[AssetKind(".testmat")]
public sealed class TestMaterial : Asset
{
    public Color color = Color.White;
    public BinaryAsset? picture;
    public bool grayscale;
}
