using Stuntline.AppFramework.Events;

namespace Game.GameCamera;

/// <summary>A behaviour that, while attached, waits for one game event and then hands over to the next behaviour.</summary>
public abstract class GameCameraHandOverBehaviour : GameCameraBehaviourBase
{
    private readonly EventHandler<FrameworkEventArgs> onHandOverEvent;

    protected GameCameraHandOverBehaviour() => onHandOverEvent = OnHandOverEvent;

    /// <summary>The id of the game event that ends this behaviour.</summary>
    protected abstract int HandOverEventId { get; }

    /// <summary>The behaviour that follows this one.</summary>
    protected abstract GameCameraBehaviourBase CreateNext();

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        Subscribe(HandOverEventId, onHandOverEvent);
    }

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        Unsubscribe(HandOverEventId, onHandOverEvent);
    }

    private void OnHandOverEvent(object? sender, FrameworkEventArgs e)
    {
        if (Available)
        {
            ReplaceWith(CreateNext());
        }
    }
}
