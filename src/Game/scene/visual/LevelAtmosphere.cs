using Stuntline.Engine;
using Stuntline.Engine.Rendering;

namespace Game.Scene;

/// <summary>Carries a level's look (ambient light, haze, shadow range) in its scene file and applies it when the scene's objects are created.</summary>
public sealed class LevelAtmosphere : Behaviour
{
    [SerializeField]
    private Color ambientColor = new(0.3f, 0.36f, 0.46f);

    [SerializeField]
    private Color fogColor = new(0.62f, 0.8f, 0.92f);

    [SerializeField]
    private float fogDensity = 0.006f;

    [SerializeField]
    private float shadowDistance = 40f;

    /// <summary>Linear colour of the light that reaches every surface.</summary>
    public Color AmbientColor { get => ambientColor; set => ambientColor = value; }

    /// <summary>Linear colour of the distance haze (the sky's horizon).</summary>
    public Color FogColor { get => fogColor; set => fogColor = value; }

    /// <summary>Haze per metre.</summary>
    public float FogDensity { get => fogDensity; set => fogDensity = value; }

    /// <summary>Metres from the camera within which shadows are drawn.</summary>
    public float ShadowDistance { get => shadowDistance; set => shadowDistance = value; }

    protected override void OnCreated()
    {
        if (World is not { } world)
        {
            return;
        }

        RenderSettings settings = RenderSettings.Of(world);
        settings.AmbientColor = ambientColor;
        settings.Fog = fogDensity > 0f;
        settings.FogColor = fogColor;
        settings.FogDensity = fogDensity;
        settings.ShadowDistance = shadowDistance;
    }

    protected override bool CanBeReused => true;

    // A fresh copy applies the look when it is created; a kept one applies it again here.
    protected override void ResetForSceneReuse() => OnCreated();
}
