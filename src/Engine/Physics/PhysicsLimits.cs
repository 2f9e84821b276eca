namespace Stuntline.Engine.Physics;

/// <summary>
/// The largest values the physics world takes. Far beyond anything the game needs, and far enough
/// below the float range that a step squaring or summing them cannot overflow into infinity or NaN.
/// Setters and loaded files refuse values outside them.
/// </summary>
public static class PhysicsLimits
{
    /// <summary>Metres from the origin along any axis, for body poses, centres and force points.</summary>
    public const float MaxCoordinate = 1e6f;

    /// <summary>Metres per second along any axis.</summary>
    public const float MaxSpeed = 1e5f;

    /// <summary>Radians per second about any axis.</summary>
    public const float MaxAngularSpeed = 1e5f;

    /// <summary>The heaviest body, in kilograms.</summary>
    public const float MaxMass = 1e9f;

    /// <summary>The lightest body, in kilograms.</summary>
    public const float MinMass = 1e-6f;

    /// <summary>The largest collider size, radius or height, in metres.</summary>
    public const float MaxExtent = 1e5f;

    /// <summary>The strongest gravity, in m/s² along any axis.</summary>
    public const float MaxGravity = 1e4f;

    /// <summary>The largest force gathered on a body in one step, in newtons along any axis.</summary>
    public const float MaxForce = 1e12f;

    /// <summary>The largest torque gathered on a body in one step, in newton-metres about any axis.</summary>
    public const float MaxTorque = 1e15f;

    /// <summary>The largest acceleration gathered on a body in one step, in m/s² (or rad/s²) along any axis.</summary>
    public const float MaxAcceleration = 1e7f;
}
