using Game.Entity;
using Game.Motor;
using Game.Scene;
using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Game.Character;

/// <summary>
/// The rider: an animated character mounted on the motorcycle while riding, and a ragdoll that
/// follows it while pinned and falls freely once thrown off.
/// </summary>
public class CharacterEntity : GameEntityLogic
{
    [SerializeField]
    private RigidBody? mainBodyRigidbody = null;

    private MotorEntity? ridingMotor;

    /// <summary>The ragdoll's main body: rest detection, wall breaking, camera target.</summary>
    public RigidBody? MainBodyRigidbody => mainBodyRigidbody;

    /// <summary>The motorcycle the rider is mounted on; kept after the crash.</summary>
    public MotorEntity? RidingBike
    {
        get => ridingMotor;
        set => ridingMotor = value;
    }

    /// <summary>True once the crash has added a <see cref="CrashedFlag"/>.</summary>
    public bool IsCrashed => ContainComponent(CrashedFlag.UniqueId);
}
