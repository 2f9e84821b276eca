/*
 * Picks one ground normal per fixed step from the bottomed-out wheels and cancels only the body's
 * velocity against it; position and spin stay untouched, and nothing is remembered between steps.
 */
using System.Numerics;
using Game.Car.Wheels;
using Game.Entity;

namespace Game.Motor;

/// <summary>Stops the body sinking further into the ground while a grounded wheel's spring is bottomed out.</summary>
public sealed class MotorWheelBottomOutHandle : SpecificEntityComponentBase<MotorEntity>
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public override int ID => UniqueId;

    public override bool NeedFixedUpdate => true;

    public override void OnEntityFixedUpdate(float elapseSeconds, float realElapseSeconds)
    {
        MotorEntity? motor = OwnerEntityType;
        if (motor?.Rigidbody is not { } body)
        {
            return;
        }

        bool front = IsBottomedOut(motor.FrontWheelController);
        bool rear = IsBottomedOut(motor.RearWheelController);
        Vector3 n;
        if (front && rear)
        {
            Vector3 sum = motor.FrontWheelController!.GroundNormal + motor.RearWheelController!.GroundNormal;
            // Exactly opposite normals sum to zero, and normalising that would put NaN into the
            // body's velocity.
            if (sum.LengthSquared() <= 0f)
            {
                return;
            }

            n = Vector3.Normalize(sum);
        }
        else if (front)
        {
            n = motor.FrontWheelController!.GroundNormal;
        }
        else if (rear)
        {
            n = motor.RearWheelController!.GroundNormal;
        }
        else
        {
            return;
        }

        Vector3 v = body.Velocity;
        float into = Vector3.Dot(v, n);
        // A negative dot product means motion into the ground; sliding along it or rebounding
        // passes unchanged. With v = (0, -3, 10) and n = (0, 1, 0), into is -3 and the result is
        // (0, 0, 10).
        if (into < 0f)
        {
            body.Velocity = v - into * n;
        }
    }

    /// <summary>
    /// A missing wheel yields false, which the null-forgiving accesses above rely on.
    /// </summary>
    private static bool IsBottomedOut(WheelController? wheel) => wheel is not null && wheel.IsGrounded && wheel.IsBottomOut;
}
