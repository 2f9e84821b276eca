using System.Numerics;
using Game.GameCamera;
using Game.Sound;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Rendering;
using Stuntline.Engine.Tweens;

namespace Game.Scene;

/// <summary>
/// A brick wall of the level: kinematic bricks inside a live trigger volume while it stands. Broken,
/// every brick turns dynamic and is thrown away from the impact, mostly along the course (world
/// forward), within a cone of <see cref="BreakMaxAngle"/>. A wall whose own object is on the target
/// layer also slows the game for a second (<see cref="BrickWallSlowMotion"/>). Each load of the level
/// puts the bricks back where the scene's authors placed them.
/// </summary>
public sealed class BrickWallElement : SceneElement
{
    private static readonly Action<RigidBody> StandBrick = static body =>
    {
        body.IsKinematic = true;
        body.SceneObject.Layer = GameLayer.Wall;
    };

    [SerializeField]
    private Transform? volume;

    [SerializeField]
    private BoxCollider? volumeTriggerCollider;

    [SerializeField]
    private RigidBody?[] rigidbodies = [];

    [SerializeField]
    private Collider?[] boxColliders = [];

    [SerializeField]
    private RangeFloat breakMaxSpeedRange = new(5f, 10f);

    [SerializeField]
    private float breakMaxAngle = 60f;

    [SerializeField]
    private AnimationCurve breakSpeedCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    private readonly RigidbodiesHandle rigidbodiesHandle = new();
    // The slow motion's timer only calls back at its end.
    private static readonly Action<float> NoValue = static _ => { };

    private readonly Action endSlowMotion;
    private float fixedTime;

    // The log line of the step length, made again only when the step length changes.
    private float loggedFixedTime = float.NaN;
    private string fixedTimeLine = string.Empty;

    public BrickWallElement() => endSlowMotion = EndSlowMotion;

    /// <summary>The wall's volume object, for the scene's authors.</summary>
    public Transform? Volume { get => volume; set => volume = value; }

    /// <summary>The trigger around the wall: enabled while it stands.</summary>
    public BoxCollider? VolumeTriggerCollider { get => volumeTriggerCollider; set => volumeTriggerCollider = value; }

    /// <summary>The bricks.</summary>
    public IReadOnlyList<RigidBody?> Rigidbodies => rigidbodies;

    /// <summary>The bricks' colliders, for the scene's authors.</summary>
    public IReadOnlyList<Collider?> BoxColliders => boxColliders;

    /// <summary>Range of a brick's launch speed (m/s).</summary>
    public RangeFloat BreakMaxSpeedRange { get => breakMaxSpeedRange; set => breakMaxSpeedRange = value; }

    /// <summary>Largest angle (degrees) between a brick's launch direction and the world forward axis.</summary>
    public float BreakMaxAngle { get => breakMaxAngle; set => breakMaxAngle = value; }

    /// <summary>Speed factor over how far a brick lies ahead of the impact (0…1).</summary>
    public AnimationCurve BreakSpeedCurve { get => breakSpeedCurve; set => breakSpeedCurve = value ?? throw new ArgumentNullException(nameof(value)); }

    /// <summary>The recorded rest state of the bricks.</summary>
    public RigidbodiesHandle RigidbodiesHandle => rigidbodiesHandle;

    /// <summary>The fixed step found when this wall last started a slow motion.</summary>
    public float FixedTime => fixedTime;

    /// <summary>Sets the bricks and their colliders (content building and tests).</summary>
    public void SetBricks(RigidBody?[] bricks, Collider?[] colliders)
    {
        rigidbodies = bricks ?? throw new ArgumentNullException(nameof(bricks));
        boxColliders = colliders ?? throw new ArgumentNullException(nameof(colliders));
    }

    /// <summary>Records the bricks where they stand, arms the trigger and stands every brick, kinematic, on the wall layer.</summary>
    public override void OnAfterSceneLoaded()
    {
        base.OnAfterSceneLoaded();
        rigidbodiesHandle.RecordRigidbodies(rigidbodies);
        if (volumeTriggerCollider is { } trigger && trigger)
        {
            trigger.Enabled = true;
        }

        rigidbodiesHandle.ResetRigidbodies(StandBrick);
    }

    /// <summary>
    /// Breaks the wall from <paramref name="collidePosition"/> (world), hit at <paramref name="impactSpeed"/>
    /// m/s: disarms the trigger, throws every brick, bursts chips and dust and shakes the camera. Not guarded: a second call
    /// throws the bricks again from where they are.
    /// </summary>
    public void Break(Vector3 collidePosition, float impactSpeed = 0f)
    {
        if (volumeTriggerCollider is { } trigger && trigger)
        {
            trigger.Enabled = false;
        }

        GameSounds.PlayBricks();
        GameCameraImpact.WallBroken(impactSpeed);
        StuntParticles.WallBurst(World, collidePosition, BrickColor());

        for (int i = 0; i < rigidbodies.Length; i++)
        {
            if (rigidbodies[i] is not { } brick || !brick)
            {
                continue;
            }

            float speed = breakMaxSpeedRange.RandomValue();
            Vector3 dir = LaunchDirection(collidePosition, brick.Position, breakMaxAngle, out float ahead);
            float factor = breakSpeedCurve.Evaluate(ahead);
            brick.IsKinematic = false;
            brick.AngularDrag = 0f;
            brick.Velocity = dir * speed * factor;
        }

        if (SceneObject.Layer == GameLayer.Target)
        {
            StartSlowMotion();
        }
    }

    /// <summary>
    /// The launch direction of a brick at <paramref name="brickPosition"/>: away from the impact,
    /// pulled back onto the cone of half-angle <paramref name="maxAngle"/> (degrees) around world
    /// forward when it lies outside, keeping its side. <paramref name="ahead"/> is max(0, dir · forward)
    /// of the direction before that pull.
    /// </summary>
    public static Vector3 LaunchDirection(Vector3 collidePosition, Vector3 brickPosition, float maxAngle, out float ahead)
    {
        Vector3 forward = Vector3.UnitZ;
        Vector3 away = brickPosition - collidePosition;
        Vector3 dir = away.LengthSquared() > 0f ? Vector3.Normalize(away) : forward;
        ahead = MathF.Max(0f, Vector3.Dot(dir, forward));
        if (MathUtil.Angle(dir, forward) <= maxAngle)
        {
            return dir;
        }

        Vector3 axis = Vector3.Cross(forward, dir);

        // Straight backwards has no side: lift it over the top.
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : -Vector3.UnitX;
        return Vector3.Transform(forward, MathUtil.AngleAxis(maxAngle, axis));
    }

    private Color BrickColor()
    {
        for (int i = 0; i < rigidbodies.Length; i++)
        {
            if (rigidbodies[i] is { } brick && brick && brick.GetComponent<MeshRenderer>()?.Material is { } material)
            {
                return material.Color;
            }
        }

        return StuntParticles.BrickChips.StartColor;
    }

    private void StartSlowMotion()
    {
        World world = World!;
        fixedTime = world.Clock.FixedDeltaTime;
        if (fixedTime != loggedFixedTime)
        {
            loggedFixedTime = fixedTime;
            fixedTimeLine = $"fixedtime = {fixedTime}";
        }

        world.Log.Info(fixedTimeLine);
        world.GetOrAddModule<BrickWallSlowMotion>().Begin();

        // No tween target: the slow motion must end even if the wall is gone by then.
        Tween.Float(0f, 1f, BrickWallSlowMotion.Duration, NoValue).OnComplete(endSlowMotion).SetRecyclable();
    }

    private void EndSlowMotion() => World?.GetModule<BrickWallSlowMotion>()?.End();

    /// <summary>The bricks' rest state is recorded again when the scene has loaded.</summary>
    protected override bool CanBeReused => true;

    protected override void ResetForSceneReuse() => fixedTime = 0f;
}
