using Stuntline.Engine;

namespace Game.Quality;

/// <summary>The main camera of the current world, which registers itself while it is live. Main thread only.</summary>
public static class MainCameraRegistry
{
    /// <summary>The registered main camera of the current world, or null.</summary>
    public static IGameMainCamera? Current => World.FindCurrentService<Slot>()?.Camera;

    /// <exception cref="InvalidOperationException">Another main camera is registered in this world.</exception>
    public static void Register(IGameMainCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Slot slot = World.RequireCurrent().Services.Get<Slot>();
        if (slot.Camera is { } other && !ReferenceEquals(other, camera))
        {
            throw new InvalidOperationException("A second main camera registered while another one is live.");
        }

        slot.Camera = camera;
    }

    /// <summary>Forgets <paramref name="camera"/> if it is the registered one.</summary>
    public static void Unregister(IGameMainCamera camera)
    {
        if (World.FindCurrentService<Slot>() is { } slot && ReferenceEquals(slot.Camera, camera))
        {
            slot.Camera = null;
        }
    }

    // One per world, in the world's services.
    private sealed class Slot
    {
        public IGameMainCamera? Camera { get; set; }
    }
}
