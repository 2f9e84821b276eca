using System.Numerics;
using Jitter2.LinearMath;
using static Stuntline.Engine.Physics.PhysicsConvert;

namespace Stuntline.Engine.Physics;

/// <summary>Forces, torques, impulses and velocity changes.</summary>
public sealed partial class RigidBody
{
    [NonSerialized]
    internal Vector3 PendingForce;

    [NonSerialized]
    internal Vector3 PendingTorque;

    [NonSerialized]
    internal Vector3 PendingAcceleration;

    [NonSerialized]
    internal Vector3 PendingAngularAcceleration;

    [NonSerialized]
    internal bool QueuedForPush;

    /// <summary>Adds a force or acceleration at the centre of mass (over the next step), or an impulse or velocity change (at once).</summary>
    /// <exception cref="ArgumentOutOfRangeException">
    /// The force is not finite, the step's gathered total would pass <see cref="PhysicsLimits.MaxForce"/>
    /// (<see cref="PhysicsLimits.MaxAcceleration"/>), or the velocity it gives would pass <see cref="PhysicsLimits.MaxSpeed"/>.
    /// Nothing is added then.
    /// </exception>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                Hold(ref PendingForce, PhysicsChecks.Gathered(this, "the force", PendingForce, force, PhysicsLimits.MaxForce));

                break;
            case ForceMode.Acceleration:
                Hold(ref PendingAcceleration, PhysicsChecks.Gathered(this, "the acceleration", PendingAcceleration, force, PhysicsLimits.MaxAcceleration));

                break;
            case ForceMode.Impulse:
                ChangeVelocity(PhysicsChecks.FiniteVector(this, "the impulse", force) / mass, Vector3.Zero);
                break;
            case ForceMode.VelocityChange:
                ChangeVelocity(PhysicsChecks.FiniteVector(this, "the velocity change", force), Vector3.Zero);
                break;
        }
    }

    /// <summary>Adds a force at a world point: it also turns the body about its centre of mass.</summary>
    /// <exception cref="ArgumentOutOfRangeException">
    /// As for <see cref="AddForce"/>; also a point that is not finite or beyond <see cref="PhysicsLimits.MaxCoordinate"/>,
    /// or a gathered torque beyond <see cref="PhysicsLimits.MaxTorque"/>.
    /// </exception>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        PhysicsChecks.FiniteVector(this, "the force", force);
        PhysicsChecks.Point(this, "the force's point", worldPoint);
        Vector3 arm = worldPoint - WorldCenterOfMass;
        Vector3 torque = Vector3.Cross(arm, force);
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                // An acceleration at a point: the force that would give it, mass included.
                float scale = mode == ForceMode.Acceleration ? mass : 1f;
                Vector3 forces = PhysicsChecks.Gathered(this, "the force", PendingForce, force * scale, PhysicsLimits.MaxForce);
                Vector3 torques = PhysicsChecks.Gathered(this, "the torque", PendingTorque, torque * scale, PhysicsLimits.MaxTorque);
                Hold(ref PendingForce, forces);
                Hold(ref PendingTorque, torques);

                break;
            case ForceMode.Impulse:
                ChangeVelocity(force / mass, AngularChange(torque));
                break;
            case ForceMode.VelocityChange:
                ChangeVelocity(force, AngularChange(torque * mass));
                break;
        }
    }

    /// <summary>Adds a torque (N·m) over the next step, or an angular impulse at once.</summary>
    /// <exception cref="ArgumentOutOfRangeException">
    /// Not finite, a gathered total beyond <see cref="PhysicsLimits.MaxTorque"/> (<see cref="PhysicsLimits.MaxAcceleration"/>),
    /// or an angular velocity beyond <see cref="PhysicsLimits.MaxAngularSpeed"/>.
    /// </exception>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                Hold(ref PendingTorque, PhysicsChecks.Gathered(this, "the torque", PendingTorque, torque, PhysicsLimits.MaxTorque));

                break;
            case ForceMode.Acceleration:
                // An angular acceleration in rad/s², whatever the inertia.
                Hold(ref PendingAngularAcceleration, PhysicsChecks.Gathered(this, "the angular acceleration", PendingAngularAcceleration, torque, PhysicsLimits.MaxAcceleration));

                break;
            case ForceMode.Impulse:
                ChangeVelocity(Vector3.Zero, AngularChange(PhysicsChecks.FiniteVector(this, "the angular impulse", torque)));
                break;
            case ForceMode.VelocityChange:
                ChangeVelocity(Vector3.Zero, PhysicsChecks.FiniteVector(this, "the angular velocity change", torque));
                break;
        }
    }

    /// <summary>Adds both changes at once, or neither when either result would be refused; a kinematic body ignores them.</summary>
    private void ChangeVelocity(Vector3 linear, Vector3 angular)
    {
        Vector3 velocity = PhysicsChecks.Velocity(this, Velocity + linear);
        Vector3 angularVelocity = PhysicsChecks.AngularVelocity(this, AngularVelocity + angular);
        if (isKinematic)
        {
            return;
        }

        Velocity = velocity;
        AngularVelocity = angularVelocity;
        WakeUp();
    }

    /// <summary>Keeps a checked total for the next step's push; a kinematic body, moved by its owner, keeps none.</summary>
    private void Hold(ref Vector3 pending, Vector3 total)
    {
        if (!isKinematic)
        {
            pending = total;
            QueuePush();
        }
    }

    private void QueuePush()
    {
        if (!QueuedForPush && Physics is { } physics && Record is not null)
        {
            QueuedForPush = true;
            physics.Forces.QueuePush(this);
        }
    }

    /// <summary>The change of angular velocity an angular impulse gives (none before the body is in the physics world).</summary>
    private Vector3 AngularChange(Vector3 angularImpulse)
    {
        if (Record is not { } r)
        {
            return Vector3.Zero;
        }

        JSymmetricMatrix inverseWorld = r.Body.Data.InverseInertiaWorld;
        return ToN(JVector.Transform(ToJ(angularImpulse), inverseWorld));
    }
}
