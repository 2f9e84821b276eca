using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Game.Motor;

/// <summary>Turns a visible wheel about its local x axis as if it rolled at the body's speed along its nose.</summary>
public sealed class MotorWheelSpin : Behaviour
{
    [SerializeField]
    private float radius = 0.33f;

    private RigidBody? body;

    /// <summary>Rolling radius (metres).</summary>
    public float Radius { get => radius; set => radius = value; }

    protected override void OnStarted() => body = GetComponentInParent<RigidBody>();

    protected override void OnUpdate()
    {
        if (body is null || !body || !(radius > 0f))
        {
            return;
        }

        float along = Vector3.Dot(body.Velocity, body.Transform.Forward);
        Transform.Rotate(Vector3.UnitX, along / radius * MathUtil.Rad2Deg * World!.Clock.DeltaTime, Space.Self);
    }
}
