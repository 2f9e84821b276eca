using Stuntline.Engine.Tasks;

namespace Stuntline.Engine.Hosting;

/// <summary>How every host starts its world, so the window and the headless run begin alike.</summary>
public static class HostWorld
{
    /// <summary>
    /// Creates the world, makes it current on the calling (main) thread and installs the frame-task
    /// module before anything can await, so every continuation finds the frame loop's context.
    /// </summary>
    public static World Create(WorldOptions options)
    {
        var world = new World(options);
        world.MakeCurrent();
        world.GetOrAddModule<FrameTaskModule>();
        return world;
    }
}
