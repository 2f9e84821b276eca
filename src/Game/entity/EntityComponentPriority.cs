namespace Game.Entity;

/// <summary>Running order keys of entity components; lower values run first.</summary>
public static class EntityComponentPriority
{
    private static int priority;

    /// <summary>The motorcycle's speed meter runs before everything else.</summary>
    public static readonly int SpeedMeter = priority++;

    /// <summary>Every other component.</summary>
    public static readonly int Common = priority++;
}
