using Stuntline.Engine.Rendering;

namespace Stuntline.Engine.UI;

/// <summary>
/// Base of the UI elements that draw: a colour (8-bit display colour, not linear; alpha blends), an
/// optional material (a grayscale material draws the element in gray), and whether pointers hit it.
/// It needs a <see cref="RectTransform"/> below a <see cref="Canvas"/>. Main thread only.
/// </summary>
public abstract class Graphic : Behaviour
{
    [SerializeField]
    private Color color = Color.White;

    [SerializeField]
    private Material? material;

    [SerializeField]
    private bool raycastTarget = true;

    [NonSerialized]
    private Color tint = Color.White;

    /// <summary>The element's colour; multiplied with its picture.</summary>
    public Color Color { get => color; set => color = value; }

    /// <summary>The material it draws with, or null for the default UI look.</summary>
    public Material? Material { get => material; set => material = value; }

    /// <summary>Whether a pointer over it hits it (and stops at it).</summary>
    public bool RaycastTarget { get => raycastTarget; set => raycastTarget = value; }

    /// <summary>A multiplier on <see cref="Color"/> set by a button's state; white when none.</summary>
    public Color TintColor { get => tint; set => tint = value; }

    /// <summary>The rectangle transform of the element, or null when it has a plain transform.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The canvas the element belongs to (the nearest above it), or null.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();
}
