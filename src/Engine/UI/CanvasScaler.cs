using System.Numerics;

namespace Stuntline.Engine.UI;

/// <summary>
/// Scales a canvas with the screen: the canvas keeps a size near <see cref="ReferenceResolution"/>
/// reference pixels, matching the viewport's width (<see cref="MatchWidthOrHeight"/> 0), its height
/// (1) or a blend in between (taken on a logarithmic scale, so 0.5 splits a ratio evenly).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    /// <summary>Reference pixels per world unit unless set otherwise.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    [SerializeField]
    private Vector2 referenceResolution = new(1080f, 1920f);

    [SerializeField]
    private float matchWidthOrHeight;

    [SerializeField]
    private float referencePixelsPerUnit = DefaultPixelsPerUnit;

    /// <summary>The size in reference pixels the layout is authored for (positive).</summary>
    /// <exception cref="ArgumentOutOfRangeException">A side is not positive, or not finite.</exception>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution has positive finite sides.");
            }

            referenceResolution = value;
        }
    }

    /// <summary>0 matches the width, 1 the height; clamped to [0, 1].</summary>
    public float MatchWidthOrHeight { get => matchWidthOrHeight; set => matchWidthOrHeight = Math.Clamp(value, 0f, 1f); }

    /// <summary>Reference pixels per world unit (100: one unit is 100 reference pixels).</summary>
    public float ReferencePixelsPerUnit { get => referencePixelsPerUnit; set => referencePixelsPerUnit = value > 0f ? value : DefaultPixelsPerUnit; }

    /// <summary>A file's values pass the setters' rules; NaN, which a clamp would keep, is refused.</summary>
    protected internal override void CheckLoadedValues()
    {
        ReferenceResolution = referenceResolution;
        MatchWidthOrHeight = RequireFinite("the width-or-height match", matchWidthOrHeight);
        ReferencePixelsPerUnit = RequireFinite("the reference pixels per unit", referencePixelsPerUnit);
    }

    /// <summary>Screen pixels per reference pixel for a viewport of <paramref name="pixels"/>.</summary>
    public float ScaleFactorFor(Vector2 pixels)
    {
        Vector2 reference = referenceResolution.X > 0f && referenceResolution.Y > 0f ? referenceResolution : new Vector2(1080f, 1920f);
        float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        float logWidth = MathF.Log2(pixels.X / reference.X);
        float logHeight = MathF.Log2(pixels.Y / reference.Y);
        float scale = MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        return scale > 0f && float.IsFinite(scale) ? scale : 1f;
    }
}
