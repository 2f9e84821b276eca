using Stuntline.AppFramework.Entity;

namespace Game.Entity;

/// <summary>
/// The entity object of a game entity. Its logic is the <see cref="GameEntityLogic"/> on the template
/// itself (the logic type of the show request is not used); a reused instance keeps its logic and is
/// not initialised again. Exceptions of the logic's hooks are logged so the entity module carries on.
/// </summary>
public class GameEntity : Stuntline.AppFramework.Entity.Entity
{
    public override void OnInit(int entityId, string entityAssetName, EntityGroup entityGroup, bool isNewInstance, object? userData)
    {
        Id = entityId;
        EntityAssetName = entityAssetName;
        if (isNewInstance)
        {
            EntityGroup = entityGroup;
        }
        else if (!ReferenceEquals(EntityGroup, entityGroup))
        {
            Log.Error("Entity group is inconsistent for non-new-instance entity.");
            return;
        }

        if (!isNewInstance)
        {
            return;
        }

        Logic = GetComponent<GameEntityLogic>();
        if (Logic is null)
        {
            Log.Error("Entity '" + entityAssetName + "' can not add entity logic.");
            return;
        }

        try
        {
            Logic.OnInit((userData as ShowEntityInfo)?.UserData ?? userData);
        }
        catch (Exception ex)
        {
            Log.Error($"Entity '[{Id}]{EntityAssetName}' OnInit with exception '{ex}'.");
        }
    }

    public override void OnRecycle()
    {
        try
        {
            Logic?.OnRecycle();
        }
        catch (Exception ex)
        {
            Log.Error($"Entity '[{Id}]{EntityAssetName}' OnRecycle with exception '{ex}'.");
        }

        Id = 0;
    }
}
