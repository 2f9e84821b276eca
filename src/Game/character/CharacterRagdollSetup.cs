using Game.Entity;
using Stuntline.Engine;
using Stuntline.Ragdoll;

namespace Game.Character;

/// <summary>
/// The rider's one-time ragdoll set-up, attached at load: the puppet's object is renamed after the
/// rider and moved to the scene root (so the bodies never ride along with the motorcycle's transform),
/// pinned, switched off, without internal collisions or fixed targets, and every muscle gets
/// continuous collision while it is fast, and joint projection. Detaching puts the puppet back under the rider.
/// </summary>
public sealed class CharacterRagdollSetup : SpecificEntityComponentBase<CharacterEntity>
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private Puppet? puppet;
    private Transform? puppetCachedTransform;

    public override int ID => UniqueId;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        CharacterEntity? rider = OwnerEntityType;
        puppet = rider?.Puppet;
        if (rider is null || puppet is null)
        {
            return;
        }

        puppet.SceneObject.Name = rider.SceneObject.Name + "'s Puppet";
        puppetCachedTransform = puppet.Transform;
        puppetCachedTransform.SetParent(null, worldPositionStays: true);
        puppet.PinWeight = 1f;
        puppet.Mode = PuppetMode.Disabled;
        puppet.StateSettings.EnableInternalCollisions = false;
        puppet.FixTargetTransforms = false;
        IReadOnlyList<Muscle> muscles = puppet.Muscles;
        for (int i = 0; i < muscles.Count; i++)
        {
            if (muscles[i].RigidBody is { } body)
            {
                body.ContinuousCollisionWhenFast = true;
            }

            if (muscles[i].Joint is { } joint)
            {
                joint.EnableProjection = true;
            }
        }
    }

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        if (puppetCachedTransform is { } cached && cached && OwnerTransform is { } riderTransform)
        {
            cached.SetParent(riderTransform, worldPositionStays: true);
        }

        puppetCachedTransform = null;
        puppet = null;
    }
}
