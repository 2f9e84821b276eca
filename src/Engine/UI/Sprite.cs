using System.Numerics;
using Stuntline.Engine.Assets;

namespace Stuntline.Engine.UI;

/// <summary>
/// A picture, or a part of one, as images draw it, stored as a ".sprite" file naming its PNG.
/// <see cref="Border"/> (left, bottom, right, top, in picture pixels) marks the corners a sliced
/// image keeps unstretched; <see cref="PixelsPerUnit"/> how many picture pixels cover one world unit
/// (100: a border of 20 pixels covers 20 reference pixels). Shared like every asset.
/// </summary>
[AssetKind(".sprite")]
public sealed class Sprite : Asset
{
    [SerializeField]
    private PictureAsset? picture;

    [SerializeField]
    private Rect rect;

    [SerializeField]
    private Vector4 border;

    [SerializeField]
    private float pixelsPerUnit = CanvasScaler.DefaultPixelsPerUnit;

    public Sprite()
    {
    }

    public Sprite(PictureAsset picture, Vector4 border = default)
    {
        this.picture = picture ?? throw new ArgumentNullException(nameof(picture));
        this.border = border;
    }

    public PictureAsset? Picture { get => picture; set => picture = value; }

    /// <summary>The part of the picture, in pixels from its lower left; an empty rectangle means all of it.</summary>
    public Rect Rect
    {
        get => rect.width > 0f && rect.height > 0f || picture is null ? rect : new Rect(0f, 0f, picture.Width, picture.Height);
        set => rect = value;
    }

    /// <summary>Left, bottom, right and top border in picture pixels.</summary>
    public Vector4 Border { get => border; set => border = value; }

    /// <summary>Picture pixels per world unit; zero, negative or NaN falls back to <see cref="CanvasScaler.DefaultPixelsPerUnit"/>.</summary>
    public float PixelsPerUnit { get => pixelsPerUnit; set => pixelsPerUnit = value > 0f ? value : CanvasScaler.DefaultPixelsPerUnit; }
}
