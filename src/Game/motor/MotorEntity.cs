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
public class MotorEntity : GameEntityLogic
{
    [SerializeField]
    private RigidBody? rigidbody = null;

    [SerializeField]
    private Transform? characterMountPoint = null;

    private CharacterEntity? ridingCharacter;

    /// <summary>The motorcycle's body; every motorcycle force acts on it.</summary>
    public RigidBody? Rigidbody => rigidbody;

    /// <summary>The rider's transform is parented here while riding.</summary>
    public Transform? CharacterMountPoint => characterMountPoint;

    /// <summary>The mounted rider, set by the level's mount step.</summary>
    public CharacterEntity? RidingCharacter
    {
        get => ridingCharacter;
        set => ridingCharacter = value;
    }

    /// <summary>True once the crash has added a <see cref="CrashedFlag"/>.</summary>
    public bool IsCrashed => ContainComponent(CrashedFlag.UniqueId);
}
