namespace Stuntline.Engine.UI;

/// <summary>
/// Draws a sprite (or a plain colour without one) in its rectangle: simple, nine-sliced or filled.
/// Main thread only.
/// </summary>
public sealed class Image : Graphic
{
    [SerializeField]
    private Sprite? sprite;

    [SerializeField]
    private ImageType type = ImageType.Simple;

    [SerializeField]
    private FillMethod fillMethod = FillMethod.Horizontal;

    [SerializeField]
    private int fillOrigin;

    [SerializeField]
    private float fillAmount = 1f;

    [SerializeField]
    private bool fillCenter = true;

    [SerializeField]
    private bool preserveAspect;

    public Sprite? Sprite { get => sprite; set => sprite = value; }

    public ImageType Type { get => type; set => type = value; }

    public FillMethod FillMethod { get => fillMethod; set => fillMethod = value; }

    /// <summary>0 fills from the left or bottom, 1 from the right or top.</summary>
    public int FillOrigin { get => fillOrigin; set => fillOrigin = value; }

    /// <summary>How much of a filled image shows, clamped to [0, 1].</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>A file's fill amount is brought into range as the setter would.</summary>
    protected internal override void CheckLoadedValues() => FillAmount = fillAmount;

    /// <summary>Whether a sliced image draws its centre piece.</summary>
    public bool FillCenter { get => fillCenter; set => fillCenter = value; }

    /// <summary>A simple or filled image keeps its sprite's width-to-height ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get => preserveAspect; set => preserveAspect = value; }
}
