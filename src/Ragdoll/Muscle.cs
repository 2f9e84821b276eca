using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Stuntline.Ragdoll;

/// <summary>
/// One part of a puppet: the rigid body on this object, with its colliders, the joint that holds it
/// to its parent muscle (none on the root muscle) and the bone of the animated figure it follows.
/// The object sits where its bone is and turns with it, so the bone's pose is the body's pose.
/// Keep muscle objects out of the bone hierarchy (under the puppet's object): the puppet moves them.
/// </summary>
public sealed class Muscle : Component
{
    [SerializeField]
    private Transform? target;

    [SerializeField]
    private bool isKinematic;

    [SerializeField]
    private float pinWeightMultiplier = 1f;

    [SerializeField]
    private float muscleWeightMultiplier = 1f;

    [NonSerialized]
    internal DriveJoint? Pin;

    /// <summary>The bone this muscle follows.</summary>
    public Transform? Target
    {
        get => target;
        set => target = value;
    }

    /// <summary>The simulated body.</summary>
    public RigidBody? RigidBody => GetComponent<RigidBody>();

    /// <summary>The joint to the parent muscle (a ball socket or a hinge); none on the root.</summary>
    public Joint? Joint
    {
        get
        {
            Joint? found = GetComponent<BallSocketJoint>();
            return found ?? GetComponent<HingeJoint>();
        }
    }

    /// <summary>
    /// Whether this muscle follows its bone kinematically even while the puppet is active.
    /// The puppet applies it to the body at its next step.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set => isKinematic = value;
    }

    /// <summary>This muscle's share of the puppet's pin weight (0 to 1).</summary>
    public float PinWeightMultiplier
    {
        get => pinWeightMultiplier;
        set => pinWeightMultiplier = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>This muscle's share of the puppet's muscle weight (0 to 1).</summary>
    public float MuscleWeightMultiplier
    {
        get => muscleWeightMultiplier;
        set => muscleWeightMultiplier = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>A file's multipliers pass the setters' rules; NaN, which a clamp would keep, is refused.</summary>
    protected override void CheckLoadedValues()
    {
        PinWeightMultiplier = RequireFinite("the pin weight multiplier", pinWeightMultiplier);
        MuscleWeightMultiplier = RequireFinite("the muscle weight multiplier", muscleWeightMultiplier);
    }
}
