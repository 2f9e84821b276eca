using Game.GameCamera;
using Game.GameSystem;

namespace Game.Level;

/// <summary>Loads the game camera rig into a level and holds it until the level ends.</summary>
public sealed class CameraLoadSystem : SystemBase
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public override int ID => UniqueId;

    /// <summary>The loaded camera rig.</summary>
    public GameCameraEntity? GameCamera { get; internal set; }

    public static CameraLoadSystem? Get() => SystemEntry.GetSystem(UniqueId) as CameraLoadSystem;
}
