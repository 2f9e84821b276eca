/*
 * Turns trigger contacts of the two player bodies into camera changes on the rig. Attaching looks
 * both bodies up and registers one callback on them; each contact is filtered by shape and layer,
 * then looked up in the current level's collider-to-config map. The config found goes to the rig,
 * whose virtual camera switcher sets priorities and blend. Detaching undoes the registration.
 */
using Game.Entity;
using Game.Level;
using Stuntline.Engine.Physics;

namespace Game.GameCamera;

/// <summary>
/// Watches the motorcycle's body and the rider's main body for trigger zones on layer 10 and switches
/// the rig to the level's camera of the zone entered.
/// </summary>
public sealed class GameCameraSceneCameraSwitcher : SpecificEntityComponentBase<GameCameraEntity>
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private readonly TriggerEventCallback onTriggerEnter;
    private RigidBody? bikeRigidbody;
    private RigidBody? characterMainRigidbody;

    public GameCameraSceneCameraSwitcher() => onTriggerEnter = OnBodyTriggerEnter;

    public override int ID => UniqueId;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        MotorAndCharacterLoadSystem? actors = MotorAndCharacterLoadSystem.Get();
        // Both bodies are read only here, so the motorcycle and rider must be loaded before this
        // component is attached; one that appears later is not watched.
        bikeRigidbody = actors?.PlayerMotor?.Rigidbody;
        characterMainRigidbody = actors?.PlayerCharacter?.MainBodyRigidbody;
        RegisterOnTriggerEnterEvent(bikeRigidbody, onTriggerEnter);
        RegisterOnTriggerEnterEvent(characterMainRigidbody, onTriggerEnter);
    }

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        // Unregisters from the stored bodies rather than asking the load system again, which may
        // by now return others or none.
        if (bikeRigidbody)
        {
            UnRegisterOnTriggerEnterEvent(bikeRigidbody, onTriggerEnter);
        }

        if (characterMainRigidbody)
        {
            UnRegisterOnTriggerEnterEvent(characterMainRigidbody, onTriggerEnter);
        }

        bikeRigidbody = null;
        characterMainRigidbody = null;
    }

    /// <summary>Switches to the zone's camera; logs an error for a zone no config names; nothing without scene cameras.</summary>
    public void TrySwitchSceneCamera(BoxCollider triggerCollider)
    {
        ArgumentNullException.ThrowIfNull(triggerCollider);
        if (SceneVirtualCameras.Current is not { } sceneCameras)
        {
            return;
        }

        if (sceneCameras.ColliderToConfigMap.TryGetValue(triggerCollider, out SceneVirtualCameraConfig? config))
        {
            // When the rider follows the motorcycle into the same zone, the second call changes
            // nothing, since the switcher ignores the config already live. A sequence in progress
            // keeps running, and its next step replaces this view.
            OwnerEntityType?.SwitchToVirtualCamera(config);
        }
        else
        {
            Log.Error("碰撞体" + triggerCollider.SceneObject.Name + "设置为了层级SceneCameraTrigger,但是没有配置到任何相机上");
        }
    }

    private void OnBodyTriggerEnter(RigidBody rigidbody, Collider other)
    {
        if (Available && other is BoxCollider box && box.SceneObject.Layer == GameLayer.SceneCameraTrigger)
        {
            TrySwitchSceneCamera(box);
        }
    }
}
