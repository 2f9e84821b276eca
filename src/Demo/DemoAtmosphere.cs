using Stuntline.Engine;
using Stuntline.Engine.Rendering;

namespace Stuntline.Demo;

/// <summary>
/// Carries the demo scene's look (ambient light, haze, shadow range) in the scene file and applies
/// it to the world's <see cref="RenderSettings"/> when the scene's objects are created.
/// </summary>
public sealed class DemoAtmosphere : Behaviour
{
    /// <summary>Linear colour of the light that reaches every surface.</summary>
    public Color ambientColor = new(0.30f, 0.36f, 0.46f);

    /// <summary>Whether distance haze is on.</summary>
    public bool fog = true;

    /// <summary>Linear colour of the haze.</summary>
    public Color fogColor = new(0.1483f, 0.4009f, 0.8933f);

    /// <summary>Haze per metre.</summary>
    public float fogDensity = 0.012f;

    /// <summary>Metres from the camera within which shadows are drawn.</summary>
    public float shadowDistance = 30f;

    protected override void OnCreated()
    {
        if (World is not { } world)
        {
            return;
        }

        RenderSettings settings = RenderSettings.Of(world);
        settings.AmbientColor = ambientColor;
        settings.Fog = fog;
        settings.FogColor = fogColor;
        settings.FogDensity = fogDensity;
        settings.ShadowDistance = shadowDistance;
    }
}
