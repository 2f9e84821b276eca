using Stuntline.Engine;

namespace Stuntline.Framework;

/// <summary>
/// The registry of the framework's modules of the current world: looked up by type (a derived module
/// answers for its base). Per world and main thread only, so parallel worlds on other threads do not meet.
/// </summary>
public static class FrameworkEntry
{
    [ThreadStatic]
    private static List<FrameworkComponent>? components;

    [ThreadStatic]
    private static World? owner;

    /// <summary>The live module of type <typeparamref name="T"/> in the current world, or null.</summary>
    public static T? GetComponent<T>() where T : FrameworkComponent
    {
        List<FrameworkComponent>? list = Components(create: false);
        if (list is null)
        {
            return null;
        }

        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T found && found)
            {
                return found;
            }
        }

        return null;
    }

    internal static void Register(FrameworkComponent component)
    {
        List<FrameworkComponent> list = Components(create: true)!;
        foreach (FrameworkComponent c in list)
        {
            if (c.GetType() == component.GetType() && c)
            {
                throw new FrameworkException($"Game framework component type '{component.GetType().FullName}' is already exist.");
            }
        }

        list.Add(component);
    }

    internal static void Unregister(FrameworkComponent component) => Components(create: false)?.Remove(component);

    private static List<FrameworkComponent>? Components(bool create)
    {
        World? world = World.Current;
        if (!ReferenceEquals(owner, world) || world is null)
        {
            if (!create || world is null)
            {
                return null;
            }

            owner = world;
            components = new List<FrameworkComponent>(8);
        }

        return components;
    }
}
