using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Demo;

/// <summary>Turns its object about an axis at a steady rate (the demo scene's moving part).</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>The axis in the object's own space.</summary>
    public Vector3 axis = Vector3.UnitY;

    /// <summary>Degrees per second of scaled time.</summary>
    public float degreesPerSecond = 45f;

    protected override void OnUpdate() => Transform.Rotate(axis, degreesPerSecond * Time.DeltaTime);
}
