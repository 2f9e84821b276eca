using Game.Entity;
using Game.GameCamera;
using Game.GameSystem;

namespace Game.Level;

/// <summary>Puts the game camera rig into a level with its components and holds it until the level ends. Main thread.</summary>
public sealed class CameraLoadSystem : SystemBase
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public const string CameraAssetName = "Camera/GameCamera";

    public override int ID => UniqueId;

    /// <summary>The loaded camera rig.</summary>
    public GameCameraEntity? GameCamera { get; internal set; }

    public static CameraLoadSystem? Get() => SystemEntry.GetSystem(UniqueId) as CameraLoadSystem;

    /// <summary>Shows the rig and gives it its components; they find the level's motorcycle and rider as they attach.</summary>
    public async Task LoadAsync()
    {
        GameCamera = await EntityUtility.ShowEntityAsync<GameCameraEntity>(CameraAssetName, EntityGroupName.Camera, null);
        if (GameCamera is { } rig)
        {
            rig.AddComponent(new GameCameraTargetUpdater());
            rig.AddComponent(new GameCameraVirtualCameraSwitcher());
            rig.AddComponent(new GameCameraSceneCameraSwitcher());
            rig.AddComponent(new GameCameraReadyBehaviour());
        }
    }

    public override void OnDisable()
    {
        base.OnDisable();
        if (GameCamera is { } rig && rig)
        {
            EntityUtility.HideEntity(rig);
        }

        GameCamera = null;
    }
}
