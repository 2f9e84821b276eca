using Stuntline.Engine.Logging;
using Stuntline.Engine.Platform;

namespace Stuntline.Engine;

// The static front doors of the layers above find their world here and nowhere else (reading
// World.Current elsewhere is banned): with no world on the thread every one of these reads as none
// and creates nothing; a front door that cannot hand out none throws NoWorld().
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

    /// <summary>The engine module <typeparamref name="T"/> of the world running on this thread, added if missing; null when no world runs.</summary>
    public static T? CurrentModule<T>() where T : WorldModule, new() => current?.GetOrAddModule<T>();

    /// <summary>The engine module <typeparamref name="T"/> of the world running on this thread if it has one, else null.</summary>
    public static T? FindCurrentModule<T>() where T : WorldModule => current?.GetModule<T>();

    /// <summary>The platform services of the world running on this thread; null when no world runs.</summary>
    public static PlatformServices? CurrentPlatform => current?.Platform;

    /// <summary>The log of the world running on this thread; null when no world runs.</summary>
    public static Logger? CurrentLog => current?.Log;

    /// <summary>The clock of the world running on this thread; null when no world runs.</summary>
    public static FrameClock? CurrentClock => current?.Clock;

    /// <summary>What a front door that cannot hand out none throws when no world runs on this thread.</summary>
    public static InvalidOperationException NoWorld(string? detail = null) =>
        new(detail is null ? NoWorldText + "." : NoWorldText + "; " + detail);
}
