namespace Stuntline.Engine.Rendering;

/// <summary>
/// The world's drawing switches: render scale, HDR, the screen vignette, main-light shadows, soft shadows, ambient light,
/// distance haze and the shadow range. One per world (<see cref="Of"/>); the window host reads it every frame,
/// the headless host ignores it. Main thread only.
/// </summary>
public sealed class RenderSettings : WorldModule
{
    private float renderScale = 1f;
    private float shadowDistance = 40f;
    private int shadowResolution = 2048;
    private float fogDensity = 0.02f;

    /// <summary>The settings of <paramref name="world"/>, added with their defaults if missing.</summary>
    public static RenderSettings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddModule<RenderSettings>();
    }

    /// <summary>
    /// Factor from 0.1 to 2 applied to every camera's pixel size: the world is drawn that much
    /// smaller (or larger) and scaled to the screen.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Outside 0.1 to 2 or not a number.</exception>
    public float RenderScale
    {
        get => renderScale;
        set
        {
            if (!(value >= 0.1f && value <= 2f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The render scale is a number from 0.1 to 2.");
            }

            renderScale = value;
        }
    }

    /// <summary>Draw into a floating-point target and tone-map it to the screen.</summary>
    public bool Hdr { get; set; } = true;

    /// <summary>
    /// The world's picture gets a cool tint, darkening towards its edges and most in the corners (the
    /// slowed step's look), as every stack that draws meshes is resolved: under every UI camera.
    /// </summary>
    public bool ScreenVignette { get; set; }

    /// <summary>The main light casts shadows (a shadow map).</summary>
    public bool MainLightShadows { get; set; } = true;

    /// <summary>Shadow edges are filtered (soft) rather than hard.</summary>
    public bool SoftShadows { get; set; } = true;

    /// <summary>Linear colour of the light that reaches every surface, shadowed or not.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.47f, 0.56f);

    /// <summary>Distance haze: surfaces fade towards <see cref="FogColor"/> with distance from the camera.</summary>
    public bool Fog { get; set; }

    /// <summary>Linear colour of the haze (usually the sky's).</summary>
    public Color FogColor { get; set; } = new(0.5f, 0.6f, 0.7f);

    /// <summary>Haze per metre: at 1 / density metres a surface keeps e^−1 (37 %) of its own colour.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative or not finite.</exception>
    public float FogDensity
    {
        get => fogDensity;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fog density is a finite number, 0 or more, per metre.");
            }

            fogDensity = value;
        }
    }

    /// <summary>Metres in front of the camera within which shadows are drawn.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not a positive finite number.</exception>
    public float ShadowDistance
    {
        get => shadowDistance;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The shadow distance is a positive number of metres.");
            }

            shadowDistance = value;
        }
    }

    /// <summary>Width and height of the shadow map in pixels: 256 to 8192.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Outside 256 to 8192.</exception>
    public int ShadowResolution
    {
        get => shadowResolution;
        set
        {
            if (value < 256 || value > 8192)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The shadow map is 256 to 8192 pixels wide.");
            }

            shadowResolution = value;
        }
    }
}
