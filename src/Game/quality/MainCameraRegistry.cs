using Stuntline.Engine;

namespace Game.Quality;

/// <summary>The main camera of the current world, which registers itself while it is live. Main thread only.</summary>
public static class MainCameraRegistry
{
    [ThreadStatic]
    private static (World World, IGameMainCamera Camera)? current;

    /// <summary>The registered main camera of the current world, or null.</summary>
    public static IGameMainCamera? Current =>
        current is { } c && ReferenceEquals(c.World, World.Current) ? c.Camera : null;

    /// <exception cref="InvalidOperationException">Another main camera is registered in this world.</exception>
    public static void Register(IGameMainCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        World world = World.RequireCurrent();
        if (Current is { } other && !ReferenceEquals(other, camera))
        {
            throw new InvalidOperationException("A second main camera registered while another one is live.");
        }

        current = (world, camera);
    }

    /// <summary>Forgets <paramref name="camera"/> if it is the registered one.</summary>
    public static void Unregister(IGameMainCamera camera)
    {
        if (current is { } c && ReferenceEquals(c.Camera, camera))
        {
            current = null;
        }
    }
}
