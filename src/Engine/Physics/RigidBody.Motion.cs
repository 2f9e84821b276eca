using System.Numerics;
using static Stuntline.Engine.Physics.PhysicsConvert;

namespace Stuntline.Engine.Physics;

/// <summary>The body's velocities, placement and sleep.</summary>
public sealed partial class RigidBody
{
    [NonSerialized]
    private Vector3 storedVelocity;

    [NonSerialized]
    private Vector3 storedAngularVelocity;

    /// <summary>Velocity in m/s (world).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not finite, or beyond <see cref="PhysicsLimits.MaxSpeed"/> on an axis.</exception>
    public Vector3 Velocity
    {
        get => Record is { } r ? ToN(r.Body.Velocity) : storedVelocity;
        set
        {
            storedVelocity = PhysicsChecks.Velocity(this, value);
            if (Record is { } r)
            {
                r.Body.Velocity = ToJ(value);
                WakeForMotion(r, value);
            }
        }
    }

    /// <summary>Angular velocity in radians per second (world axis times rate).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not finite, or beyond <see cref="PhysicsLimits.MaxAngularSpeed"/> on an axis.</exception>
    public Vector3 AngularVelocity
    {
        get => Record is { } r ? ToN(r.Body.AngularVelocity) : storedAngularVelocity;
        set
        {
            storedAngularVelocity = PhysicsChecks.AngularVelocity(this, value);
            if (Record is { } r)
            {
                r.Body.AngularVelocity = ToJ(value);
                WakeForMotion(r, value);
            }
        }
    }

    // A sleeping body ignores a velocity it is handed; a kinematic one is moved by its owner, not woken.
    private void WakeForMotion(BodyRecord record, Vector3 motion)
    {
        if (motion != Vector3.Zero && !isKinematic)
        {
            record.Body.SetActivationState(true);
        }
    }

    /// <summary>The object's world position; setting it places the body there at once (no sweep).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not finite, or beyond <see cref="PhysicsLimits.MaxCoordinate"/> on an axis.</exception>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = PhysicsChecks.Point(this, "the position", value);
            Physics?.Bodies.PushPose(this);
        }
    }

    /// <summary>The object's world rotation; setting it turns the body at once.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not finite or of zero length.</exception>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Physics?.Bodies.PushPose(this);
        }
    }

    /// <summary>True while the body sleeps (it wakes when touched, pushed or moved).</summary>
    public bool IsSleeping => Record is { } r && !r.Body.IsActive;

    /// <summary>Puts the body (with the bodies resting on it) to sleep now; its velocities become zero.</summary>
    public void Sleep()
    {
        if (Record is { } r && !isKinematic && r.Body.IsActive)
        {
            r.Body.World.ForceSleepIsland(r.Body.Island);
        }
    }

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => Record?.Body.SetActivationState(true);

    internal Vector3 StoredVelocity => storedVelocity;

    internal Vector3 StoredAngularVelocity => storedAngularVelocity;
}
