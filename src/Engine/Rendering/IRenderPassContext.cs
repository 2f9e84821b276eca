namespace Stuntline.Engine.Rendering;

/// <summary>
/// What a <see cref="CameraRenderPass"/> may do while its camera draws. The window host implements
/// it; the headless host draws nothing and never runs passes. Main thread only.
/// </summary>
public interface IRenderPassContext
{
    /// <summary>The camera being drawn.</summary>
    Camera Camera { get; }

    /// <summary>Width of the camera's colour target in pixels (after the render scale).</summary>
    int TargetWidth { get; }

    /// <summary>Height of the camera's colour target in pixels (after the render scale).</summary>
    int TargetHeight { get; }

    /// <summary>Copies <paramref name="source"/> over the whole colour target, stretched to fit. A texture that is not created is skipped.</summary>
    void Blit(RenderTexture source);

    /// <summary>Fills the colour target with <paramref name="color"/> (linear).</summary>
    void ClearColor(Color color);
}
