using Stuntline.Engine.Physics;

namespace Game.Character;

/// <summary>
/// What the rider reads of the motorcycle he is mounted on (the motorcycle's <c>MotorEntity</c>): the
/// rider sits below the motorcycle, which names him, so he knows it only through this.
/// </summary>
public interface IMountedBike
{
    /// <summary>The motorcycle's body; the rider is thrown with its velocity.</summary>
    RigidBody? Rigidbody { get; }
}
