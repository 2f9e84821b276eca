namespace Stuntline.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons (mass × m/s²), applied over the next physics step.</summary>
    Force,

    /// <summary>An acceleration in m/s² (mass ignored), applied over the next physics step.</summary>
    Acceleration,

    /// <summary>An impulse in newton seconds, applied at once.</summary>
    Impulse,

    /// <summary>A velocity change in m/s (mass ignored), applied at once.</summary>
    VelocityChange,
}
