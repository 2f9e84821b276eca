/*
 * Checks that contacts, motion and queries stay right when code writes a dynamic body's pose.
 * Turner rewrites the rotation in each fixed step, through the transform or through the body, and
 * can stop once its contact handler has set Touched. The tests launch or rest a box, let Turner or
 * a direct write change its pose, and read the contacts from EventRecorder logs. Where a recorder
 * is added matters, because it only logs what happens after that.
 */
using System.Numerics;
using Stuntline.Engine.Physics;

namespace Stuntline.Engine.Tests.Physics;

/// <summary>Dynamic bodies whose rotation code writes every fixed step, as a flying bike's attitude is scripted.</summary>
public class PosedBodyLandingTests
{
    /// <summary>Turns its body about the world X axis every fixed step until the body first touches something.</summary>
    public sealed class Turner : Behaviour, IContactHandler
    {
        /// <summary>
        /// Selects which of the two ways of writing the rotation is tested: the transform when
        /// true, the rigid body when false.
        /// </summary>
        public bool ThroughTransform;

        /// <summary>
        /// At the fixture's 0.02 s step the default turns the body by 0.01 rad per step.
        /// </summary>
        public float RadiansPerSecond = 0.5f;

        public Vector3 Axis = Vector3.UnitX;

        public bool StopOnContact = true;

        /// <summary>
        /// Set on the first contact and not cleared when the contact ends, so a body that bounces
        /// off is not turned again while StopOnContact is set.
        /// </summary>
        public bool Touched;

        protected override void OnFixedUpdate()
        {
            if (Touched && StopOnContact)
            {
                return;
            }

            RigidBody body = SceneObject.GetComponent<RigidBody>()!;
            // Scaling by the fixed step keeps the turning rate the same if the step length
            // changes.
            Quaternion turn = Quaternion.CreateFromAxisAngle(Axis, RadiansPerSecond * World!.Clock.FixedDeltaTime);
            // The spin is cleared so that the written turn is the only rotation; otherwise the
            // solver would add its own on top.
            body.AngularVelocity = Vector3.Zero;
            if (ThroughTransform)
            {
                // With the turn on the left it is applied after the present rotation, so Axis is a
                // world axis and not one of the body's own.
                Transform.Rotation = turn * Transform.Rotation;
            }
            else
            {
                body.Rotation = turn * body.Rotation;
            }
        }

        public void OnContactEnter(in ContactInfo contact) => Touched = true;

        public void OnContactStay(in ContactInfo contact)
        {
        }

        public void OnContactExit(in ContactInfo contact)
        {
        }
    }

    /// <summary>
    /// Lying flat on ground at height 0, its centre rests at 0.2, half of its 0.4 m thickness.
    /// </summary>
    private static readonly Vector3 Plank = new(0.3f, 0.4f, 2f);

    /// <summary>
    /// At 25 m/s the plank moves 0.5 m per step, more than its own thickness, so a check of end
    /// positions alone could miss the ground. Only the 5 m/s rows demand a single lasting touch.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, true, false, true)]
    [InlineData(5f, 0f, true, true, true)]
    [InlineData(10f, 0f, true, false, false)]
    [InlineData(25f, 0f, true, false, false)]
    [InlineData(20f, 25f, true, false, false)]
    [InlineData(20f, 25f, true, true, false)]
    [InlineData(30f, 0f, false, false, false)]
    [InlineData(20f, 25f, false, false, false)]
    public void AFallingPlankIsStoppedByTheGroundAndBothSeeTheContact(float downSpeed, float forwardSpeed, bool turned, bool throughTransform, bool oneTouch)
    {
        // Fast bodies are caught early by continuous detection and may touch down a step or two
        // later (enter, exit, enter); a slow one touches once and stays.
        using var f = new PhysicsFixture();
        EventRecorder groundEvents = f.Ground().SceneObject.AddComponent<EventRecorder>();
        RigidBody plank = f.Box(new Vector3(0f, 3f, 0f), mass: 150f, size: Plank, name: "Plank");
        EventRecorder plankEvents = plank.SceneObject.AddComponent<EventRecorder>();
        Turner turner = plank.SceneObject.AddComponent<Turner>();
        turner.ThroughTransform = throughTransform;
        turner.Enabled = turned;
        f.Steps(1);
        // Set after the first step, this overwrites the little speed gravity has added, so the
        // fall starts from exactly downSpeed.
        plank.Velocity = new Vector3(0f, -downSpeed, forwardSpeed);

        // Written rotations keep the body's own motion: it still falls and flies on as it did.
        f.Steps(2);
        Assert.Equal(forwardSpeed, plank.Velocity.Z, 3);
        // Two steps of gravity add about 0.39 m/s. Even at 30 m/s the plank has dropped only some
        // 1.2 m of its 3 m by now, so no contact has changed its velocity yet.
        Assert.True(plank.Velocity.Y < -downSpeed, $"velocity {plank.Velocity}");

        // The lowest centre over the whole run is kept, so a plank that sinks in and is pushed out
        // again still fails.
        float lowest = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            f.Steps(1);
            lowest = MathF.Min(lowest, plank.Position.Y);
        }

        Assert.True(lowest > -0.1f, $"the plank went {-lowest:0.00} m into the ground");
        Assert.InRange(plank.Position.Y, 0.1f, 0.4f);
        Assert.True(plankEvents.Count("ContactEnter") >= 1, "the plank saw no contact");
        Assert.True(groundEvents.Count("ContactEnter") >= 1, "the ground saw no contact");
        Assert.Equal("ContactEnter:Ground", plankEvents.Log[0]);
        Assert.Equal("ContactEnter:Plank", groundEvents.Log[0]);
        // A disabled Turner is not required to have seen the contact, so the rows without turning
        // pass either way.
        Assert.True(turner.Touched || !turned);
        if (oneTouch)
        {
            Assert.Equal((1, 0), (plankEvents.Count("ContactEnter"), plankEvents.Count("ContactExit")));
            Assert.Equal((1, 0), (groundEvents.Count("ContactEnter"), groundEvents.Count("ContactExit")));
        }
    }

    [Theory]
    [InlineData(0.03f)]
    [InlineData(0.1f)]
    public void AFastBodySkimmingPastTheGroundDoesNotTouchIt(float clearance)
    {
        using var f = new PhysicsFixture();
        f.Physics.Gravity = Vector3.Zero;
        f.Ground();
        RigidBody plank = f.Box(new Vector3(0f, Plank.Y / 2f + clearance, -20f), mass: 150f, size: Plank, name: "Plank");
        EventRecorder events = plank.SceneObject.AddComponent<EventRecorder>();
        // One step at this speed sinks the plank by 0.01 m, so the smaller clearance of 0.03
        // shrinks to 0.02 without closing. The next assignment stops the descent.
        plank.Velocity = new Vector3(0f, -0.5f, 30f);
        f.Steps(1);
        plank.Velocity = new Vector3(0f, 0f, 30f);
        f.Steps(40);
        Assert.Empty(events.Log);
        // An unchanged forward speed shows that no early-caught contact has braked the plank.
        Assert.Equal(30f, plank.Velocity.Z, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TurningARestingBodyEveryStepKeepsItsContact(bool throughTransform)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // The box must stay awake for a stay event to be expected in nearly every step.
        f.Physics.AllowSleep = false;
        RigidBody box = f.Box(new Vector3(0f, 0.5f, 0f), name: "Box");
        f.Steps(20);
        // The recorder joins after the box has settled, so the first touch is not logged and any
        // later enter means the contact was lost and found again.
        EventRecorder events = box.SceneObject.AddComponent<EventRecorder>();
        Turner turner = box.SceneObject.AddComponent<Turner>();
        turner.ThroughTransform = throughTransform;
        turner.Axis = Vector3.UnitY;
        turner.RadiansPerSecond = 1f;
        turner.StopOnContact = false;

        f.Steps(60);
        Assert.Equal(0, events.Count("ContactExit"));
        Assert.Equal(0, events.Count("ContactEnter"));
        Assert.True(events.Count("ContactStay") >= 59, string.Join(", ", events.Log));
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);
        // 60 steps of 0.02 s at 1 rad/s make 1.2 rad, the middle of the accepted range.
        float yaw = MathF.Atan2(box.Transform.Forward.X, box.Transform.Forward.Z);
        Assert.InRange(MathF.Abs(yaw), 1f, 1.4f);
    }

    [Fact]
    public void AnAwakeBodyTurnedByCodeIsFoundWhereItNowLies()
    {
        using var f = new PhysicsFixture();
        f.Physics.Gravity = Vector3.Zero;
        RigidBody rod = f.Box(Vector3.Zero, size: new Vector3(0.2f, 0.2f, 4f), name: "Rod");
        rod.Velocity = new Vector3(0f, 0f, 0.001f);
        f.Steps(2);
        Assert.False(rod.IsSleeping);

        rod.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // The point lies 1.5 m along x. The rod reaches only 0.1 m that way before the turn and 2
        // m after it, and no step runs in between, so the ray hits only if the query uses the new
        // rotation.
        Vector3 above = rod.Position + new Vector3(1.5f, 2f, 0f);
        Assert.True(f.Physics.Raycast(above, -Vector3.UnitY, out RaycastHit hit, 5f), "the turned rod was not hit");
        Assert.Same(rod.GetComponent<BoxCollider>(), hit.Collider);
    }

    [Fact]
    public void MovingABodyFarByCodeIsAPlacementAndEndsItsContact()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        RigidBody box = f.Box(new Vector3(0f, 0.5f, 0f));
        EventRecorder events = box.SceneObject.AddComponent<EventRecorder>();
        f.Steps(10);
        Assert.Equal(1, events.Count("ContactEnter"));

        box.Position = new Vector3(0f, 5f, 0f);
        // One step is enough for the exit to be reported, and gravity lowers the box by only a few
        // millimetres in it.
        f.Steps(1);
        Assert.Equal(1, events.Count("ContactExit"));
        Assert.True(box.Position.Y > 4.9f);
    }
}
