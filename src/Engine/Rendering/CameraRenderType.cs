namespace Stuntline.Engine.Rendering;

/// <summary>How a camera takes part in drawing a frame.</summary>
public enum CameraRenderType
{
    /// <summary>Draws on its own into its target (the screen or a render texture), in depth order.</summary>
    Base,

    /// <summary>Draws only as part of a base camera's overlay stack, on top of it, into the same target.</summary>
    Overlay,
}
