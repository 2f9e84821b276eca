using System.Numerics;
using Game.Entity;

namespace Game.Motor;

/// <summary>
/// Measures the speed along the bike's nose once per fixed step, before every other motorcycle
/// component of the pass, so they read this step's value.
/// </summary>
public sealed class MotorSpeedMeter : SpecificEntityComponentBase<MotorEntity>
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private float forwardSpeed;

    public override int ID => UniqueId;

    public override int Priority => EntityComponentPriority.SpeedMeter;

    public override bool NeedFixedUpdate => true;

    /// <summary>Length of the velocity along the nose (m/s); rolling backwards reads positive too.</summary>
    public float ForwardSpeed => forwardSpeed;

    public override void OnEntityFixedUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (OwnerEntityType?.Rigidbody is not { } body)
        {
            return;
        }

        Vector3 forward = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        forwardSpeed = MathF.Abs(Vector3.Dot(body.Velocity, forward));
    }
}
