namespace Stuntline.AppFramework.Entity;

/// <summary>How the entity module makes and destroys instances: replace it to place or wrap them differently.</summary>
public abstract class EntityHelperBase
{
    /// <summary>A new instance of a loaded template.</summary>
    public abstract object InstantiateEntity(object entityAsset);

    /// <summary>The entity object of an instance (placed into its group), or null when it cannot be made.</summary>
    public abstract Entity? CreateEntity(object entityInstance, EntityGroup entityGroup, object? userData);

    /// <summary>Destroys an instance that leaves its group's pool.</summary>
    public abstract void ReleaseEntity(object entityAsset, object entityInstance);
}
