using Stuntline.Engine.Rendering;

namespace Game.Quality;

/// <summary>The quality system's handle on the renderer's switches: render scale, HDR, main-light shadows, soft shadows and the shadow map's size.</summary>
public sealed class RenderPipelineAssetModifier
{
    private readonly RenderSettings settings;

    public RenderPipelineAssetModifier(RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        this.settings = settings;
    }

    /// <summary>The settings it changes.</summary>
    public RenderSettings Settings => settings;

    public float RenderScale { get => settings.RenderScale; set => settings.RenderScale = value; }

    public bool HDR { get => settings.Hdr; set => settings.Hdr = value; }

    /// <summary>Main-light shadows.</summary>
    public bool Shadow { get => settings.MainLightShadows; set => settings.MainLightShadows = value; }

    public bool SoftShadow { get => settings.SoftShadows; set => settings.SoftShadows = value; }

    /// <summary>Width and height of the shadow map in pixels.</summary>
    public int ShadowResolution { get => settings.ShadowResolution; set => settings.ShadowResolution = value; }
}
