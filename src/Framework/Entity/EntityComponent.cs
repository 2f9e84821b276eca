using Stuntline.Engine;
using Stuntline.AppFramework.Events;
using Stuntline.AppFramework.Resource;

namespace Stuntline.AppFramework.Entity;

/// <summary>
/// The entity module. Shows entities from object templates by id, asset path and group: loads the
/// template through the resource module (or reuses a hidden instance of the same asset from the
/// group's pool, at once), lets the helper make the entity object, initialises a new instance's logic,
/// shows it and raises show-success (or show-failure) through the event module. Hiding deactivates
/// the instance and returns it to the pool; hiding an entity that is still loading cancels the show.
/// Each frame it updates every shown entity's logic. Main thread.
/// </summary>
public class EntityComponent : FrameworkComponent
{
    private readonly Dictionary<string, EntityGroup> groups = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Entity> entities = new();
    private readonly List<Entity> shown = new(32);
    private readonly Dictionary<int, int> loadingSerialById = new();
    private readonly HashSet<int> cancelledSerials = new();
    private Entity[] updateScratch = new Entity[32];
    private EntityGroup[] groupScratch = new EntityGroup[8];
    private LoadAssetCallbacks? loadCallbacks;
    private EntityHelperBase? entityHelper;
    private int serial;

    /// <summary>Makes and destroys instances; <see cref="CreateEntityHelper"/> supplies the default.</summary>
    public EntityHelperBase EntityHelper
    {
        get => entityHelper ??= CreateEntityHelper();
        set => entityHelper = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The type templates are loaded as.</summary>
    public Type EntityAssetType { get; set; } = typeof(SceneObject);

    public int EntityCount => entities.Count;

    public int EntityGroupCount => groups.Count;

    /// <summary>Adds a group; false if the name is taken.</summary>
    /// <param name="entityGroupName">The group's name.</param>
    /// <param name="instanceAutoReleaseInterval">Real seconds between automatic releases of pooled instances.</param>
    /// <param name="instanceCapacity">Pooled instances kept at most.</param>
    /// <param name="instanceExpireTime">Real seconds a pooled instance is kept unused.</param>
    /// <param name="priority">The group's priority (higher first).</param>
    public bool AddEntityGroup(string entityGroupName, float instanceAutoReleaseInterval, int instanceCapacity, float instanceExpireTime, int priority)
    {
        if (string.IsNullOrEmpty(entityGroupName))
        {
            throw new FrameworkException("Entity group name is invalid.");
        }

        if (groups.ContainsKey(entityGroupName))
        {
            return false;
        }

        SceneObject helper = SceneObject.CreateIn(World ?? World.RequireCurrent(), "Entity Group - " + entityGroupName);
        helper.Transform.SetParent(Transform, worldPositionStays: false);
        groups.Add(entityGroupName, new EntityGroup(entityGroupName, instanceAutoReleaseInterval, instanceCapacity, instanceExpireTime, priority, helper, EntityHelper));
        return true;
    }

    public bool HasEntityGroup(string entityGroupName) => groups.ContainsKey(entityGroupName);

    public EntityGroup? GetEntityGroup(string entityGroupName) => groups.GetValueOrDefault(entityGroupName);

    public bool HasEntity(int entityId) => entities.ContainsKey(entityId);

    public Entity? GetEntity(int entityId) => entities.GetValueOrDefault(entityId);

    /// <summary>True while the show of <paramref name="entityId"/> waits for its template.</summary>
    public bool IsLoadingEntity(int entityId) => loadingSerialById.ContainsKey(entityId);

    /// <summary>Shows an entity (see the class summary). Success and failure arrive as events.</summary>
    /// <exception cref="FrameworkException">An unknown group, an empty asset name, or an id that is shown or loading.</exception>
    public virtual void ShowEntity(int entityId, Type? entityLogicType, string entityAssetName, string entityGroupName, int priority, object? userData)
    {
        if (string.IsNullOrEmpty(entityAssetName))
        {
            throw new FrameworkException("Entity asset name is invalid.");
        }

        if (!groups.TryGetValue(entityGroupName ?? string.Empty, out EntityGroup? group))
        {
            throw new FrameworkException($"Entity group '{entityGroupName}' does not exist.");
        }

        if (entities.ContainsKey(entityId))
        {
            throw new FrameworkException($"Entity id '{entityId}' already exists.");
        }

        if (loadingSerialById.ContainsKey(entityId))
        {
            throw new FrameworkException($"Entity '{entityId}' is already being loaded.");
        }

        ShowEntityInfo info = ShowEntityInfo.Create(entityLogicType, userData);
        object? pooled = group.Spawn(entityAssetName, Now);
        if (pooled is not null)
        {
            InternalShowEntity(entityId, entityAssetName, group, pooled, isNewInstance: false, duration: 0f, info);
            return;
        }

        int s = ++serial;
        loadingSerialById.Add(entityId, s);
        var request = new LoadRequest(s, entityId, group, info);
        RequireResources().LoadAsset(entityAssetName, EntityAssetType, loadCallbacks ??= new LoadAssetCallbacks(OnLoadSuccess, OnLoadFailure), request);
    }

    /// <summary>Hides a shown entity, or cancels the show of one still loading.</summary>
    /// <exception cref="FrameworkException">No entity with that id is shown or loading.</exception>
    public void HideEntity(int entityId, object? userData = null)
    {
        if (loadingSerialById.Remove(entityId, out int s))
        {
            cancelledSerials.Add(s);
            return;
        }

        if (!entities.TryGetValue(entityId, out Entity? entity))
        {
            throw new FrameworkException($"Cannot find entity '{entityId}'.");
        }

        InternalHideEntity(entity, isShutdown: false, userData);
    }

    /// <exception cref="FrameworkException">The entity is null or not shown.</exception>
    public void HideEntity(Entity entity, object? userData = null)
    {
        if (entity is null)
        {
            throw new FrameworkException("Entity is invalid.");
        }

        HideEntity(entity.Id, userData);
    }

    /// <summary>Hides every shown entity and cancels every pending show.</summary>
    public void HideAllEntities()
    {
        foreach (int s in loadingSerialById.Values)
        {
            cancelledSerials.Add(s);
        }

        loadingSerialById.Clear();
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            InternalHideEntity(shown[i], isShutdown: false, null);
        }
    }

    /// <summary>The helper used unless one is set; override to supply the game's own.</summary>
    protected virtual EntityHelperBase CreateEntityHelper() => new DefaultEntityHelper();

    /// <summary>Raised by the module when an entity has been shown; the default queues it on the event module.</summary>
    protected virtual void OnShowEntitySuccess(object sender, ShowEntitySuccessEventArgs e) => RequireEvents().Fire(this, e);

    /// <summary>Raised by the module when a show failed; the default queues it on the event module.</summary>
    protected virtual void OnShowEntityFailure(object sender, ShowEntityFailureEventArgs e) => RequireEvents().Fire(this, e);

    /// <summary>Raised when an entity has been hidden; the default queues it on the event module.</summary>
    protected virtual void OnHideEntityComplete(object sender, HideEntityCompleteEventArgs e) => RequireEvents().Fire(this, e);

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime, real = Time.UnscaledDeltaTime;
        int n = shown.Count;
        if (updateScratch.Length < n)
        {
            Array.Resize(ref updateScratch, Math.Max(n, updateScratch.Length * 2));
        }

        // A copy, so entities shown or hidden by an update do not disturb the walk.
        shown.CopyTo(updateScratch);
        for (int i = 0; i < n; i++)
        {
            Entity e = updateScratch[i];
            updateScratch[i] = null!;
            if (e.Id != 0 && e)
            {
                e.OnUpdate(dt, real);
            }
        }

        if (groupScratch.Length < groups.Count)
        {
            groupScratch = new EntityGroup[groups.Count * 2];
        }

        groups.Values.CopyTo(groupScratch, 0);
        int g = groups.Count;
        double now = Now;
        for (int i = 0; i < g; i++)
        {
            groupScratch[i].Update(real, now);
        }
    }

    protected override void OnDestroyed()
    {
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            Entity e = shown[i];
            if (e)
            {
                e.OnHide(isShutdown: true, null);
            }
        }

        shown.Clear();
        entities.Clear();
        base.OnDestroyed();
    }

    private void OnLoadSuccess(string assetName, object asset, float duration, object? userData)
    {
        var request = (LoadRequest)userData!;
        if (cancelledSerials.Remove(request.Serial))
        {
            ShowEntityInfo.Release(request.Info);
            RequireResources().UnloadAsset(asset);
            return;
        }

        loadingSerialById.Remove(request.EntityId);
        object instance;
        try
        {
            instance = EntityHelper.InstantiateEntity(asset);
        }
        catch (Exception ex)
        {
            Fail(request.EntityId, assetName, request.Group.Name, ex.Message, request.Info);
            return;
        }

        request.Group.RegisterInstance(assetName, asset, instance, spawned: true, Now);
        InternalShowEntity(request.EntityId, assetName, request.Group, instance, isNewInstance: true, duration, request.Info);
    }

    private void OnLoadFailure(string assetName, string errorMessage, object? userData)
    {
        var request = (LoadRequest)userData!;
        if (cancelledSerials.Remove(request.Serial))
        {
            ShowEntityInfo.Release(request.Info);
            return;
        }

        loadingSerialById.Remove(request.EntityId);
        Fail(request.EntityId, assetName, request.Group.Name, $"Load entity failure, asset name '{assetName}', error message '{errorMessage}'.", request.Info);
    }

    private void InternalShowEntity(int entityId, string assetName, EntityGroup group, object instance, bool isNewInstance, float duration, ShowEntityInfo info)
    {
        Entity? entity = EntityHelper.CreateEntity(instance, group, info.UserData);
        if (entity is null)
        {
            group.Unspawn(instance, Now);
            Fail(entityId, assetName, group.Name, "Cannot create the entity in the entity helper.", info);
            return;
        }

        entity.OnInit(entityId, assetName, group, isNewInstance, info);
        entities.Add(entityId, entity);
        shown.Add(entity);
        group.AddEntity(entity);
        entity.OnShow(info);
        object? userData = info.UserData;
        ShowEntityInfo.Release(info);
        OnShowEntitySuccess(this, ShowEntitySuccessEventArgs.Create(entity, duration, userData));
    }

    private void InternalHideEntity(Entity entity, bool isShutdown, object? userData)
    {
        int id = entity.Id;
        string assetName = entity.EntityAssetName;
        EntityGroup group = entity.EntityGroup!;
        entity.OnHide(isShutdown, userData);
        entities.Remove(id);
        shown.Remove(entity);
        group.RemoveEntity(entity);
        entity.OnRecycle();
        group.Unspawn(entity.SceneObject, Now);
        OnHideEntityComplete(this, HideEntityCompleteEventArgs.Create(id, assetName, group, userData));
    }

    private void Fail(int entityId, string assetName, string groupName, string message, ShowEntityInfo info)
    {
        object? userData = info.UserData;
        ShowEntityInfo.Release(info);
        OnShowEntityFailure(this, ShowEntityFailureEventArgs.Create(entityId, assetName, groupName, message, userData));
    }

    private ResourceComponent RequireResources() =>
        FrameworkEntry.GetComponent<ResourceComponent>() ?? throw new FrameworkException("There is no resource component.");

    private EventComponent RequireEvents() =>
        FrameworkEntry.GetComponent<EventComponent>() ?? throw new FrameworkException("There is no event component.");

    private double Now => World?.Clock.UnscaledTime ?? 0d;

    private sealed record LoadRequest(int Serial, int EntityId, EntityGroup Group, ShowEntityInfo Info);
}
