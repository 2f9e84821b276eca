using Stuntline.Engine;

namespace Game.Quality;

/// <summary>
/// A quality level chosen for the session (the --quality option): the quality system applies it
/// instead of the saved one, stores it in the save as usual, and does not step down from it.
/// </summary>
public sealed class QualityPin : WorldModule
{
    /// <summary>The pinned level, or null for none.</summary>
    public int? Level { get; set; }

    /// <summary>Pins <paramref name="level"/> in <paramref name="world"/>.</summary>
    public static void Pin(World world, int level)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        world.GetOrAddModule<QualityPin>().Level = level;
    }

    /// <summary>The pinned level of <paramref name="world"/>, or null.</summary>
    public static int? Of(World? world) => world?.GetModule<QualityPin>()?.Level;
}
