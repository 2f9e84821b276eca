using Stuntline.Engine.Logging;
using Stuntline.Engine.Platform;

namespace Stuntline.Engine;

/// <summary>What a world is created with.</summary>
public sealed class WorldOptions
{
    /// <summary>Seed of the world's random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The log; a fresh in-memory-less logger when null.</summary>
    public Logger? Log { get; init; }

    public PlatformServices? Platform { get; init; }

    public ProjectSettings? ProjectSettings { get; init; }

    /// <summary>Nobody sees this world's pictures (see <see cref="World.Unseen"/>).</summary>
    public bool Unseen { get; init; }
}
