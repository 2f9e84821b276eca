/*
 * Builds a small physics world with ground, a box body and two wheels, for tests that need a whole
 * motor. The constructor makes the ground, then the body, and calls AddWheel twice; the RigidBody
 * must already be on the object by then, because AddWheel looks it up there. Disposing the rig
 * disposes the fixture.
 */
using System.Numerics;
using Game.Car.Wheels;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Tests.Physics;

namespace Stuntline.Game.Tests.Wheels;

/// <summary>A 150 kg body on two raycast wheels, held in the y-z plane as on the run-up, over a ground on layer 7.</summary>
public sealed class TwoWheelRig : IDisposable
{
    public const int GroundLayer = 7;
    public const int MotorLayer = 6;

    public TwoWheelRig(Vector3 start, WheelSuspensionSetting? setting = null, float mass = 150f)
    {
        Fixture = new PhysicsFixture();
        Fixture.Ground(layer: GroundLayer);
        var obj = new SceneObject("Motor") { Layer = MotorLayer };
        obj.Transform.Position = start;
        BoxCollider chassis = obj.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(0.4f, 0.4f, 1.6f);
        Body = obj.AddComponent<RigidBody>();
        Body.Mass = mass;
        Body.Drag = 0f;
        Body.AngularDrag = 0f;
        // Leaves movement in y and z and pitch about x free, so the body cannot tip sideways off
        // its two wheels.
        Body.Locks = AxisLocks.PositionX | AxisLocks.RotationY | AxisLocks.RotationZ;
        // Made once, before the wheels, so that front and rear hold the same setting object.
        setting ??= new WheelSuspensionSetting();
        Front = AddWheel(obj, "FrontWheel", new Vector3(0, -0.2f, 0.7f), setting);
        Rear = AddWheel(obj, "RearWheel", new Vector3(0, -0.2f, -0.7f), setting);
    }

    public PhysicsFixture Fixture { get; }

    public RigidBody Body { get; }

    public WheelController Front { get; }

    public WheelController Rear { get; }

    /// <summary>Nose-up pitch in degrees.</summary>
    public float Pitch => MathF.Asin(Math.Clamp(Body.Transform.Forward.Y, -1f, 1f)) * 180f / MathF.PI;

    public static WheelController AddWheel(SceneObject body, string name, Vector3 localPosition, WheelSuspensionSetting setting, int layerMask = 1 << GroundLayer)
    {
        var obj = new SceneObject(name);
        // Kept inactive while it is wired, so the wheel first becomes active with its body, ray
        // mask and setting in place.
        obj.SetActive(false);
        obj.Transform.SetParent(body.Transform, false);
        obj.Transform.LocalPosition = localPosition;
        WheelController wheel = obj.AddComponent<WheelController>();
        wheel.ParentRigidbody = body.GetComponent<RigidBody>();
        wheel.Wheel.RaycastLayerMask = layerMask;
        wheel.Suspension.SuspensionSetting = setting;
        obj.SetActive(true);
        return wheel;
    }

    public void Dispose() => Fixture.Dispose();
}
