using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Ragdoll;

/// <summary>
/// A ragdoll that follows an animated figure: a list of <see cref="Muscle"/>s, root first and every
/// muscle after its parent. Each fixed step it pulls each body towards its bone's animated pose with
/// a pin (a drive to the world, <see cref="PinWeight"/>) and turns each joint towards the bone's pose
/// relative to its parent bone (<see cref="MuscleWeight"/>); after the animator has posed the figure
/// it copies the bodies back onto the bones (<see cref="MappingWeight"/>). <see cref="Mode"/> and
/// <see cref="State"/> decide which of these act. Built on the engine's bodies, joints and drives.
/// Main thread only; its steps allocate nothing.
/// </summary>
public sealed partial class Puppet : Behaviour
{
    [SerializeField]
    private List<Muscle> muscles = [];

    [SerializeField]
    private PuppetMode mode = PuppetMode.Disabled;

    [SerializeField]
    private PuppetState state;

    [SerializeField]
    private float pinWeight = 1f;

    [SerializeField]
    private float muscleWeight = 1f;

    [SerializeField]
    private float mappingWeight = 1f;

    [SerializeField]
    private float blendTime;

    [SerializeField]
    private bool fixTargetTransforms = true;

    [SerializeField]
    private PuppetStateSettings stateSettings = new();

    [SerializeField]
    private float pinForcePerKilogram = 600f;

    [SerializeField]
    private float pinTorquePerKilogram = 60f;

    [SerializeField]
    private float muscleTorquePerKilogram = 40f;

    /// <summary>The muscles, root first, each after its parent.</summary>
    public IReadOnlyList<Muscle> Muscles => muscles;

    /// <summary>Active, kinematic or disabled; a change takes effect at once.</summary>
    public PuppetMode Mode
    {
        get => mode;
        set
        {
            if (mode == value)
            {
                return;
            }

            mode = value;
            if (built)
            {
                ApplyMode();
            }
        }
    }

    /// <summary>Alive, dead or frozen; a change takes effect at once.</summary>
    public PuppetState State
    {
        get => state;
        set
        {
            if (state == value)
            {
                return;
            }

            state = value;
            if (built)
            {
                ApplyState();
            }
        }
    }

    /// <summary>How strongly each body is pulled onto its bone's pose (0 to 1).</summary>
    public float PinWeight
    {
        get => pinWeight;
        set => pinWeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Strength of the joints' drives towards the animated pose (0 to 1).</summary>
    public float MuscleWeight
    {
        get => muscleWeight;
        set => muscleWeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How much the animated bones copy the bodies (0: the animation is seen, 1: the ragdoll is seen).</summary>
    public float MappingWeight
    {
        get => mappingWeight;
        set => mappingWeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Seconds over which the figure blends between the animation and the ragdoll when the mode changes (0: at once).</summary>
    public float BlendTime
    {
        get => blendTime;
        set => blendTime = MathF.Max(0f, value);
    }

    /// <summary>
    /// Whether the bones are put back on their animated pose before each frame's animation, so
    /// that what the mapping wrote never becomes the next target (bones the animator leaves alone
    /// then keep their own pose).
    /// </summary>
    public bool FixTargetTransforms
    {
        get => fixTargetTransforms;
        set => fixTargetTransforms = value;
    }

    /// <summary>How a dead puppet behaves: its muscle weight and whether its bodies collide with each other.</summary>
    public PuppetStateSettings StateSettings => stateSettings;

    /// <summary>Pin force per kilogram of a muscle at pin weight 1 (N/kg).</summary>
    public float PinForcePerKilogram
    {
        get => pinForcePerKilogram;
        set => pinForcePerKilogram = MathF.Max(0f, value);
    }

    /// <summary>Pin torque per kilogram at pin weight 1 (N·m/kg).</summary>
    public float PinTorquePerKilogram
    {
        get => pinTorquePerKilogram;
        set => pinTorquePerKilogram = MathF.Max(0f, value);
    }

    /// <summary>Joint drive torque per kilogram of the driven muscle at muscle weight 1 (N·m/kg).</summary>
    public float MuscleTorquePerKilogram
    {
        get => muscleTorquePerKilogram;
        set => muscleTorquePerKilogram = MathF.Max(0f, value);
    }

    /// <summary>A file's weights and strengths pass the setters' rules; NaN, which a clamp would keep, is refused.</summary>
    protected override void CheckLoadedValues()
    {
        PinWeight = RequireFinite("the pin weight", pinWeight);
        MuscleWeight = RequireFinite("the muscle weight", muscleWeight);
        MappingWeight = RequireFinite("the mapping weight", mappingWeight);
        BlendTime = RequireFinite("the blend time", blendTime);
        PinForcePerKilogram = RequireFinite("the pin force per kilogram", pinForcePerKilogram);
        PinTorquePerKilogram = RequireFinite("the pin torque per kilogram", pinTorquePerKilogram);
        MuscleTorquePerKilogram = RequireFinite("the muscle torque per kilogram", muscleTorquePerKilogram);
        stateSettings ??= new PuppetStateSettings();
        stateSettings.DeadMuscleWeight = RequireFinite("the dead muscle weight", stateSettings.DeadMuscleWeight);
    }

    /// <summary>The widest gap of any muscle joint now, in metres: how far the ragdoll is pulled apart.</summary>
    public float MaxJointStretch
    {
        get
        {
            float worst = 0f;
            for (int i = 0; i < joints.Length; i++)
            {
                if (joints[i] is { } joint)
                {
                    worst = MathF.Max(worst, joint.Stretch);
                }
            }

            return worst;
        }
    }

    /// <summary>Adds a muscle (after its parent); only before the puppet starts.</summary>
    /// <exception cref="InvalidOperationException">The puppet has started.</exception>
    public void AddMuscle(Muscle muscle)
    {
        ArgumentNullException.ThrowIfNull(muscle);
        if (built)
        {
            throw new InvalidOperationException("Muscles are added before the puppet starts.");
        }

        muscles.Add(muscle);
    }

    /// <summary>
    /// Puts every body on its bone's pose now, at rest (use after moving the figure while the
    /// puppet is kinematic or disabled).
    /// </summary>
    public void Teleport()
    {
        EnsureBuilt();
        for (int i = 0; i < bodies.Length; i++)
        {
            if (targets[i] is { } bone && bodies[i] is { } body)
            {
                body.Transform.SetPositionAndRotation(bone.Position, bone.Rotation);
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }
    }

    protected override void OnStarted() => EnsureBuilt();

    protected override void OnUpdate()
    {
        if (built && fixTargetTransforms && haveAnimatedPose)
        {
            RestoreAnimatedPose();
        }
    }

    protected override void OnFixedUpdate()
    {
        if (built)
        {
            Drive();
        }
    }

    protected override void OnLateUpdate()
    {
        if (built)
        {
            ReadAnimatedPose();
            Map(World!.Clock.DeltaTime);
        }
    }
}
