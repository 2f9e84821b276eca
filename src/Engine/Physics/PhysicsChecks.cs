using System.Numerics;
using static Stuntline.Engine.Physics.PhysicsLimits;

namespace Stuntline.Engine.Physics;

/// <summary>
/// The value rules of bodies and colliders, shared by their setters and by the check of values read
/// from a file: what passes here cannot make the solver produce NaN. Each returns the value or throws
/// an <see cref="ArgumentOutOfRangeException"/> naming the component, its object and the rule.
/// </summary>
internal static class PhysicsChecks
{
    public static float Mass(Component owner, float value) =>
        value >= MinMass && value <= MaxMass ? value : throw ValueChecks.Refuse(owner, "the mass", value, $"must be from {MinMass:R} to {MaxMass:R} kilograms");

    public static float NonNegative(Component owner, string quantity, float value) =>
        value >= 0f && float.IsFinite(value) ? value : throw ValueChecks.Refuse(owner, quantity, value, "must be a finite number of zero or more");

    public static float Finite(Component owner, string quantity, float value) => ValueChecks.Finite(owner, quantity, value);

    public static float UnitInterval(Component owner, string quantity, float value) =>
        value is >= 0f and <= 1f ? value : throw ValueChecks.Refuse(owner, quantity, value, "must be from 0 to 1");

    /// <summary>A length in metres: positive (or zero where <paramref name="zeroAllowed"/>) and at most <see cref="MaxExtent"/>.</summary>
    public static float Extent(Component owner, string quantity, float value, bool zeroAllowed = false) =>
        (zeroAllowed ? value >= 0f : value > 0f) && value <= MaxExtent
            ? value
            : throw ValueChecks.Refuse(owner, quantity, value, $"must be {(zeroAllowed ? "zero or more" : "positive")} and at most {MaxExtent:R} metres");

    public static Vector3 Size(Component owner, string quantity, Vector3 value) =>
        value.X > 0f && value.Y > 0f && value.Z > 0f && ValueChecks.Within(value, MaxExtent)
            ? value
            : throw ValueChecks.Refuse(owner, quantity, value, $"must be positive on every axis and at most {MaxExtent:R} metres");

    public static Vector3 Point(Component owner, string quantity, Vector3 value) =>
        ValueChecks.Within(value, MaxCoordinate) ? value : throw ValueChecks.Refuse(owner, quantity, value, $"must be finite and within {MaxCoordinate:R} metres of the origin on every axis");

    public static Vector3 FiniteVector(Component owner, string quantity, Vector3 value) => ValueChecks.FiniteVector(owner, quantity, value);

    public static Vector3 Velocity(Component owner, Vector3 value) =>
        ValueChecks.Within(value, MaxSpeed) ? value : throw ValueChecks.Refuse(owner, "the velocity", value, $"must be finite and at most {MaxSpeed:R} m/s on every axis");

    public static Vector3 AngularVelocity(Component owner, Vector3 value) =>
        ValueChecks.Within(value, MaxAngularSpeed) ? value : throw ValueChecks.Refuse(owner, "the angular velocity", value, $"must be finite and at most {MaxAngularSpeed:R} rad/s on every axis");

    /// <summary>An amount gathered over a step (force, torque, acceleration): the new sum, or an error when it would leave the limit.</summary>
    public static Vector3 Gathered(Component owner, string quantity, Vector3 sum, Vector3 added, float limit)
    {
        Vector3 total = sum + added;
        if (!ValueChecks.IsFinite(added) || !ValueChecks.Within(total, limit))
        {
            throw ValueChecks.Refuse(owner, quantity, added, $"must be finite and keep the step's total within {limit:R} on every axis");
        }

        return total;
    }
}
