namespace Stuntline.Engine.Rendering;

/// <summary>When a <see cref="CameraRenderPass"/> runs within its camera's drawing.</summary>
public enum RenderPassEvent
{
    /// <summary>After the camera's target was cleared, before its geometry.</summary>
    BeforeOpaque,

    /// <summary>After the camera's geometry (and before any overlay camera of its stack).</summary>
    AfterOpaque,
}
