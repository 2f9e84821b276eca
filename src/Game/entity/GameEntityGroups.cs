using Stuntline.AppFramework.Entity;

namespace Game.Entity;

/// <summary>The game's entity groups, once: the start-up creates them, and so does every stage that shows the level's actors.</summary>
public static class GameEntityGroups
{
    /// <summary>Name, auto-release interval (s), capacity of released instances, expire time (s), priority.</summary>
    private static readonly (string Name, float Interval, int Capacity, float Expire, int Priority)[] Groups =
    [
        (EntityGroupName.Motor, 10f, 5, 60f, 0),
        (EntityGroupName.Camera, 10f, 1, 60f, 0),
        (EntityGroupName.Character, 10f, 5, 60f, 0),
    ];

    /// <summary>Adds the groups <paramref name="entities"/> does not hold yet.</summary>
    public static void AddTo(EntityComponent entities)
    {
        ArgumentNullException.ThrowIfNull(entities);
        foreach (var group in Groups)
        {
            _ = entities.AddEntityGroup(group.Name, group.Interval, group.Capacity, group.Expire, group.Priority);
        }
    }
}
