using System.Numerics;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Rendering;

namespace Stuntline.Engine.UI;

/// <summary>
/// One thing the UI draws, in screen pixels from the lower left: a quad of a picture (or white) with
/// its texture coordinates (fractions, origin at the picture's lower left), or a text in a rectangle.
/// The colour is the element's, tinted and faded by its canvas groups (8-bit display colour).
/// </summary>
public struct UIDrawItem
{
    public UIDrawKind Kind;

    /// <summary>The element that made the entry.</summary>
    public Graphic Graphic;

    /// <summary>The root canvas it is drawn on.</summary>
    public Canvas Canvas;

    /// <summary>Lower-left and upper-right corners on the screen.</summary>
    public Vector2 Min;

    public Vector2 Max;

    public Vector2 UvMin;

    public Vector2 UvMax;

    public Color Color;

    /// <summary>Drawn in shades of gray (a grayscale material).</summary>
    public bool Gray;

    /// <summary>The picture of a quad, or null (white).</summary>
    public PictureAsset? Picture;

    /// <summary>A render texture drawn instead of the picture, or null.</summary>
    public RenderTexture? RenderTexture;

    /// <summary>Screen pixels per reference pixel of the element (canvas scale times the element's scale).</summary>
    public float PixelsPerReferencePixel;

    /// <summary>Whether a pointer over it hits it.</summary>
    public bool RaycastTarget;

    /// <summary>The canvas's viewport on the screen; nothing is drawn or hit outside it.</summary>
    public Rect Viewport;

    /// <summary>True if <paramref name="point"/> (screen pixels) lies on the entry and in its viewport.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.X >= Min.X && point.X < Max.X && point.Y >= Min.Y && point.Y < Max.Y && Viewport.Contains(point);
}
