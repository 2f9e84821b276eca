namespace Game;

/// <summary>
/// The one process-wide counter behind the ids of systems, game events, entity components and forms:
/// each class takes the next value when it is first used, so ids are unique across kinds within a run
/// (and only within a run). Thread-safe.
/// </summary>
public static class UniqueIdGenerator
{
    private static int id = -1;

    /// <summary>The current value, then advances it; the first id handed out is 0.</summary>
    public static int GetUniqueId() => Interlocked.Increment(ref id);
}
