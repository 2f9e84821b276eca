using Stuntline.Engine;

namespace Stuntline.AppFramework;

/// <summary>
/// The registry of the framework's modules, one per world: looked up by type (a derived module
/// answers for its base). The static lookups act on the world running on this thread. Main thread only.
/// </summary>
public static class FrameworkEntry
{
    /// <summary>The live module of type <typeparamref name="T"/> in the current world, or null.</summary>
    public static T? GetComponent<T>() where T : FrameworkComponent => Find<T>(World.FindCurrentService<Registry>());

    /// <summary>The live module of type <typeparamref name="T"/> in <paramref name="world"/>, or null.</summary>
    public static T? GetComponent<T>(World world) where T : FrameworkComponent
    {
        ArgumentNullException.ThrowIfNull(world);
        return Find<T>(world.Services.Find<Registry>());
    }

    /// <exception cref="FrameworkException">A live module of the same type is registered in that world.</exception>
    internal static void Register(FrameworkComponent component)
    {
        World world = component.World ?? throw new FrameworkException($"The framework component '{component.GetType().FullName}' belongs to no world.");
        List<FrameworkComponent> list = world.Services.Get<Registry>().Components;
        foreach (FrameworkComponent c in list)
        {
            if (c.GetType() == component.GetType() && c)
            {
                throw new FrameworkException($"A framework component of type '{component.GetType().FullName}' already exists.");
            }
        }

        list.Add(component);
    }

    internal static void Unregister(FrameworkComponent component) => component.World?.Services.Find<Registry>()?.Components.Remove(component);

    private static T? Find<T>(Registry? registry) where T : FrameworkComponent
    {
        if (registry is null)
        {
            return null;
        }

        List<FrameworkComponent> list = registry.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T found && found)
            {
                return found;
            }
        }

        return null;
    }

    private sealed class Registry
    {
        public List<FrameworkComponent> Components { get; } = new(8);
    }
}
