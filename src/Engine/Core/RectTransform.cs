using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// A transform for UI elements: anchors (normalized in the parent's rectangle), pivot, anchored
/// position and size delta, in reference pixels. Anchors apart (<see cref="AnchorMin"/> ≠
/// <see cref="AnchorMax"/>) stretch the element with its parent; <see cref="OffsetMin"/> and
/// <see cref="OffsetMax"/> are then the distances of its lower-left and upper-right corners from the
/// anchors. The UI module lays the elements of each canvas out before drawing: it writes the local
/// position (x, y) from these values whenever they or the parent's size change, and keeps z. A
/// position set directly (a flying coin) therefore stays until the layout values change again.
/// Main thread only.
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

    [NonSerialized]
    private Vector2 layoutSize = new(100f, 100f);
    [NonSerialized]
    private Vector2 appliedPosition = new(float.NaN, float.NaN);

    /// <summary>Lower-left anchor as a fraction of the parent rectangle (0 to 1 each way).</summary>
    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; LayoutVersion++; } }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle; equal to <see cref="AnchorMin"/> for a fixed size.</summary>
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; LayoutVersion++; } }

    /// <summary>The point the rectangle is placed and scaled about, as a fraction of its own size (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get => pivot; set { pivot = value; LayoutVersion++; } }

    /// <summary>The pivot's offset from the anchors' reference point, in reference pixels.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; LayoutVersion++; } }

    /// <summary>The size minus the anchors' span: the size itself when both anchors coincide.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; LayoutVersion++; } }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>Grows whenever a layout value changes.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>
    /// The rectangle in the element's own space (origin at the pivot), in reference pixels, as of the
    /// last layout (the size delta until the first one).
    /// </summary>
    public Rect Rect => new(-pivot.X * layoutSize.X, -pivot.Y * layoutSize.Y, layoutSize.X, layoutSize.Y);

    /// <summary>Anchors at the parent's corners and no offsets: the element fills its parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        LayoutVersion++;
    }

    /// <summary>Sets the size delta so that the size is <paramref name="size"/> with the current anchors and parent.</summary>
    public void SetSize(Vector2 size)
    {
        sizeDelta = size - (layoutSize - sizeDelta);
        LayoutVersion++;
    }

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

    /// <summary>Lays this element out in a parent of the given size; the local position moves only when the result changed.</summary>
    internal void ApplyLayout(Vector2 parentSize, Vector2 parentPivot)
    {
        Rect r = GetRect(parentSize, parentPivot);
        layoutSize = new Vector2(r.width, r.height);
        var position = new Vector2(r.x + pivot.X * r.width, r.y + pivot.Y * r.height);
        if (position != appliedPosition)
        {
            appliedPosition = position;
            Vector3 local = LocalPosition;
            LocalPosition = new Vector3(position.X, position.Y, local.Z);
        }
    }

    /// <summary>Sets the size of a root element (a canvas) directly.</summary>
    internal void ApplyRootSize(Vector2 size) => layoutSize = size;

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        sizeDelta = offsetMax - offsetMin;
        anchoredPosition = offsetMin + sizeDelta * pivot;
        LayoutVersion++;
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
        layoutSize = other.layoutSize;
        appliedPosition = new Vector2(float.NaN, float.NaN);
        LayoutVersion++;
    }
}
