using Game.Entity;
using Stuntline.Engine.Physics;

namespace Game.Character;

/// <summary>Breaks a brick wall when the ragdoll's main body enters one of the wall's colliders (layer 11).</summary>
public sealed class CharacterBreakWall : SpecificEntityComponentBase<CharacterEntity>
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private const int WallLayer = 11;

    private readonly TriggerEventCallback onTriggerEnter;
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
        if (other.SceneObject.Layer == WallLayer && other.SceneObject.GetComponent<IBrickWallBreakLink>() is { } link)
        {
            link.BreakOwnerWall(rigidbody.Transform.Position);
        }
    }
}
