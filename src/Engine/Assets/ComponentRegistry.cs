using System.Reflection;

namespace Stuntline.Engine.Assets;

/// <summary>
/// The types a scene, template or settings file may create: concrete components and settings assets
/// with a public parameterless constructor, known by their full type name. Files never name any
/// other type. <see cref="Global"/> holds the engine's own components; the game registers its types
/// at start-up. Registration is thread-safe; registering a type twice does nothing.
/// </summary>
public sealed class ComponentRegistry
{
    private static readonly Lazy<ComponentRegistry> GlobalInstance = new(CreateGlobal);

    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private readonly ComponentRegistry? fallback;
    private readonly Lock gate = new();

    /// <summary>Creates a registry; lookups that miss here continue in <paramref name="fallback"/>.</summary>
    public ComponentRegistry(ComponentRegistry? fallback = null) => this.fallback = fallback;

    /// <summary>The process-wide registry: the engine's components, plus whatever the game registers.</summary>
    public static ComponentRegistry Global => GlobalInstance.Value;

    private static ComponentRegistry CreateGlobal()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(ComponentRegistry).Assembly);
        return registry;
    }

    /// <summary>The name files use for <paramref name="type"/>.</summary>
    public static string NameOf(Type type) => type.FullName ?? type.Name;

    /// <summary>Registers a component or settings type.</summary>
    /// <exception cref="ArgumentException">The type is abstract, a transform, not a component or settings asset, has no public parameterless constructor, or another type has the same name.</exception>
    public void Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        string? problem = ProblemWith(type);
        if (problem is not null)
        {
            throw new ArgumentException($"{NameOf(type)} cannot be registered: {problem}.", nameof(type));
        }

        string name = NameOf(type);
        lock (gate)
        {
            if (byName.TryGetValue(name, out Type? existing) && existing != type)
            {
                throw new ArgumentException($"{name} cannot be registered: another type of that name is registered.", nameof(type));
            }

            byName[name] = type;
        }
    }

    /// <summary>Registers every public concrete component and settings type of <paramref name="assembly"/>.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        foreach (Type type in assembly.GetExportedTypes())
        {
            if (ProblemWith(type) is null)
            {
                Register(type);
            }
        }
    }

    /// <summary>True if <paramref name="type"/> was registered here or in the fallback.</summary>
    public bool IsRegistered(Type type) => TryResolve(NameOf(type), out Type? found) && found == type;

    /// <summary>The registered type of that name.</summary>
    public bool TryResolve(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Type? type)
    {
        lock (gate)
        {
            if (byName.TryGetValue(name, out type))
            {
                return true;
            }
        }

        if (fallback is not null)
        {
            return fallback.TryResolve(name, out type);
        }

        type = null;
        return false;
    }

    private static string? ProblemWith(Type type)
    {
        if (type.IsAbstract || type.IsGenericTypeDefinition || type.ContainsGenericParameters)
        {
            return "it is abstract or generic";
        }

        if (typeof(Transform).IsAssignableFrom(type))
        {
            return "transforms belong to their objects";
        }

        if (!typeof(Component).IsAssignableFrom(type) && !typeof(SettingsAsset).IsAssignableFrom(type))
        {
            return "it is neither a component nor a settings asset";
        }

        return type.GetConstructor(BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) is null ? "it has no public parameterless constructor" : null;
    }
}
