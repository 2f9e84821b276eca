namespace Stuntline.AppFramework.Entity;

/// <summary>Event ids of the entity module's events. Negative, so they never meet the game's own ids (0 upwards).</summary>
public static class EntityEventIds
{
    public const int ShowEntitySuccess = -1001;
    public const int ShowEntityFailure = -1002;
    public const int HideEntityComplete = -1003;
}
