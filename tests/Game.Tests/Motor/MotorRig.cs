/*
 * Builds a headless game with entities and physics, registers a motorcycle template assembled in
 * code, and gives tests short calls to show bikes, place boxes, touch the screen and run frames.
 * The constructor starts the host and its modules first, because the ground box and the template
 * depend on them. Show yields a bare bike and ShowWaiting adds the waiting components on top of
 * it. Touches are sent through the static Framework.EventComponent, not through the rig's own
 * host, so work with one live rig at a time and dispose it at the end.
 */
using System.Numerics;
using Game.Car.Wheels;
using Game.Entity;
using Game.GameEvent;
using Game.Motor;
using Game.Tests.Core;
using Stuntline.Engine;
using Stuntline.Engine.Input;
using Stuntline.Engine.Physics;

namespace Game.Tests.Motor;

/// <summary>
/// A headless game with the entity module and a small motorcycle template: a 150 kg body on two
/// raycast wheels (radius 0.33, travel 0.3), a fork with a rake, a swing arm, a body volume and a
/// mount point, shown through the entity module over a flat ground on the ground layer.
/// </summary>
public sealed class MotorRig : IDisposable
{
    public const string TemplatePath = "Test/Motor";
    public const float WheelRadius = 0.33f;
    public MotorRig(bool ground = true, Vector3? centerOfMassOffset = null, float forkRake = 25f)
    {
        Host = new GameHost();
        Entities = Host.StartEntities();
        Physics = Host.World.GetOrAddModule<PhysicsWorld>();
        if (ground)
        {
            // Centred half its height below zero, so the surface lies exactly at y = 0 and heights
            // in tests read as heights above ground.
            Ground = Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 400f), GameLayer.Ground);
        }

        Setting = new MotorSetting();
        // The template is given the same MotorSetting object that the Setting property exposes.
        Host.AddEntityTemplate(TemplatePath, BuildTemplate(Setting, centerOfMassOffset ?? Vector3.Zero, forkRake));
    }

    public GameHost Host { get; }

    public EntitySystem Entities { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>
    /// Null when the rig was built without ground.
    /// </summary>
    public BoxCollider? Ground { get; }

    public MotorSetting Setting { get; }

    public World World => Host.World;

    /// <summary>Shows a motorcycle at <paramref name="position"/> and runs frames until it is shown.</summary>
    public MotorEntity Show(Vector3 position)
    {
        // Filled by the show callback, which has to arrive within the single frame run below;
        // otherwise Show throws.
        MotorEntity? shown = null;
        EntityUtility.ShowEntity(TemplatePath, EntityGroupName.Motor, e => shown = (MotorEntity?)e);
        Host.Step();
        MotorEntity motor = shown ?? throw new InvalidOperationException("The motorcycle was not shown.");
        // The template comes in at the origin; place it and drop whatever its first step gave it.
        motor.Rigidbody!.Position = position;
        motor.Rigidbody.Rotation = Quaternion.Identity;
        motor.Rigidbody.Velocity = Vector3.Zero;
        motor.Rigidbody.AngularVelocity = Vector3.Zero;
        return motor;
    }

    /// <summary>Shows a motorcycle with the waiting roster the level gives it.</summary>
    public MotorEntity ShowWaiting(Vector3 position)
    {
        // The components go on after the bike has been placed. MotorFixedAtStart is among them, so
        // a test that wants the bike to move freely removes it first.
        MotorEntity motor = Show(position);
        motor.AddComponent(new MotorSpeedMeter());
        motor.AddComponent(new MotorSuspensionAnimation());
        motor.AddComponent(new MotorWheelBottomOutHandle());
        motor.AddComponent(new MotorFixedAtStart());
        motor.AddComponent(new MotorInput());
        motor.AddComponent(new MotorBreakWall());
        return motor;
    }

    /// <summary>A static box collider (a trigger when asked) on <paramref name="layer"/>.</summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer, bool trigger = false, string? tag = null)
    {
        // Layer, tag and position are set before the collider is added. No rigid body is attached,
        // which is what makes the box static; a caller can still add one through the returned
        // collider's SceneObject.
        var obj = new SceneObject(name) { Layer = layer };
        if (tag is not null)
        {
            obj.Tag = tag;
        }

        obj.Transform.Position = position;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// Touch down and touch up both default to pointer 0, so the plain calls form a matching pair.
    /// </summary>
    public void TouchDown(int pointerId = 0) => Fire(OnPlayerTouchDownEventArgs.Create(new PointerEventData { PointerId = pointerId }));

    public void TouchUp(int pointerId = 0) => Fire(OnPlayerTouchUpEventArgs.Create(new PointerEventData { PointerId = pointerId }));

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> pass first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames) => Host.Host.RunUntil(condition, maxFrames);

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Sends with no sender. The event component must already be set, which starting the host and
    /// its entities in the constructor has to ensure.
    /// </summary>
    private static void Fire(Stuntline.AppFramework.Events.FrameworkEventArgs e) => Framework.EventComponent!.Fire(null, e);

    /// <summary>
    /// Assembles the detached object that serves as the template. The rigid body has to be added
    /// before the wheels, because Wheel looks it up on the root to set the wheel's parent body.
    /// </summary>
    private static SceneObject BuildTemplate(MotorSetting setting, Vector3 centerOfMassOffset, float forkRake)
    {
        SceneObject root = SceneObject.CreateDetached("Motor");
        root.Layer = GameLayer.Motor;
        root.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 1.6f);
        RigidBody body = root.AddComponent<RigidBody>();
        body.Mass = 150f;
        body.Drag = 0.5f;
        body.AngularDrag = 0.5f;
        MotorEntity motor = root.AddComponent<MotorEntity>();
        motor.MotorSetting = setting;
        motor.Rigidbody = body;
        motor.CenterOfMassOffset = centerOfMassOffset;
        // One suspension setting is shared by both wheels, so a change to it affects front and
        // rear alike.
        var suspension = WheelSuspensionSetting.Create(springMaxLength: 0.3f, springMaxForce: 6000f, damperBumpForce: 3000f, damperReboundForce: 3000f);
        motor.FrontWheelController = Wheel(root, "FrontWheel", new Vector3(0f, -0.1f, 0.72f), suspension);
        motor.RearWheelController = Wheel(root, "RearWheel", new Vector3(0f, -0.1f, -0.72f), suspension);
        motor.BodyVolume = Child(root.Transform, "BodyVolume", new Vector3(0f, 0.1f, 0.3f), Quaternion.Identity);
        motor.CharacterMountPoint = Child(root.Transform, "Mount", new Vector3(0f, 0.4f, -0.1f), Quaternion.Identity);
        // The negative X rotation leans the fork's up axis towards the rear by the rake angle, 25
        // degrees unless the caller asks otherwise.
        motor.FrontSuspensionJoint = Child(root.Transform, "Fork", new Vector3(0f, -0.4f, 0.72f), MathUtil.Euler(-forkRake, 0f, 0f));
        motor.RearSuspensionJoint = Child(root.Transform, "SwingArm", new Vector3(0f, -0.1f, -0.2f), Quaternion.Identity);
        return root;
    }

    private static WheelController Wheel(SceneObject body, string name, Vector3 localPosition, WheelSuspensionSetting setting)
    {
        Transform t = Child(body.Transform, name, localPosition, Quaternion.Identity);
        WheelController wheel = t.SceneObject.AddComponent<WheelController>();
        wheel.ParentRigidbody = body.GetComponent<RigidBody>();
        wheel.Wheel.Radius = WheelRadius;
        // The wheel rays see only the ground layer. A box on another layer can touch the body but
        // never carries a wheel, and the crash tests rely on that difference.
        wheel.Wheel.RaycastLayerMask = GameLayerMask.Ground;
        wheel.Suspension.SuspensionSetting = setting;
        return wheel;
    }

    private static Transform Child(Transform parent, string name, Vector3 localPosition, Quaternion localRotation)
    {
        SceneObject obj = SceneObject.CreateDetached(name);
        // Parented first and posed afterwards, so the position and rotation given are relative to
        // the parent.
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalRotation = localRotation;
        return obj.Transform;
    }
}
