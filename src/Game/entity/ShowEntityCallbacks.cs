using Stuntline.AppFramework.Pooling;

namespace Game.Entity;

/// <summary>The callbacks of one show request of <see cref="EntitySystem"/>; pooled, released when the show ends.</summary>
public sealed class ShowEntityCallbacks : IReference
{
    public int EntityId { get; set; } = -1;

    public Action<GameEntityLogic?>? OnShowComplete { get; set; }

    public Action? OnShowFailure { get; set; }

    public void Clear()
    {
        OnShowComplete = null;
        OnShowFailure = null;
        EntityId = -1;
    }
}
