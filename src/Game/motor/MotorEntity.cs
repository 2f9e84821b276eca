using System.Numerics;
using Game.Car.Wheels;
using Game.Character;
using Game.Entity;
using Game.Scene;
using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Game.Motor;

/// <summary>
/// The player's motorcycle: one rigid body on two raycast wheels; what it does in each phase of a
/// run comes from the components the game adds and removes.
/// </summary>
public class MotorEntity : GameEntityLogic, IMountedBike
{
    [SerializeField]
    private MotorSetting? motorSetting = null;

    [SerializeField]
    private RigidBody? rigidbody = null;

    [SerializeField]
    private Transform? bodyVolume = null;

    [SerializeField]
    private Vector3 centerOfMassOffset;

    [SerializeField]
    private WheelController? frontWheelController = null;

    [SerializeField]
    private WheelController? rearWheelController = null;

    [SerializeField]
    private Transform? frontSuspensionJoint = null;

    [SerializeField]
    private Transform? rearSuspensionJoint = null;

    [SerializeField]
    private Transform? characterMountPoint = null;

    private CharacterEntity? ridingCharacter;

    /// <summary>The tuning of this motorcycle.</summary>
    public MotorSetting? MotorSetting { get => motorSetting; set => motorSetting = value; }

    /// <summary>The motorcycle's body; every motorcycle force acts on it.</summary>
    public RigidBody? Rigidbody { get => rigidbody; set => rigidbody = value; }

    /// <summary>A point on the body; where the motorcycle hits a wall.</summary>
    public Transform? BodyVolume { get => bodyVolume; set => bodyVolume = value; }

    /// <summary>Added once to the body's centre of mass (body-local metres) when the motorcycle is first shown.</summary>
    public Vector3 CenterOfMassOffset { get => centerOfMassOffset; set => centerOfMassOffset = value; }

    public WheelController? FrontWheelController { get => frontWheelController; set => frontWheelController = value; }

    public WheelController? RearWheelController { get => rearWheelController; set => rearWheelController = value; }

    /// <summary>The visible front fork, slid along its axis to follow the front wheel.</summary>
    public Transform? FrontSuspensionJoint { get => frontSuspensionJoint; set => frontSuspensionJoint = value; }

    /// <summary>The visible swing arm, turned to follow the rear wheel.</summary>
    public Transform? RearSuspensionJoint { get => rearSuspensionJoint; set => rearSuspensionJoint = value; }

    /// <summary>The rider's transform is parented here while riding.</summary>
    public Transform? CharacterMountPoint { get => characterMountPoint; set => characterMountPoint = value; }

    /// <summary>The mounted rider, set by the level's mount step.</summary>
    public CharacterEntity? RidingCharacter
    {
        get => ridingCharacter;
        set => ridingCharacter = value;
    }

    /// <summary>True once the crash has added a <see cref="CrashedFlag"/>.</summary>
    public bool IsCrashed => ContainComponent(CrashedFlag.UniqueId);

    /// <summary>Tells both wheels whether nothing can move under them (see <see cref="WheelController.ReuseHitsWhileStill"/>).</summary>
    public void SetWheelsOverStillGround(bool still)
    {
        if (frontWheelController is { } front && front)
        {
            front.ReuseHitsWhileStill = still;
        }

        if (rearWheelController is { } rear && rear)
        {
            rear.ReuseHitsWhileStill = still;
        }
    }

    /// <summary>Once per instance: shifts the centre of mass by the authored offset and turns the body's drag off.</summary>
    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (rigidbody is null)
        {
            return;
        }

        rigidbody.CenterOfMass += centerOfMassOffset;
        rigidbody.Drag = 0f;
        rigidbody.AngularDrag = 0f;
    }
}
