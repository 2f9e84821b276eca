using System.Numerics;
using Stuntline.AppFramework.Pooling;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Ragdoll;

namespace Game.Character;

/// <summary>
/// The winning pose for the evaluation: the rider stands on the ground below his body, facing back
/// along the course, the animator plays "Win", and the ragdoll is pulled onto that pose over one
/// second of game time and then made kinematic. The evaluation starts the camera's ending shot beside it.
/// </summary>
public sealed class CharacterEvaluationBehaviour : CharacterBehaviourBase, IReference
{
    public static new readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private const float RayLength = 1000f;

    private float pinWeight;
    private bool pinWeightChanging;

    public override int ID => UniqueId;

    public void Clear()
    {
    }

    /// <summary>The pin weight reached so far (0 to at least 1).</summary>
    public float PinWeight => pinWeight;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        CharacterEntity? rider = OwnerEntityType;
        if (rider is null)
        {
            return;
        }

        if (rider.MainBodyRigidbody is { } mainBody && rider.CachedTransform is { } riderTransform)
        {
            Vector3 from = mainBody.Transform.Position;
            Vector3 standOn = from;
            if (rider.World?.GetModule<PhysicsWorld>() is { } physics
                && physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, RayLength, GameLayerMask.Ground, queryTriggers: false))
            {
                standOn = hit.Point;
            }

            riderTransform.SetPositionAndRotation(standOn, MathUtil.LookRotation(-Vector3.UnitZ, Vector3.UnitY));
        }

        if (rider.Animator is { } animator)
        {
            animator.Rebind();
            animator.SetBool("Win", true);
        }

        pinWeight = 0f;
        pinWeightChanging = true;
        if (rider.Puppet is { } puppet)
        {
            puppet.State = PuppetState.Alive;
        }
    }

    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnEntityUpdate(elapseSeconds, realElapseSeconds);
        if (!pinWeightChanging || OwnerEntityType?.Puppet is not { } puppet)
        {
            return;
        }

        pinWeight += elapseSeconds;
        puppet.PinWeight = pinWeight;
        if (pinWeight >= 1f)
        {
            pinWeightChanging = false;
            puppet.Mode = PuppetMode.Kinematic;
        }
    }

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        OwnerEntityType?.Animator?.SetBool("Win", false);
    }
}
