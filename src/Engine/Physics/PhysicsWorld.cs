using System.Numerics;
using Jitter2;
using static Stuntline.Engine.Physics.PhysicsConvert;
using JWorld = Jitter2.World;

namespace Stuntline.Engine.Physics;

/// <summary>
/// The world's rigid-body physics, on Jitter2. Each fixed step it writes changed transforms to the
/// bodies, applies the gathered forces, steps the simulation (in <see cref="Substeps"/> substeps),
/// writes the poses back to the transforms and then delivers contact and trigger callbacks.
/// Added to a world by the first rigid body or collider, or with <c>World.GetOrAddModule</c>.
/// Main thread only; queries also write pending transform changes to the bodies first.
/// </summary>
public sealed partial class PhysicsWorld : WorldModule
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    private readonly JWorld jitter = new();
    private readonly List<BodyRecord> records = new(128);
    private readonly Dictionary<ulong, Collider> shapeOwners = new(256);
    private readonly List<Collider> colliderScratch = new(16);
    private readonly PhysicsFilters filters;
    private int nextColliderId = 1;
    private uint[] layerMasks;
    private ProjectSettings? settingsSeen;
    private int settingsVersion = -1;
    private bool deterministic = true;

    public PhysicsWorld()
    {
        filters = new PhysicsFilters(this, jitter.NarrowPhaseFilter);
        jitter.NarrowPhaseFilter = filters;
        jitter.BroadPhaseFilter = filters;
        jitter.PreSubStep += OnPreSubStep;
        jitter.IslandDeactivated += OnIslandDeactivated;
        jitter.SubstepCount = 2;
        jitter.SolveMode = SolveMode.Deterministic;
        layerMasks = new uint[ProjectSettings.LayerCount];
        Array.Fill(layerMasks, uint.MaxValue);
        rayFilter = new RayFilter();
    }

    /// <summary>Gravity in m/s²; (0, −9.81, 0) unless set.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not finite, or beyond <see cref="PhysicsLimits.MaxGravity"/> on an axis.</exception>
    public Vector3 Gravity
    {
        get => ToN(jitter.Gravity);
        set => jitter.Gravity = ValueChecks.Within(value, PhysicsLimits.MaxGravity)
            ? ToJ(value)
            : throw ValueChecks.Refuse("The physics world", "the gravity", value, $"must be finite and at most {PhysicsLimits.MaxGravity:R} m/s² on every axis");
    }

    /// <summary>The most substeps a fixed step may be cut into.</summary>
    public const int MaxSubsteps = 64;

    /// <summary>The most solver (or relaxation) iterations per substep.</summary>
    public const int MaxSolverIterations = 1024;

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
    public int BodyCount => records.Count;

    internal uint[] LayerMasks => layerMasks;

    protected internal override void OnAdded() => RefreshLayerMatrix();

    protected internal override void OnShutdown()
    {
        jitter.Dispose();
    }

    /// <summary>Whether the project settings let colliders on these two layers collide.</summary>
    public bool LayersCollide(int layerA, int layerB) => (layerMasks[layerA] & (1u << layerB)) != 0;

    private void RefreshLayerMatrix()
    {
        ProjectSettings settings = World.ProjectSettings;
        if (ReferenceEquals(settings, settingsSeen) && settings.Version == settingsVersion)
        {
            return;
        }

        bool changed = settingsSeen is not null;
        settingsSeen = settings;
        settingsVersion = settings.Version;
        layerMasks = (uint[])settings.LayerCollisionMasks.Clone();
        if (changed)
        {
            // Pairs the broad phase rejected under the old matrix must be looked at again.
            for (int i = 0; i < records.Count; i++)
            {
                records[i].ShapesDirty = true;
            }
        }
    }
}
