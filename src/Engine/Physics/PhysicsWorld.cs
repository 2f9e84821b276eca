using System.Diagnostics;
using System.Numerics;
using Jitter2;
using static Stuntline.Engine.Physics.PhysicsConvert;
using JWorld = Jitter2.World;

namespace Stuntline.Engine.Physics;

/// <summary>
/// The world's rigid-body physics, on Jitter2. Each fixed step it writes changed transforms to the
/// bodies, applies the gathered forces, steps the simulation (in <see cref="Substeps"/> substeps),
/// writes the poses back to the transforms and then delivers contact and trigger callbacks.
/// The work is done by its parts, each owning its state: the bodies and their poses, the forces
/// over the substeps, the joints, the contact and trigger pairs, and the queries; this class keeps
/// the settings and the order of the step.
/// Added to a world by the first rigid body or collider, or with <c>World.GetOrAddModule</c>.
/// Main thread only; queries also write pending transform changes to the bodies first.
/// </summary>
public sealed class PhysicsWorld : WorldModule
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>
    /// The furthest (metres) a pose written by code may shift an awake dynamic body's centre of mass
    /// and still count as an adjustment, not a teleport: turning a body about its object's origin
    /// moves the centre of mass a little, a placement elsewhere moves it more.
    /// </summary>
    public const float MaxInPlaceShift = 0.25f;

    /// <summary>
    /// A body that would cross more than this share of its own thickness in one step gets
    /// continuous detection for that step: deeper than that, the contact of a hard landing comes too
    /// late and too deep for the solver to push the body back out.
    /// </summary>
    public const float FastStepShare = 0.75f;

    /// <summary>The most substeps a fixed step may be cut into.</summary>
    public const int MaxSubsteps = 64;

    /// <summary>The most solver (or relaxation) iterations per substep.</summary>
    public const int MaxSolverIterations = 1024;

    private readonly JWorld jitter = new();
    private bool deterministic = true;

    public PhysicsWorld()
    {
        Bodies = new BodyTable(jitter, () => World.ProjectSettings, message => World.Log.Error(message));
        Forces = new ForceStepper(jitter, Bodies);
        Joints = new JointSet(jitter, Bodies);
        Bodies.BodyParking = Joints.LetGo;
        Pairs = new PairTracker(jitter, Bodies, Forces, StepTimes, (behaviour, kind, ex) => World.ReportCallbackException(behaviour, kind, ex));
        Queries = new PhysicsQueries(jitter, Bodies);
        var filters = new PhysicsFilters(this, jitter.NarrowPhaseFilter);
        jitter.NarrowPhaseFilter = filters;
        jitter.BroadPhaseFilter = filters;
        jitter.SubstepCount = 2;
        jitter.SolveMode = SolveMode.Deterministic;
    }

    internal BodyTable Bodies { get; }

    internal ForceStepper Forces { get; }

    internal JointSet Joints { get; }

    internal PairTracker Pairs { get; }

    internal PhysicsQueries Queries { get; }

    /// <summary>Gravity in m/s²; (0, −9.81, 0) unless set.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not finite, or beyond <see cref="PhysicsLimits.MaxGravity"/> on an axis.</exception>
    public Vector3 Gravity
    {
        get => ToN(jitter.Gravity);
        set => jitter.Gravity = ValueChecks.Within(value, PhysicsLimits.MaxGravity)
            ? ToJ(value)
            : throw ValueChecks.Refuse("The physics world", "the gravity", value, $"must be finite and at most {PhysicsLimits.MaxGravity:R} m/s² on every axis");
    }

    /// <summary>Substeps per fixed step (1 to <see cref="MaxSubsteps"/>); more keep joints tighter at a cost. Default 2.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Outside 1 to <see cref="MaxSubsteps"/>.</exception>
    public int Substeps
    {
        get => jitter.SubstepCount;
        set
        {
            if (value is < 1 or > MaxSubsteps)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The physics needs from 1 to {MaxSubsteps} substeps.");
            }

            jitter.SubstepCount = value;
        }
    }

    /// <summary>Solver iterations per substep (default 6, at least 1) and relaxation iterations (default 4, 0 or more); each at most <see cref="MaxSolverIterations"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Outside those bounds.</exception>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => jitter.SolverIterations;
        set
        {
            if (value.Solver is < 1 or > MaxSolverIterations || value.Relaxation is < 0 or > MaxSolverIterations)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The solver needs 1 to {MaxSolverIterations} iterations and 0 to {MaxSolverIterations} relaxation iterations.");
            }

            jitter.SolverIterations = value;
        }
    }

    /// <summary>
    /// Whether runs repeat exactly across processes (default true; slower). Headless runs and tests
    /// need it; a window build may turn it off.
    /// </summary>
    public bool Deterministic
    {
        get => deterministic;
        set
        {
            deterministic = value;
            jitter.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
        }
    }

    /// <summary>Step on Jitter's worker threads (default false: one thread, and tests in parallel stay independent).</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Whether resting bodies may fall asleep (default true).</summary>
    public bool AllowSleep
    {
        get => jitter.AllowDeactivation;
        set => jitter.AllowDeactivation = value;
    }

    /// <summary>Fixed steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>The Jitter world underneath, for the benchmark and diagnostics. Do not add or remove bodies through it.</summary>
    public JWorld Jitter => jitter;

    /// <summary>Rigid bodies and static colliders in the simulation.</summary>
    public int BodyCount => Bodies.Count;

    /// <summary>Where the steps spent their time, summed until reset.</summary>
    public PhysicsStepTimes StepTimes { get; } = new();

    internal uint[] LayerMasks => Bodies.LayerMasks;

    /// <summary>Whether the project settings let colliders on these two layers collide.</summary>
    public bool LayersCollide(int layerA, int layerB) => Bodies.LayersCollide(layerA, layerB);

    protected internal override void OnAdded() => Bodies.RefreshLayerMatrix();

    protected internal override void OnShutdown()
    {
        Bodies.Close();
        jitter.Dispose();
    }

    /// <summary>Runs one physics step of <paramref name="stepSeconds"/> (a step of 0 is a pause and does nothing).</summary>
    protected internal override void OnFixedStep(float stepSeconds)
    {
        if (!(stepSeconds > 0f))
        {
            return;
        }

        Simulate(stepSeconds);
    }

    /// <summary>
    /// One step outside the frame loop (the benchmark and tools): the same work as a fixed step.
    /// Main thread only.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Not a positive number of seconds.</exception>
    public void StepNow(float stepSeconds)
    {
        if (!(stepSeconds > 0f) || !float.IsFinite(stepSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(stepSeconds), stepSeconds, "A physics step must be a positive number of seconds.");
        }

        Simulate(stepSeconds);
    }

    private void Simulate(float dt)
    {
        long started = Stopwatch.GetTimestamp();
        Bodies.LastStepSeconds = dt;
        Bodies.SyncTransforms();
        Joints.Sync();
        Forces.Prepare(StepCount + 1, dt);
        Pairs.BeginStep();
        long solveStarted = Stopwatch.GetTimestamp();
        jitter.Step(dt, MultiThreaded);
        long solveEnded = Stopwatch.GetTimestamp();
        Forces.Finish();
        StepCount++;
        Bodies.UpcomingStep = StepCount + 1;
        Joints.Project();
        Bodies.WriteBack();
        long eventsStarted = Stopwatch.GetTimestamp();
        Pairs.CollectAndDispatch();
        StepTimes.Add(started, solveStarted, solveEnded, eventsStarted, Stopwatch.GetTimestamp(), jitter.DebugTimings);
    }

    /// <summary>
    /// Writes transforms changed by code (and changed colliders) to the bodies. Runs before every
    /// step and query; call it yourself only when reading Jitter directly.
    /// </summary>
    public void SyncTransforms() => Bodies.SyncTransforms();

    /// <summary>
    /// The nearest collider along a ray. <paramref name="direction"/> need not be normalised; hits at
    /// exactly <paramref name="maxDistance"/> (metres) do not count. Triggers are skipped unless
    /// <paramref name="queryTriggers"/>. A ray starting inside a shape hits it at distance 0 with a zero normal.
    /// The ray passes through <paramref name="ignoredBody"/>, when given.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool queryTriggers = false, RigidBody? ignoredBody = null) =>
        Queries.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggers, ignoredBody);

    /// <summary>
    /// Every collider along a ray, nearest first, into <paramref name="results"/>; returns how many
    /// (at most its length; the nearest are kept). Options as in <see cref="Raycast"/>.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool queryTriggers = false, RigidBody? ignoredBody = null) =>
        Queries.RaycastAll(origin, direction, results, maxDistance, layerMask, queryTriggers, ignoredBody);

    /// <summary>
    /// Casts a batch of rays: result i is the nearest hit of command i, or an empty hit. Commands with
    /// no length, no direction or 0 hits wanted yield empty hits. Completes before it returns, allocates
    /// nothing, and writes pending transform changes once for the whole batch.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="results"/> is shorter than <paramref name="commands"/>.</exception>
    public void RaycastBatch(ReadOnlySpan<RaycastCommand> commands, Span<RaycastHit> results, bool queryTriggers = false) =>
        Queries.RaycastBatch(commands, results, queryTriggers);

    /// <summary>
    /// The colliders overlapping a box (centre, half extents in metres, rotation), each once, into
    /// <paramref name="results"/>; returns how many (at most its length).
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Span<Collider> results, int layerMask = AllLayers, bool queryTriggers = false) =>
        Queries.OverlapBox(center, halfExtents, rotation, results, layerMask, queryTriggers);
}
