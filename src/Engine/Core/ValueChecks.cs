using System.Globalization;
using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// The checks setters and loaded files share, so a bad value is refused in the same words wherever it
/// comes from. The error names the component and its object, the quantity and the rule.
/// </summary>
internal static class ValueChecks
{
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>True when every component is finite and no larger than <paramref name="limit"/> in size.</summary>
    public static bool Within(Vector3 v, float limit) =>
        IsFinite(v) && MathF.Abs(v.X) <= limit && MathF.Abs(v.Y) <= limit && MathF.Abs(v.Z) <= limit;

    /// <summary>"RigidBody of "Crate"": the owner as a message names it.</summary>
    public static string Describe(Component owner) =>
        owner.IsAttached ? $"{owner.GetType().Name} of \"{owner.SceneObject.Name}\"" : owner.GetType().Name;

    /// <summary>The error a refused value raises: owner, quantity, rule and the value itself.</summary>
    public static ArgumentOutOfRangeException Refuse(Component owner, string quantity, object value, string rule) =>
        Refuse(Describe(owner), quantity, value, rule);

    public static ArgumentOutOfRangeException Refuse(string owner, string quantity, object value, string rule) =>
        new(paramName: null, message: $"{owner}: {quantity} {rule}; {Format(value)} was refused.");

    private static string Format(object value) => value switch
    {
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    public static float Finite(Component owner, string quantity, float value) =>
        float.IsFinite(value) ? value : throw Refuse(owner, quantity, value, "must be finite");

    public static Vector3 FiniteVector(Component owner, string quantity, Vector3 value) =>
        IsFinite(value) ? value : throw Refuse(owner, quantity, value, "must be finite");

    /// <summary>A usable rotation, normalized: finite and not of zero length.</summary>
    public static Quaternion Rotation(Component owner, string quantity, Quaternion value)
    {
        if (!IsFinite(value) || !(value.LengthSquared() > 1e-12f))
        {
            throw Refuse(owner, quantity, value, "must be a finite rotation of non-zero length");
        }

        return Quaternion.Normalize(value);
    }
}
