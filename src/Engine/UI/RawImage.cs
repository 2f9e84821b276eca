using Stuntline.Engine.Assets;
using Stuntline.Engine.Rendering;

namespace Stuntline.Engine.UI;

/// <summary>
/// Draws a picture or a render texture (a camera's image) over its rectangle, the part given by
/// <see cref="UvRect"/> (fractions of the texture, origin lower left). The render texture wins when
/// both are set. Main thread only.
/// </summary>
public sealed class RawImage : Graphic
{
    [SerializeField]
    private PictureAsset? texture;

    [SerializeField]
    private Rect uvRect = new(0f, 0f, 1f, 1f);

    [NonSerialized]
    private RenderTexture? renderTexture;

    public PictureAsset? Texture { get => texture; set => texture = value; }

    /// <summary>A camera's target shown instead of <see cref="Texture"/>; set in code.</summary>
    public RenderTexture? RenderTexture { get => renderTexture; set => renderTexture = value; }

    public Rect UvRect { get => uvRect; set => uvRect = value; }
}
