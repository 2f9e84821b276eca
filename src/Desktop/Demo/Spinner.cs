using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Desktop.Demo;

/// <summary>Turns its object about a local axis at a steady rate (degrees per second of scaled time).</summary>
public sealed class Spinner : Behaviour
{
    public Vector3 axis = Vector3.UnitY;

    public float degreesPerSecond = 45f;

    protected override void OnUpdate() => Transform.Rotate(axis, degreesPerSecond * Time.DeltaTime);
}
