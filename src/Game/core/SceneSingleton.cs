using Stuntline.Engine;

namespace Game;

/// <summary>
/// The one live instance of a scene object class in each world (the static <c>Current</c> of the
/// system registry, the procedure runner, the scene manager, the cameras): kept in the world's
/// services, so each world has its own and a destroyed instance reads as none. Main thread only.
/// </summary>
public static class SceneSingleton<T>
    where T : Behaviour
{
    /// <summary>The live instance of the world running on this thread, or null.</summary>
    public static T? Current => World.FindCurrentService<Slot>()?.Live;

    /// <summary>The live instance of <paramref name="world"/>, or null.</summary>
    public static T? In(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Find<Slot>()?.Live;
    }

    /// <summary>Makes <paramref name="instance"/> its world's instance.</summary>
    /// <param name="instance">A behaviour attached to an object of a world.</param>
    /// <param name="duplicateMessage">When given, the error raised while another instance is still live in that world; else the new one replaces it.</param>
    /// <exception cref="InvalidOperationException">The instance belongs to no world, or another live one exists and <paramref name="duplicateMessage"/> was given.</exception>
    public static void Register(T instance, string? duplicateMessage = null)
    {
        ArgumentNullException.ThrowIfNull(instance);
        World world = instance.World ?? throw new InvalidOperationException($"{typeof(T).Name} belongs to no world.");
        Slot slot = world.Services.Get<Slot>();
        if (duplicateMessage is not null && slot.Live is { } live && !ReferenceEquals(live, instance))
        {
            throw new InvalidOperationException(duplicateMessage);
        }

        slot.Instance = instance;
    }

    /// <summary>Whether <paramref name="instance"/> is its world's registered instance (live or not).</summary>
    public static bool Holds(T instance) =>
        instance is not null && instance.World?.Services.Find<Slot>() is { } slot && ReferenceEquals(slot.Instance, instance);

    /// <summary>Forgets <paramref name="instance"/> if it is its world's instance.</summary>
    public static void Unregister(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (instance.World?.Services.Find<Slot>() is { } slot && ReferenceEquals(slot.Instance, instance))
        {
            slot.Instance = null;
        }
    }

    private sealed class Slot
    {
        public T? Instance { get; set; }

        public T? Live => Instance is { } i && i ? i : null;
    }
}
