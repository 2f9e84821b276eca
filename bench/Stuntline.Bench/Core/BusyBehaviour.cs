using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Bench.Core;

/// <summary>Trivial work in the three frame callbacks: turn in fixed update, bob in update, read the world pose in late update.</summary>
public sealed class BusyBehaviour : Behaviour
{
    [NonSerialized]
    public float Phase;

    [NonSerialized]
    public float Sink;

    protected override void OnFixedUpdate() => Transform.Rotate(Vector3.UnitY, 30f * Time.DeltaTime);

    protected override void OnUpdate()
    {
        Phase += Time.DeltaTime;
        Vector3 p = Transform.LocalPosition;
        p.Y = 0.01f * MathF.Sin(Phase);
        Transform.LocalPosition = p;
    }

    protected override void OnLateUpdate() => Sink += Transform.Position.Y;
}
