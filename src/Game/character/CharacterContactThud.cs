using Game.Entity;
using Game.Sound;
using Stuntline.AppFramework.Pooling;
using Stuntline.Engine.Physics;
using Stuntline.Ragdoll;

namespace Game.Character;

/// <summary>
/// The tumbling rider's thuds: every contact a muscle makes with something else is offered to the
/// sound cue with the speed the two meet at; the cue drops soft ones and spaces the rest out, so a
/// roll is heard as a few thuds a second.
/// </summary>
public sealed class CharacterContactThud : SpecificEntityComponentBase<CharacterEntity>, IReference
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private readonly CollisionEventCallback onCollisionEnter;
    private Puppet? listenedPuppet;

    public CharacterContactThud() => onCollisionEnter = OnMuscleCollisionEnter;

    public override int ID => UniqueId;

    public void Clear()
    {
    }

    /// <summary>Contacts with something other than the rider himself, offered to the cue so far.</summary>
    public int OfferedContactCount { get; private set; }

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        OfferedContactCount = 0;
        listenedPuppet = OwnerEntityType?.Puppet;
        if (listenedPuppet is null)
        {
            return;
        }

        IReadOnlyList<Muscle> muscles = listenedPuppet.Muscles;
        for (int i = 0; i < muscles.Count; i++)
        {
            RegisterOnCollisionEnterEvent(muscles[i].RigidBody, onCollisionEnter);
        }
    }

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        if (listenedPuppet is null)
        {
            return;
        }

        IReadOnlyList<Muscle> muscles = listenedPuppet.Muscles;
        for (int i = 0; i < muscles.Count; i++)
        {
            UnRegisterOnCollisionEnterEvent(muscles[i].RigidBody, onCollisionEnter);
        }

        listenedPuppet = null;
    }

    private void OnMuscleCollisionEnter(RigidBody rigidbody, in ContactInfo contact)
    {
        // Limbs knocking together inside the tumble are not heard: only what the rider hits.
        if (!Available || IsOwnMuscle(contact.RigidBody))
        {
            return;
        }

        OfferedContactCount++;
        GameSounds.PlayBodyThud(contact.RelativeVelocity.Length());
    }

    private bool IsOwnMuscle(RigidBody? body)
    {
        if (body is null || listenedPuppet is null)
        {
            return false;
        }

        IReadOnlyList<Muscle> muscles = listenedPuppet.Muscles;
        for (int i = 0; i < muscles.Count; i++)
        {
            if (ReferenceEquals(muscles[i].RigidBody, body))
            {
                return true;
            }
        }

        return false;
    }
}
