/*
 * Forwards every draw to the current world's random source, and throws when no world is current on
 * the calling thread.
 */
namespace Stuntline.Engine;

/// <summary>Shorthand for the current world's random source. Main thread only.</summary>
public static class EngineRandom
{
    /// <summary>
    /// Looked up on each draw, not cached, so a change of world takes effect at once.
    /// </summary>
    private static SeededRandom Source => World.RequireCurrent().Random;

    public static float Value => Source.Value();

    /// <summary>
    /// Int arguments bind here, not to the float overload: Range(0, 1) can only give 0.
    /// </summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    public static float Range(float min, float max) => Source.Range(min, max);

    public static System.Numerics.Vector2 InsideUnitCircle => Source.InsideUnitCircle();
}
