/*
 * Feeds unusable numbers to the bodies, colliders, hinge and gravity of a small scene and checks
 * how they are turned away. Refused holds attempts that must throw at the call; CaughtInTheStep
 * holds values the setters accept, so its theory steps the world and reads the log instead. Both
 * theories build a new Scene per case, settle it for five steps, make the attempt, step on, and
 * finish with AssertAllFinite and a ray down to the ground. Step settings have a theory of their
 * own on a bare PhysicsFixture.
 */
using System.Numerics;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Physics;

namespace Stuntline.Engine.Tests.Physics;

/// <summary>
/// Values that would poison the solver are refused where they come in, with an error naming the body;
/// whatever was tried, the world keeps stepping with finite bodies and its ground keeps its place.
/// </summary>
public class BadValueTests
{
    /// <summary>
    /// One bad component is enough here: the other two are zero, so a check has to look at all
    /// three, and NegInf3 puts its value in Y rather than X.
    /// </summary>
    private static readonly Vector3 NaN3 = new(float.NaN, 0f, 0f);
    private static readonly Vector3 Inf3 = new(float.PositiveInfinity, 0f, 0f);
    private static readonly Vector3 NegInf3 = new(0f, float.NegativeInfinity, 0f);
    /// <summary>
    /// Finite, so a test for NaN and infinity alone lets it through; only a limit on size can
    /// refuse it.
    /// </summary>
    private static readonly Vector3 Huge3 = new(1e30f, 0f, 0f);

    /// <summary>A ground, a box "Crate", a ball "Ball" and a capsule "Pill", all dynamic, resting on it.</summary>
    public sealed class Scene : IDisposable
    {
        public Scene()
        {
            Fixture.Ground();
            Crate = Fixture.Box(new Vector3(0f, 0.5f, 0f), name: "Crate");
            Box = Crate.GetComponent<BoxCollider>()!;
            Ball = Body("Ball", new Vector3(3f, 0.5f, 0f)).SceneObject.AddComponent<SphereCollider>();
            Pill = Body("Pill", new Vector3(-3f, 1f, 0f)).SceneObject.AddComponent<CapsuleCollider>();
            Hinge = Pill.SceneObject.AddComponent<HingeJoint>();
            // Attached last, so the sink holds what is logged from here on and a test can count
            // the errors its own attempt caused.
            Fixture.World.Log.AddSink(Log);
        }

        public PhysicsFixture Fixture { get; } = new();

        public MemoryLogSink Log { get; } = new();

        public RigidBody Crate { get; }

        public BoxCollider Box { get; }

        public SphereCollider Ball { get; }

        public CapsuleCollider Pill { get; }

        public HingeJoint Hinge { get; }

        /// <summary>
        /// Gives a body without a collider; the constructor adds the shape to the returned body's
        /// object. The position is set before the RigidBody is added, so the body begins in that
        /// place.
        /// </summary>
        private RigidBody Body(string name, Vector3 position)
        {
            var obj = new SceneObject(name);
            obj.Transform.Position = position;
            return obj.AddComponent<RigidBody>();
        }

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// Each row is a label, the text its error must contain, and the attempt as a delegate, since
    /// the Scene exists only once the test runs. NaN rows stand beside negative ones because
    /// ordered comparisons with NaN are false, so a plain "below zero" check does not catch it. The
    /// two gathered rows are about sums: 6e11 + 6e11 = 1.2e12 for force and 9e14 + 9e14 = 1.8e15
    /// for torque. A default Quaternion is all zeros and has no direction to normalise.
    /// </summary>
    public static TheoryData<string, string, Action<Scene>> Refused => new()
    {
        { "mass NaN", "Crate", s => s.Crate.Mass = float.NaN },
        { "mass infinite", "Crate", s => s.Crate.Mass = float.PositiveInfinity },
        { "mass -infinite", "Crate", s => s.Crate.Mass = float.NegativeInfinity },
        { "mass zero", "Crate", s => s.Crate.Mass = 0f },
        { "mass negative", "Crate", s => s.Crate.Mass = -1f },
        { "mass beyond the limit", "Crate", s => s.Crate.Mass = 1e30f },
        { "drag NaN", "Crate", s => s.Crate.Drag = float.NaN },
        { "drag negative", "Crate", s => s.Crate.Drag = -1f },
        { "angular drag infinite", "Crate", s => s.Crate.AngularDrag = float.PositiveInfinity },
        { "friction NaN", "Crate", s => s.Crate.Friction = float.NaN },
        { "friction negative", "Crate", s => s.Crate.Friction = -0.5f },
        { "restitution NaN", "Crate", s => s.Crate.Restitution = float.NaN },
        { "restitution above 1", "Crate", s => s.Crate.Restitution = 2f },
        { "velocity NaN", "Crate", s => s.Crate.Velocity = NaN3 },
        { "velocity infinite", "Crate", s => s.Crate.Velocity = Inf3 },
        { "velocity 1e30", "Crate", s => s.Crate.Velocity = Huge3 },
        { "angular velocity -infinite", "Crate", s => s.Crate.AngularVelocity = NegInf3 },
        { "angular velocity 1e30", "Crate", s => s.Crate.AngularVelocity = Huge3 },
        { "position NaN", "Crate", s => s.Crate.Position = NaN3 },
        { "position 1e30", "Crate", s => s.Crate.Position = Huge3 },
        { "rotation NaN", "Crate", s => s.Crate.Rotation = new Quaternion(float.NaN, 0f, 0f, 1f) },
        { "rotation of zero length", "Crate", s => s.Crate.Rotation = default },
        { "transform position infinite", "Crate", s => s.Crate.Transform.Position = Inf3 },
        { "transform scale NaN", "Crate", s => s.Crate.Transform.LocalScale = NaN3 },
        { "centre of mass NaN", "Crate", s => s.Crate.CenterOfMass = NaN3 },
        { "force NaN", "Crate", s => s.Crate.AddForce(NaN3) },
        { "force infinite", "Crate", s => s.Crate.AddForce(Inf3) },
        { "force 1e30", "Crate", s => s.Crate.AddForce(Huge3) },
        { "gathered force overflowing", "Crate", s => { s.Crate.AddForce(new Vector3(6e11f, 0f, 0f)); s.Crate.AddForce(new Vector3(6e11f, 0f, 0f)); } },
        { "acceleration infinite", "Crate", s => s.Crate.AddForce(Inf3, ForceMode.Acceleration) },
        { "impulse 1e30", "Crate", s => s.Crate.AddForce(Huge3, ForceMode.Impulse) },
        { "velocity change NaN", "Crate", s => s.Crate.AddForce(NaN3, ForceMode.VelocityChange) },
        { "force point NaN", "Crate", s => s.Crate.AddForceAtPosition(Vector3.UnitY, NaN3) },
        { "force point 1e30", "Crate", s => s.Crate.AddForceAtPosition(Vector3.UnitY, Huge3) },
        { "torque NaN", "Crate", s => s.Crate.AddTorque(NaN3) },
        { "gathered torque overflowing", "Crate", s => { s.Crate.AddTorque(new Vector3(9e14f, 0f, 0f)); s.Crate.AddTorque(new Vector3(9e14f, 0f, 0f)); } },
        { "angular impulse infinite", "Crate", s => s.Crate.AddTorque(Inf3, ForceMode.Impulse) },
        { "box size NaN", "Crate", s => s.Box.Size = new Vector3(1f, float.NaN, 1f) },
        { "box size infinite", "Crate", s => s.Box.Size = new Vector3(float.PositiveInfinity, 1f, 1f) },
        { "box size zero", "Crate", s => s.Box.Size = new Vector3(1f, 0f, 1f) },
        { "box size negative", "Crate", s => s.Box.Size = new Vector3(1f, 1f, -1f) },
        { "box centre NaN", "Crate", s => s.Box.Center = NaN3 },
        { "sphere radius NaN", "Ball", s => s.Ball.Radius = float.NaN },
        { "sphere radius infinite", "Ball", s => s.Ball.Radius = float.PositiveInfinity },
        { "sphere radius zero", "Ball", s => s.Ball.Radius = 0f },
        { "sphere radius negative", "Ball", s => s.Ball.Radius = -0.5f },
        { "capsule radius NaN", "Pill", s => s.Pill.Radius = float.NaN },
        { "capsule height infinite", "Pill", s => s.Pill.Height = float.PositiveInfinity },
        { "capsule height negative", "Pill", s => s.Pill.Height = -1f },
        { "joint anchor NaN", "Pill", s => s.Hinge.Anchor = NaN3 },
        { "hinge axis infinite", "Pill", s => s.Hinge.Axis = Inf3 },
        { "hinge limit NaN", "Pill", s => s.Hinge.MinAngle = float.NaN },
        { "drive strength negative", "Pill", s => s.Hinge.RotationDriveStrength = -1f },
        { "drive target of zero length", "Pill", s => s.Hinge.TargetRotation = default },
        { "drive target position 1e30", "Pill", s => s.Hinge.TargetPosition = Huge3 },
        { "gravity NaN", "physics world", s => s.Fixture.Physics.Gravity = NaN3 },
        { "gravity -infinite", "physics world", s => s.Fixture.Physics.Gravity = NegInf3 },
        { "gravity 1e30", "physics world", s => s.Fixture.Physics.Gravity = Huge3 },
    };

    /// <summary>
    /// Measures the ground first, makes the attempt, then measures again after 100 more steps,
    /// which gives a value that was refused yet partly stored time to spread and show up.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void RefusedWithANamedErrorAndTheWorldStaysWhole(string name, string owner, Action<Scene> attempt)
    {
        _ = name;
        using var s = new Scene();
        s.Fixture.Steps(5);
        // The bodies stand between x = -3 and x = 3, so a ray down from (20, 5, 20) is clear of
        // them and measures the place of the ground alone.
        Vector3 rayOrigin = new(20f, 5f, 20f);
        Assert.True(s.Fixture.Physics.Raycast(rayOrigin, -Vector3.UnitY, out RaycastHit before, 10f));

        // Assert.Throws wants exactly this type; a plain ArgumentException or a derived type fails
        // the case.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => attempt(s));
        Assert.Contains(owner, error.Message, StringComparison.Ordinal);
        Assert.Contains("refused", error.Message, StringComparison.Ordinal);

        s.Fixture.Steps(100);
        AssertAllFinite(s);
        Assert.True(s.Fixture.Physics.Raycast(rayOrigin, -Vector3.UnitY, out RaycastHit after, 10f));
        Assert.Same(before.Collider, after.Collider);
        Assert.Equal(before.Distance, after.Distance, 4);

        // Still resting where they were: a refused value changed nothing.
        Assert.Equal(0.5f, s.Crate.Position.Y, 1);
        // A small speed is allowed, since a resting body need not be perfectly still.
        Assert.InRange(s.Crate.Velocity.Length(), 0f, 0.05f);
    }

    /// <summary>
    /// Each row spoils one number and leaves the others at the starting values, 2 substeps and (6,
    /// 4) iterations. Substeps is set first: with (2, 0, 4) it is accepted and the pair then
    /// throws, while with 0 the pair is never reached. The closing checks hold for both paths only
    /// because the valid numbers equal the starting ones.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 4)]
    [InlineData(1_000_000_000, 6, 4)]
    [InlineData(2, 0, 4)]
    [InlineData(2, int.MaxValue, 4)]
    [InlineData(2, 6, -1)]
    public void StepSettingsThatCouldHoldAFrameForEverAreRefused(int substeps, int solver, int relaxation)
    {
        using var f = new PhysicsFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            f.Physics.Substeps = substeps;
            f.Physics.SolverIterations = (solver, relaxation);
        });
        Assert.Equal(2, f.Physics.Substeps);
        Assert.Equal((6, 4), f.Physics.SolverIterations);
    }

    /// <summary>
    /// The feather rows join two accepted values whose quotient is extreme, a large force or torque
    /// on the smallest allowed mass. The last row goes through the Transform, which accepts 1e30,
    /// whereas the same vector given to Crate.Position is refused at once.
    /// </summary>
    public static TheoryData<string, Action<Scene>> CaughtInTheStep => new()
    {
        // Each within its setter's limits, yet too much for the solver: the step drops or undoes it and logs.
        { "a feather pushed by a huge force", s => { s.Crate.Mass = PhysicsLimits.MinMass; s.Crate.AddForce(new Vector3(1e11f, 0f, 0f)); } },
        { "a feather turned by a huge torque", s => { s.Crate.Mass = PhysicsLimits.MinMass; s.Crate.AddTorque(new Vector3(0f, 1e14f, 0f)); } },
        { "a transform moved far out", s => s.Crate.Transform.Position = Huge3 },
    };

    /// <summary>
    /// Makes the same attempt twice, three steps apart, and still wants a single error line: none
    /// would mean the trouble went unreported, two that the repeat was not kept silent.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaughtInTheStep))]
    public void WhatOnlyTheStepCanSeeIsLoggedOnceAndKeptOut(string name, Action<Scene> attempt)
    {
        _ = name;
        using var s = new Scene();
        s.Fixture.Steps(5);
        attempt(s);
        s.Fixture.Steps(3);
        attempt(s);
        s.Fixture.Steps(100);

        AssertAllFinite(s);
        IReadOnlyList<string> errors = s.Log.Messages(LogLevel.Error);
        string line = Assert.Single(errors);
        Assert.Contains("\"Crate\"", line, StringComparison.Ordinal);
        Assert.True(s.Fixture.Physics.Raycast(new Vector3(20f, 5f, 20f), -Vector3.UnitY, out _, 10f));
    }

    /// <summary>
    /// Reads the solver's own bodies rather than the engine's transforms, so it sees a bad value at
    /// its source. A vector's Length is NaN or infinite when a component is, and also when the
    /// squares overflow a float, so one check covers a whole velocity.
    /// </summary>
    private static void AssertAllFinite(Scene s)
    {
        foreach (Jitter2.Dynamics.RigidBody body in s.Fixture.Physics.Jitter.RigidBodies)
        {
            Assert.True(float.IsFinite(body.Position.X) && float.IsFinite(body.Position.Y) && float.IsFinite(body.Position.Z), "a body position went bad");
            Assert.True(float.IsFinite(body.Velocity.Length()) && float.IsFinite(body.AngularVelocity.Length()), "a body velocity went bad");
            Assert.True(float.IsFinite(body.Orientation.W), "a body orientation went bad");
        }
    }
}
