namespace Game;

/// <summary>Update order keys of systems; lower values update first.</summary>
public static class SystemPriority
{
    private static int id;

    /// <summary>Reserved; no system uses it.</summary>
    public static readonly int MotorcycleRespawnSystem = id++;

    /// <summary>The priority of every system of the game.</summary>
    public static readonly int Common = id++;
}
