using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// A transform for UI elements: anchors (normalized in the parent's rectangle), pivot, anchored
/// position and size delta, in reference pixels.
/// </summary>
public partial class RectTransform : Transform
{
    [SerializeField]
    private Vector2 anchorMin = new(0.5f, 0.5f);
    [SerializeField]
    private Vector2 anchorMax = new(0.5f, 0.5f);
    [SerializeField]
    private Vector2 pivot = new(0.5f, 0.5f);
    [SerializeField]
    private Vector2 anchoredPosition;
    [SerializeField]
    private Vector2 sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; LayoutVersion++; } }

    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; LayoutVersion++; } }

    public Vector2 Pivot { get => pivot; set { pivot = value; LayoutVersion++; } }

    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; LayoutVersion++; } }

    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; LayoutVersion++; } }

    /// <summary>Grows whenever a layout value changes.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>The rectangle in the parent's space given the parent's size, relative to the parent's pivot.</summary>
    public Rect GetRect(Vector2 parentSize, Vector2 parentPivot)
    {
        Vector2 min = anchorMin * parentSize;
        Vector2 max = anchorMax * parentSize;
        Vector2 size = max - min + sizeDelta;
        Vector2 anchorRef = min + (max - min) * pivot;
        Vector2 pivotPos = anchorRef + anchoredPosition - parentPivot * parentSize;
        return new Rect(pivotPos.X - pivot.X * size.X, pivotPos.Y - pivot.Y * size.Y, size.X, size.Y);
    }

    protected internal override void CopyStateFrom(Component source, CloneContext context)
    {
        base.CopyStateFrom(source, context);
        var other = (RectTransform)source;
        anchorMin = other.anchorMin;
        anchorMax = other.anchorMax;
        pivot = other.pivot;
        anchoredPosition = other.anchoredPosition;
        sizeDelta = other.sizeDelta;
        LayoutVersion++;
    }
}
