using Stuntline.Engine;
using Stuntline.AppFramework.Entity;

namespace Game.Entity;

/// <summary>The game's entity helper: instances sit under their group's object and carry a <see cref="GameEntity"/>.</summary>
public class CustomEntityHelper : DefaultEntityHelper
{
    public override Stuntline.AppFramework.Entity.Entity? CreateEntity(object entityInstance, EntityGroup entityGroup, object? userData)
    {
        if (entityInstance is not SceneObject instance)
        {
            Log.Error("Entity instance is invalid.");
            return null;
        }

        if (entityGroup.Helper is { } helper)
        {
            instance.Transform.SetParent(helper.Transform, worldPositionStays: true);
        }

        return instance.GetComponent<GameEntity>() ?? instance.AddComponent<GameEntity>();
    }
}
