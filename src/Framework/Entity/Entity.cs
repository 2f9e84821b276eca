using Stuntline.Engine;
using Stuntline.AppFramework.Logging;

namespace Stuntline.AppFramework.Entity;

/// <summary>
/// The entity module's record on every shown instance: id, asset name, group and logic. Its hooks
/// forward to the logic and log (not throw) what the logic's initialisation and recycle raise.
/// Main thread.
/// </summary>
public class Entity : Behaviour
{
    /// <summary>The entity id; 0 while pooled.</summary>
    public int Id { get; protected set; }

    /// <summary>The full asset path of the template.</summary>
    public string EntityAssetName { get; protected set; } = string.Empty;

    public EntityGroup? EntityGroup { get; protected set; }

    public EntityLogic? Logic { get; protected set; }

    /// <summary>Called for every show, with <paramref name="isNewInstance"/> true the first time for this instance.</summary>
    public virtual void OnInit(int entityId, string entityAssetName, EntityGroup entityGroup, bool isNewInstance, object? userData)
    {
        Id = entityId;
        EntityAssetName = entityAssetName;
        if (isNewInstance)
        {
            EntityGroup = entityGroup;
        }
        else if (!ReferenceEquals(EntityGroup, entityGroup))
        {
            FrameworkLog.Error("Entity group is inconsistent for non-new-instance entity.");
            return;
        }

        var info = userData as ShowEntityInfo;
        if (!isNewInstance)
        {
            return;
        }

        Logic = GetComponent<EntityLogic>();
        if (Logic is null && info?.EntityLogicType is { } type)
        {
            Logic = SceneObject.AddComponent(type) as EntityLogic;
        }

        if (Logic is null)
        {
            FrameworkLog.Error($"Entity '{entityAssetName}' can not add entity logic.");
            return;
        }

        try
        {
            Logic.OnInit(info?.UserData);
        }
        catch (Exception ex)
        {
            FrameworkLog.Error($"Entity '[{Id}]{EntityAssetName}' OnInit with exception '{ex}'.");
        }
    }

    /// <summary>When the instance goes back to the pool; the id becomes 0.</summary>
    public virtual void OnRecycle()
    {
        try
        {
            Logic?.OnRecycle();
        }
        catch (Exception ex)
        {
            FrameworkLog.Error($"Entity '[{Id}]{EntityAssetName}' OnRecycle with exception '{ex}'.");
        }

        Id = 0;
    }

    public virtual void OnShow(object? userData) => Logic?.OnShow((userData as ShowEntityInfo)?.UserData ?? userData);

    public virtual void OnHide(bool isShutdown, object? userData) => Logic?.OnHide(isShutdown, userData);

    /// <summary>The logic's per-frame update; an exception is logged so that the other entities still run.</summary>
    public virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (Logic is null)
        {
            return;
        }

        try
        {
            Logic.OnUpdate(elapseSeconds, realElapseSeconds);
        }
        catch (Exception ex)
        {
            FrameworkLog.Error($"Entity '[{Id}]{EntityAssetName}' OnUpdate with exception '{ex}'.");
        }
    }
}
