using Stuntline.Engine;
using Stuntline.AppFramework.Logging;

namespace Stuntline.AppFramework.Entity;

/// <summary>Instantiates scene-object templates, puts instances under the group's object, destroys them on release.</summary>
public class DefaultEntityHelper : EntityHelperBase
{
    /// <exception cref="FrameworkException">The asset is not a scene object template, or no world runs.</exception>
    public override object InstantiateEntity(object entityAsset)
    {
        if (entityAsset is not SceneObject template)
        {
            throw new FrameworkException("Entity asset is invalid.");
        }

        World world = World.RequireCurrent();
        return world.Instantiate(template);
    }

    public override Entity? CreateEntity(object entityInstance, EntityGroup entityGroup, object? userData)
    {
        if (entityInstance is not SceneObject instance)
        {
            FrameworkLog.Error("Entity instance is invalid.");
            return null;
        }

        if (entityGroup.Helper is { } helper)
        {
            instance.Transform.SetParent(helper.Transform, worldPositionStays: true);
        }

        return GetOrAddEntity(instance);
    }

    public override void ReleaseEntity(object entityAsset, object entityInstance) => EngineObject.Destroy(entityInstance as SceneObject);

    /// <summary>The entity object of the instance, added when missing.</summary>
    protected virtual Entity GetOrAddEntity(SceneObject instance) => instance.GetComponent<Entity>() ?? instance.AddComponent<Entity>();
}
