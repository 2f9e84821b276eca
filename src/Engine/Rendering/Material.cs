using Stuntline.Engine.Assets;

namespace Stuntline.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour (linear) multiplied with an optional picture, and a grayscale
/// switch. Materials are shared assets stored as ".mat" files: scene files refer to them by path,
/// so every renderer loaded with the same path shares one instance (changing it changes them all;
/// copy it with <see cref="Material(Material)"/> to change one). Main thread only.
/// </summary>
[AssetKind(".mat")]
public sealed class Material : Asset
{
    [SerializeField]
    private string name = string.Empty;

    [SerializeField]
    private Color color = Color.White;

    [SerializeField]
    private string? picturePath;

    [SerializeField]
    private bool grayscale;

    public Material()
    {
    }

    public Material(Color color, string name = "")
    {
        this.color = color;
        this.name = name ?? string.Empty;
    }

    /// <summary>A copy of <paramref name="source"/> that can be changed on its own; it has no asset path until registered.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        color = source.color;
        picturePath = source.picturePath;
        grayscale = source.grayscale;
    }

    public string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>Linear colour; alpha is kept for later transparent drawing.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>
    /// Full asset path of the picture ("Assets/…/x.png") multiplied with the colour, or null for
    /// none. A picture that cannot be loaded draws as white and is logged once by the host.
    /// </summary>
    public string? PicturePath
    {
        get => picturePath;
        set => picturePath = string.IsNullOrEmpty(value) ? null : value;
    }

    /// <summary>Draw the surface in shades of gray (luminance of colour × picture).</summary>
    public bool Grayscale
    {
        get => grayscale;
        set => grayscale = value;
    }

    public override string ToString() => name.Length > 0 ? name : "Material";
}
