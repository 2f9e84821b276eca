/*
 * Asks Raylib for the location of each uniform of a compiled lit shader in the constructor, so
 * that drawing code sets uniforms by stored number instead of by name. LitPrograms creates one
 * instance per option set on first use and keeps it. SetMaterial then reads the locations through
 * the current program before each lit run.
 */
using Raylib_cs;

namespace Stuntline.Desktop.Rendering;

/// <summary>One compiled option set of the lit shader and its uniform locations, looked up once.</summary>
internal sealed class LitProgram
{
    /// <summary>
    /// The shader must already be compiled and linked, as locations belong to one linked program
    /// and can differ between option sets.
    /// </summary>
    public LitProgram(Shader shader)
    {
        Shader = shader;
        // Raylib returns -1 for a name the linked shader does not use, for example one compiled
        // out by FOG 0; OpenGL ignores values set at -1.
        BaseColor = Raylib.GetShaderLocation(shader, "baseColor");
        Grayscale = Raylib.GetShaderLocation(shader, "grayscale");
        LightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        AmbientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        CameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        ShadowStrength = Raylib.GetShaderLocation(shader, "shadowStrength");
        ShadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
        ShadowMap = Raylib.GetShaderLocation(shader, "shadowMap");
        ShadowNormalOffset = Raylib.GetShaderLocation(shader, "shadowNormalOffset");
        LightViewProjection = Raylib.GetShaderLocation(shader, "lightViewProj");
        ViewProjection = Raylib.GetShaderLocation(shader, "viewProj");
        Exposure = Raylib.GetShaderLocation(shader, "exposure");
        FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        FogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        Texture = Raylib.GetShaderLocation(shader, "texture0");
    }

    /// <summary>
    /// Not unloaded here: LitPrograms.Dispose does that, after which the stored locations are
    /// meaningless.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>The camera drawing whose uniforms this program holds (see the renderer's geometry pass).</summary>
    public int UniformsOfDraw { get; set; } = -1;

    public int FogColor { get; }

    public int FogDensity { get; }

    public int BaseColor { get; }

    public int Grayscale { get; }

    public int LightDirection { get; }

    public int LightColor { get; }

    public int AmbientColor { get; }

    public int CameraPosition { get; }

    public int ShadowStrength { get; }

    public int ShadowTexel { get; }

    public int ShadowMap { get; }

    public int ShadowNormalOffset { get; }

    public int LightViewProjection { get; }

    public int ViewProjection { get; }

    public int Exposure { get; }

    /// <summary>
    /// Location of the sampler, not a texture id; SetMaterial binds the picture itself to slot 0.
    /// </summary>
    public int Texture { get; }
}
