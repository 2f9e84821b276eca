namespace Stuntline.Engine;

/// <summary>
/// A set of root objects that load and unload together. Every world starts with one scene,
/// "Main", where objects go that are created in code.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new(16);

    internal Scene(World world, string name, string? path)
    {
        World = world;
        Name = name;
        Path = path;
    }

    public World World { get; }

    public string Name { get; }

    /// <summary>The scene asset's full path, or null for a scene made in code.</summary>
    public string? Path { get; }

    /// <summary>False once the scene has been unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal List<SceneObject> Roots => roots;

    public override string ToString() => Name;
}
