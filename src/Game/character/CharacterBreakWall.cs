/*
 * Subscribes one callback to the main body's trigger-enter event on attach and removes it on
 * detach; each hit is traced through the collider's link to its wall.
 */
using Game.Entity;
using Game.Scene;
using Stuntline.Engine.Physics;

namespace Game.Character;

/// <summary>Breaks a brick wall when the ragdoll's main body enters one of the wall's colliders (layer 11).</summary>
public sealed class CharacterBreakWall : SpecificEntityComponentBase<CharacterEntity>
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private readonly TriggerEventCallback onTriggerEnter;
    /// <summary>
    /// Kept from attach to detach, so removal targets the body that was subscribed, whatever the
    /// owner returns by then.
    /// </summary>
    private RigidBody? listenedBody;

    public CharacterBreakWall() => onTriggerEnter = OnMainBodyTriggerEnter;

    public override int ID => UniqueId;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        listenedBody = OwnerEntityType?.MainBodyRigidbody;
        RegisterOnTriggerEnterEvent(listenedBody, onTriggerEnter);
    }

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        UnRegisterOnTriggerEnterEvent(listenedBody, onTriggerEnter);
        listenedBody = null;
    }

    private void OnMainBodyTriggerEnter(RigidBody rigidbody, Collider other)
    {
        // Other layers skip the component lookup; a missing link or null Owner is ignored.
        if (other.SceneObject.Layer == GameLayer.Wall && other.GetComponent<BrickWallColliderLink>() is { Owner: { } wall })
        {
            // Only speed is passed, not direction: velocity (3, 0, 4) gives 5.
            wall.Break(rigidbody.Position, rigidbody.Velocity.Length());
        }
    }
}
