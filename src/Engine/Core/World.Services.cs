namespace Stuntline.Engine;

public sealed partial class World
{
    /// <summary>This world's objects of the layers above the engine, one per type.</summary>
    public WorldServices Services { get; } = new();

    /// <summary>
    /// The <typeparamref name="T"/> of the world running on this thread, created on first use; null when
    /// no world runs. The one way the static front doors of the framework and the game find their state.
    /// </summary>
    public static T? CurrentService<T>() where T : class, new() => current?.Services.Get<T>();

    /// <summary>The <typeparamref name="T"/> of the world running on this thread if it has one, else null (nothing is created).</summary>
    public static T? FindCurrentService<T>() where T : class => current?.Services.Find<T>();
}
