using System.Numerics;
using Game.Character;
using Game.Entity;
using Game.GameSystem;
using Game.Motor;
using Game.Scene;

namespace Game.Level;

/// <summary>
/// Puts the player's motorcycle and rider into a freshly loaded level (at the spawn point, the rider
/// mounted, both with their starting components) and holds them until the level ends; removing the
/// system hides the motorcycle. Main thread.
/// </summary>
public sealed class MotorAndCharacterLoadSystem : SystemBase
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public const string MotorAssetName = "Motor/Motor001";
    public const string CharacterAssetName = "Character/Character_Rider_04";
    public const string NoSceneManagerMessage = "当前场景没有SceneManager";
    public const string NoSpawnPointMessage = "当前场景的SceneManager没有配置spawnPoint";

    public override int ID => UniqueId;

    /// <summary>The loaded motorcycle.</summary>
    public MotorEntity? PlayerMotor { get; internal set; }

    /// <summary>The loaded rider.</summary>
    public CharacterEntity? PlayerCharacter { get; internal set; }

    public static MotorAndCharacterLoadSystem? Get() => SystemEntry.GetSystem(UniqueId) as MotorAndCharacterLoadSystem;

    /// <summary>Shows, places and mounts both actors; fails when the scene has no scene manager or no spawn point.</summary>
    /// <exception cref="InvalidOperationException">No scene manager, or no spawn point, with the game's messages.</exception>
    public async Task LoadAsync()
    {
        PlayerMotor = await EntityUtility.ShowEntityAsync<MotorEntity>(MotorAssetName, EntityGroupName.Motor, null);
        SceneManager scene = SceneManager.Current ?? throw new InvalidOperationException(NoSceneManagerMessage);
        if (scene.SpawnPoint is not { } spawn || !spawn)
        {
            throw new InvalidOperationException(NoSpawnPointMessage);
        }

        if (PlayerMotor is { } motor)
        {
            motor.CachedTransform?.SetPositionAndRotation(spawn.Position, Quaternion.Identity);
            MotorComponentSets.AddWaiting(motor);
        }

        PlayerCharacter = await EntityUtility.ShowEntityAsync<CharacterEntity>(CharacterAssetName, EntityGroupName.Character, null);
        Mount(PlayerMotor, PlayerCharacter);
        if (PlayerCharacter is { } rider)
        {
            rider.AddComponent(new CharacterReadyBehaviour());
            rider.AddComponent(new CharacterRagdollSetup());
            rider.AddComponent(new CharacterBreakWall());
        }
    }

    public override void OnDisable()
    {
        base.OnDisable();
        if (PlayerMotor is { } motor && motor)
        {
            EntityUtility.HideEntity(motor);
        }

        PlayerMotor = null;
    }

    private static void Mount(MotorEntity? motor, CharacterEntity? rider)
    {
        if (motor is null || rider is null || motor.CharacterMountPoint is not { } mount || rider.CachedTransform is not { } riderTransform)
        {
            return;
        }

        riderTransform.SetParent(mount, worldPositionStays: false);
        riderTransform.LocalPosition = Vector3.Zero;
        riderTransform.LocalRotation = Quaternion.Identity;
        motor.RidingCharacter = rider;
        rider.RidingBike = motor;
    }
}
