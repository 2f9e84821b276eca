namespace Stuntline.Engine.Rendering;

/// <summary>
/// Parallel light shining along its object's forward axis (the transform's rotation turns it). The
/// first live one found in the world is the main light; its shadows draw when the world's
/// <see cref="RenderSettings.MainLightShadows"/> is on as well. Main thread only.
/// </summary>
public sealed class DirectionalLight : Behaviour
{
    [SerializeField]
    private Color color = Color.White;

    [SerializeField]
    private float intensity = 1f;

    [SerializeField]
    private bool shadows = true;

    [SerializeField]
    private float shadowStrength = 1f;

    /// <summary>Linear colour of the light.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Brightness factor, 0 or more.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative or not a number.</exception>
    public float Intensity
    {
        get => intensity;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A light's intensity is a finite number, 0 or more.");
            }

            intensity = value;
        }
    }

    /// <summary>A file's values pass the setters' rules.</summary>
    protected internal override void CheckLoadedValues() => Intensity = intensity;

    /// <summary>Whether this light casts shadows.</summary>
    public bool Shadows
    {
        get => shadows;
        set => shadows = value;
    }

    /// <summary>How dark shadows are: 0 none, 1 only ambient light left.</summary>
    public float ShadowStrength
    {
        get => shadowStrength;
        set => shadowStrength = MathUtil.Clamp01(value);
    }

    /// <summary>All of its state is in its serialized fields.</summary>
    protected internal override bool CanBeReused => true;
}
