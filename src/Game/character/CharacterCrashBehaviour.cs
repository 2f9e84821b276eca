using System.Globalization;
using System.Numerics;
using Game.Utility;
using Stuntline.AppFramework.Pooling;
using Stuntline.Engine.Physics;
using Stuntline.Ragdoll;

namespace Game.Character;

/// <summary>
/// Thrown off: the rider leaves the motorcycle where he is, every muscle takes the motorcycle's
/// velocity plus the setting's extra velocity, and the ragdoll falls freely (unpinned, muscles at
/// full strength) and drives the animated figure. Adds the full-stop detector and the contact thuds.
/// </summary>
public sealed class CharacterCrashBehaviour : CharacterBehaviourBase, IReference
{
    public void Clear()
    {
    }

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        CharacterEntity? rider = OwnerEntityType;
        if (rider is null)
        {
            return;
        }

        rider.CachedTransform?.SetParent(null, worldPositionStays: true);
        Vector3 bikeVelocity = rider.RidingBike?.Rigidbody?.Velocity ?? Vector3.Zero;
        Vector3 crashVelocity = bikeVelocity + rider.SettingOrDefault.AdditionVelocityAfterCrash;
        Puppet? puppet = rider.Puppet;
        if (puppet is not null)
        {
            IReadOnlyList<Muscle> muscles = puppet.Muscles;
            for (int i = 0; i < muscles.Count; i++)
            {
                Muscle muscle = muscles[i];
                muscle.IsKinematic = false;
                if (muscle.RigidBody is RigidBody body)
                {
                    body.WakeUp();
                    body.Velocity = crashVelocity;
                }
            }
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "initial velocity {0}", crashVelocity));
        if (puppet is not null)
        {
            puppet.Mode = PuppetMode.Active;
            puppet.BlendTime = 0f;
            puppet.MuscleWeight = 1f;
            puppet.MappingWeight = 1f;
            puppet.PinWeight = 0f;
        }

        AddEntityComponent(CommonUtility.CreateComponentFromReferencePool<CharacterFullyStopDetector>());
        AddEntityComponent(CommonUtility.CreateComponentFromReferencePool<CharacterContactThud>());
    }
}
