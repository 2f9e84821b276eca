namespace Stuntline.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour (linear) multiplied with an optional picture, and a grayscale
/// switch. Materials are shared assets: renderers reference them, copies of objects keep the same
/// material. Main thread only.
/// </summary>
public sealed class Material : SerializedFields.IShared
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

    /// <summary>A copy of <paramref name="source"/> that can be changed on its own.</summary>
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
