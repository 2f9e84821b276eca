/*
 * Tracks a group's entities in two lists: the entities now shown, and a record for each registered
 * instance, in use or hidden. A caller adds an instance with RegisterInstance, marks it hidden
 * with Unspawn and gets it back with Spawn, while AddEntity and RemoveEntity maintain the shown
 * list separately, so the caller must keep both in step. Update and ReleaseAllUnused pass hidden
 * instances to the entity helper for destruction. Times given as now must come from one clock, in
 * seconds, because expiry is a difference between two of them.
 */
using Stuntline.Engine;

namespace Stuntline.AppFramework.Entity;

/// <summary>
/// A named set of shown entities and a pool of hidden instances by asset, with automatic release:
/// every <see cref="InstanceAutoReleaseInterval"/> seconds, hidden instances unused for
/// <see cref="InstanceExpireTime"/> seconds, or beyond <see cref="InstanceCapacity"/>, are destroyed. Main thread.
/// </summary>
public sealed class EntityGroup
{
    private readonly List<Entity> entities = new(8);
    private readonly List<PooledInstance> instances = new(8);
    private readonly EntityHelperBase entityHelper;
    /// <summary>
    /// Real seconds gathered since the last release pass; Update resets it to zero, so any
    /// overshoot is not carried over.
    /// </summary>
    private float autoReleaseTime;

    internal EntityGroup(string name, float instanceAutoReleaseInterval, int instanceCapacity, float instanceExpireTime, int priority, SceneObject? helper, EntityHelperBase entityHelper)
    {
        Name = name;
        InstanceAutoReleaseInterval = instanceAutoReleaseInterval;
        InstanceCapacity = instanceCapacity;
        InstanceExpireTime = instanceExpireTime;
        Priority = priority;
        Helper = helper;
        this.entityHelper = entityHelper;
    }

    public string Name { get; }

    /// <summary>Seconds (real time) between automatic releases.</summary>
    public float InstanceAutoReleaseInterval { get; set; }

    /// <summary>Hidden instances kept at most.</summary>
    public int InstanceCapacity { get; set; }

    /// <summary>Real seconds a hidden instance is kept unused.</summary>
    public float InstanceExpireTime { get; set; }

    public int Priority { get; set; }

    /// <summary>The object under which the group's instances sit.</summary>
    public SceneObject? Helper { get; }

    /// <summary>Shown entities.</summary>
    public int EntityCount => entities.Count;

    /// <summary>Instances of the group, shown or pooled.</summary>
    public int InstanceCount => instances.Count;

    /// <summary>
    /// Looks at shown entities only, so an asset with nothing but pooled instances gives false.
    /// </summary>
    public bool HasEntity(string assetName)
    {
        foreach (Entity e in entities)
        {
            if (e.EntityAssetName == assetName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Drops every pooled (hidden) instance now.</summary>
    public void ReleaseAllUnused()
    {
        // Runs backwards because Release removes the entry at i, which shifts only entries already
        // visited.
        for (int i = instances.Count - 1; i >= 0; i--)
        {
            if (!instances[i].InUse)
            {
                Release(i);
            }
        }
    }

    internal void AddEntity(Entity entity) => entities.Add(entity);

    internal void RemoveEntity(Entity entity) => entities.Remove(entity);

    /// <summary>
    /// With spawned true the instance starts in use; with false it can be spawned at once and its
    /// expiry runs from now.
    /// </summary>
    internal void RegisterInstance(string assetName, object asset, object instance, bool spawned, double now) =>
        instances.Add(new PooledInstance(assetName, asset, instance) { InUse = spawned, LastUseTime = now });

    internal object? Spawn(string assetName, double now)
    {
        for (int i = instances.Count - 1; i >= 0; i--)
        {
            PooledInstance p = instances[i];
            // An engine object that tests false is no longer usable, so it is passed over here and
            // left for Update to drop.
            if (!p.InUse && p.AssetName == assetName && (p.Instance is not EngineObject o || o))
            {
                p.InUse = true;
                p.LastUseTime = now;
                return p.Instance;
            }
        }

        return null;
    }

    /// <summary>
    /// Matches by reference, restarts the expiry clock, and does nothing for an instance the group
    /// does not hold.
    /// </summary>
    internal void Unspawn(object instance, double now)
    {
        foreach (PooledInstance p in instances)
        {
            if (ReferenceEquals(p.Instance, instance))
            {
                p.InUse = false;
                p.LastUseTime = now;
                return;
            }
        }
    }

    internal void Update(float realElapseSeconds, double now)
    {
        autoReleaseTime += realElapseSeconds;
        if (autoReleaseTime < InstanceAutoReleaseInterval)
        {
            return;
        }

        autoReleaseTime = 0f;
        int unused = 0;
        for (int i = instances.Count - 1; i >= 0; i--)
        {
            PooledInstance p = instances[i];
            if (p.InUse)
            {
                continue;
            }

            // Dropped without calling the helper, and before the count below, so a dead object
            // takes up no capacity.
            if (p.Instance is EngineObject o && !o)
            {
                instances.RemoveAt(i);
                continue;
            }

            // Expired instances are released without being counted. The rest are counted from the
            // end of the list, so registration order, not last use, decides which stay: with
            // capacity 2 and four unexpired hidden instances at 0 to 3, entries 3 and 2 stay while
            // 1 and 0 go.
            if (now - p.LastUseTime >= InstanceExpireTime || ++unused > InstanceCapacity)
            {
                Release(i);
            }
        }
    }

    private void Release(int index)
    {
        PooledInstance p = instances[index];
        // Removed before the helper runs, so the list no longer offers an instance that is being
        // destroyed.
        instances.RemoveAt(index);
        entityHelper.ReleaseEntity(p.Asset, p.Instance);
    }

    private sealed class PooledInstance(string assetName, object asset, object instance)
    {
        public string AssetName { get; } = assetName;

        public object Asset { get; } = asset;

        public object Instance { get; } = instance;

        public bool InUse { get; set; }

        public double LastUseTime { get; set; }
    }
}
