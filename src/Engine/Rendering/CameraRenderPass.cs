namespace Stuntline.Engine.Rendering;

/// <summary>
/// A piece of drawing registered on a camera (<see cref="Camera.AddRenderPass"/>) that runs at its
/// <see cref="Event"/> each time that camera draws, for example copying an off-screen picture into
/// the camera's target before its own geometry. Runs on the main thread, in the window host only.
/// </summary>
public abstract class CameraRenderPass
{
    protected CameraRenderPass(string name, RenderPassEvent renderPassEvent = RenderPassEvent.BeforeOpaque)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Event = renderPassEvent;
    }

    /// <summary>A name for logs and profilers.</summary>
    public string Name { get; }

    public RenderPassEvent Event { get; }

    /// <summary>Draws. An exception is logged by the host and does not stop the frame.</summary>
    public abstract void Execute(IRenderPassContext context);
}
