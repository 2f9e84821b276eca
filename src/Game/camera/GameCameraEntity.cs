using Game.Entity;

namespace Game.GameCamera;

/// <summary>The game's camera rig: the real camera with its brain and the rig's virtual cameras.</summary>
public class GameCameraEntity : GameEntityLogic
{
    /// <summary>Starts the ending shot around the rider at rest.</summary>
    public virtual void ShowEndingCamera()
    {
    }
}
