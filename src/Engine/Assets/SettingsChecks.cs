using System.Numerics;
using Stuntline.Engine.Physics;

namespace Stuntline.Engine.Assets;

/// <summary>
/// Ranges for the numbers of settings assets, shared by their <see cref="SettingsAsset.CheckLoadedValues"/>
/// overrides: a refused value raises an error naming the settings type, the field, the rule and the value,
/// which the reader turns into a failed load naming the file and the content builder into a refused write.
/// </summary>
public static class SettingsChecks
{
    /// <summary>A finite number in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static void Range(SettingsAsset owner, string field, float value, float min, float max)
    {
        if (!float.IsFinite(value) || value < min || value > max)
        {
            throw ValueChecks.Refuse(owner.GetType().Name, field, value, $"must be a finite number from {min:R} to {max:R}");
        }
    }

    /// <summary>A finite number above zero and at most <paramref name="max"/>: a length or a speed that something is divided by.</summary>
    public static void Positive(SettingsAsset owner, string field, float value, float max)
    {
        if (!float.IsFinite(value) || value <= 0f || value > max)
        {
            throw ValueChecks.Refuse(owner.GetType().Name, field, value, $"must be a finite number above 0 and at most {max:R}");
        }
    }

    /// <summary>A speed in m/s from 0 to the physics world's limit.</summary>
    public static void Speed(SettingsAsset owner, string field, float value) => Range(owner, field, value, 0f, PhysicsLimits.MaxSpeed);

    /// <summary>A force in newtons from 0 to the physics world's limit.</summary>
    public static void Force(SettingsAsset owner, string field, float value) => Range(owner, field, value, 0f, PhysicsLimits.MaxForce);

    /// <summary>A velocity whose every component is finite and within the physics world's speed limit.</summary>
    public static void Velocity(SettingsAsset owner, string field, Vector3 value)
    {
        if (!ValueChecks.Within(value, PhysicsLimits.MaxSpeed))
        {
            throw ValueChecks.Refuse(owner.GetType().Name, field, value, $"must be finite and within ±{PhysicsLimits.MaxSpeed:R} m/s on every axis");
        }
    }
}
