using Stuntline.Engine.Assets;

namespace Stuntline.Engine.UI;

/// <summary>
/// A font as texts name it (".font"): its faces in order; each character is drawn from the first
/// face that has it (a Latin face, then a CJK one). Shared like every asset.
/// </summary>
[AssetKind(".font")]
public sealed class FontAsset : Asset
{
    [SerializeField]
    private List<FontFace> faces = new(2);

    public FontAsset()
    {
    }

    public FontAsset(params FontFace[] faces) => this.faces = [.. faces];

    /// <summary>The faces, tried in order.</summary>
    public List<FontFace> Faces => faces;
}
