using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Game.Car.Wheels;

/// <summary>
/// A raycast wheel: once per fixed step it finds the ground with a fan of rays across the wheel's
/// disc, sets the spring length from how far the ground reaches into the disc, and pushes the
/// parent body at the suspension root along the ground normal with spring plus damper force. It
/// never drives, brakes or steers. Between steps <see cref="RootPosition"/> and
/// <see cref="WheelPosition"/> describe where the body will be at the next step. Main thread only.
/// </summary>
public sealed class WheelController : Behaviour
{
    /// <summary>Receives the suspension force (world point, world force in newtons) instead of the rigid body.</summary>
    public delegate void SuspensionForceApplyFunction(Vector3 applyPoint, Vector3 force);

    [SerializeField]
    private RigidBody? parentRigidbody;

    [SerializeField]
    private Wheel wheel = new();

    [SerializeField]
    private Suspension suspension = new();

    private float deltaTime;
    private float fixedDeltaTime;
    private Transform? cacheTransform;
    private float suspensionForcePercent = 1f;
    private Vector3 wheelPosition;
    private bool isGrounded;
    private SuspensionForceApplyFunction? suspensionForceApplyOverride;
    private RaycastCommand[] raycastCommands = [];
    private RaycastHit[] raycastHits = [];
    private Quaternion upRotationOffset = Quaternion.Identity;
    private Vector3 wheelForward, wheelUp, wheelRight;
    private Vector3 rootPosition;
    private Vector3 offsetToParentRigidbody;
    private Vector3 groundPoint;
    private Vector3 groundNormal;
    private PhysicsWorld? physics;

    /// <summary>The motorcycle's body; found above the wheel when not set before the wheel starts.</summary>
    public RigidBody? ParentRigidbody
    {
        get => parentRigidbody;
        set => parentRigidbody = value;
    }

    public Wheel Wheel => wheel;

    public Suspension Suspension => suspension;

    /// <summary>The wheel's own transform; fixed on the body, never moved by the wheel.</summary>
    public Transform CacheTransform => cacheTransform ?? Transform;

    /// <summary>Share of the suspension force applied; 1 every step.</summary>
    public float SuspensionForcePercent => suspensionForcePercent;

    /// <summary>The wheel centre.</summary>
    public Vector3 WheelPosition => wheelPosition;

    /// <summary>At least one valid ray hit in the last step.</summary>
    public bool IsGrounded => isGrounded;

    /// <summary>When set, receives the suspension force instead of the rigid body.</summary>
    public SuspensionForceApplyFunction? SuspensionForceApplyOverride
    {
        get => suspensionForceApplyOverride;
        set => suspensionForceApplyOverride = value;
    }

    /// <summary>Where the suspension is fixed on the body; the force acts here.</summary>
    public Vector3 RootPosition => rootPosition;

    /// <summary>Weighted mean of the valid hit points; zero when not grounded.</summary>
    public Vector3 GroundPoint => groundPoint;

    /// <summary>Normalised weighted mean of the valid hit normals; zero when not grounded.</summary>
    public Vector3 GroundNormal => groundNormal;

    /// <summary>The last grounded step had to clamp the spring at 0.</summary>
    public bool IsBottomOut => suspension.springBottomOut;

    public int WheelRayTargetLayerMask
    {
        get => wheel.RaycastLayerMask;
        set => wheel.RaycastLayerMask = value;
    }

    /// <summary>The last frame time (kept for readers; the physics does not use it).</summary>
    public float DeltaTime => deltaTime;

    /// <summary>The ray commands of the last step (for inspection); only the first ceil(count / 3) are used.</summary>
    public ReadOnlySpan<RaycastCommand> RaycastCommands => raycastCommands;

    /// <summary>The ray results of the last step.</summary>
    public ReadOnlySpan<RaycastHit> RaycastHits => raycastHits;

    protected override void OnCreated()
    {
        cacheTransform = Transform;
        cacheTransform.LocalScale = Vector3.One;

        // Both buffers live as long as the wheel and are reused every step.
        raycastCommands = new RaycastCommand[wheel.RaycastCount];
        raycastHits = new RaycastHit[wheel.RaycastCount];

        suspension.springLength = suspension.SpringMaxLength;
        suspension.prevSpringLength = suspension.springLength;

        parentRigidbody ??= GetComponentInParent<RigidBody>();
        physics = World!.GetOrAddModule<PhysicsWorld>();
        if (parentRigidbody is null)
        {
            World.Log.Error($"WheelController on {SceneObject.Name} has no parent rigid body.");
            return;
        }

        Transform body = parentRigidbody.Transform;
        upRotationOffset = MathUtil.FromToRotation(Vector3.Transform(Vector3.UnitY, body.Rotation), cacheTransform.Up);
        offsetToParentRigidbody = body.InverseTransformDirection(cacheTransform.Position - body.Position);
    }

    protected override void OnUpdate() => deltaTime = World!.Clock.DeltaTime;

    protected override void OnFixedUpdate()
    {
        if (parentRigidbody is null || !parentRigidbody)
        {
            return;
        }

        WheelStep(World!.Clock.FixedDeltaTime);
    }

    protected override void OnDestroyed()
    {
        raycastCommands = [];
        raycastHits = [];
    }

    private void WheelStep(float step)
    {
        RigidBody body = parentRigidbody!;
        fixedDeltaTime = step;
        Quaternion r = body.Rotation;
        Quaternion q = upRotationOffset * r;
        wheelForward = Vector3.Transform(Vector3.UnitZ, q);
        wheelUp = Vector3.Transform(Vector3.UnitY, q);
        wheelRight = Vector3.Transform(Vector3.UnitX, r);
        Vector3 bodyPosition = body.Position;
        Vector3 offset = Vector3.Transform(offsetToParentRigidbody, r);
        rootPosition = bodyPosition + offset;
        wheelPosition = rootPosition - wheelUp * suspension.springLength;

        DetectGround();
        UpdateSuspension();
        ApplyWheelMass();

        // Where the body will be at the next step, for the readers between steps.
        rootPosition = bodyPosition + body.Velocity * fixedDeltaTime + offset;
        wheelPosition = rootPosition - wheelUp * suspension.springLength;
    }

    /// <summary>The number of rays cast for a buffer of <paramref name="raycastCount"/>: ceil(count / 3).</summary>
    public static int RayCountFor(int raycastCount) => (int)MathF.Ceiling(raycastCount / 3f);

    private void DetectGround()
    {
        float radius = wheel.Radius;
        int n = Math.Min(RayCountFor(raycastCommands.Length), raycastCommands.Length);
        Span<RaycastCommand> commands = raycastCommands;
        Span<RaycastHit> hits = raycastHits;
        if (n > 0)
        {
            float angleStep = 360f / n;
            for (int i = 0; i < n; i++)
            {
                Vector3 d = Vector3.Transform(wheelForward, MathUtil.AngleAxis(angleStep * i, wheelRight));
                commands[i] = new RaycastCommand(wheelPosition - d * radius, d, 2f * radius, wheel.RaycastLayerMask, 1);
            }

            physics!.RaycastBatch(commands[..n], hits[..n]);
        }

        bool valid = AverageGround(hits, wheelUp, radius, out groundPoint, out groundNormal);
        isGrounded = valid;
    }

    /// <summary>
    /// How much a hit counts in the ground average: 1 − distance / (2 × radius), at least 0.1.
    /// </summary>
    public static float HitWeight(float distance, float radius) => MathF.Max(1f - distance / (2f * radius), 0.1f);

    /// <summary>
    /// The weighted mean point and normal of the valid hits, in buffer order. A hit is valid when its
    /// distance is positive, unless its normal faces away from <paramref name="wheelUp"/> and it lies in
    /// the first half of the ray. Both outputs are zero when no hit is valid.
    /// </summary>
    public static bool AverageGround(ReadOnlySpan<RaycastHit> hits, Vector3 wheelUp, float radius, out Vector3 point, out Vector3 normal)
    {
        float weightSum = 0f;
        Vector3 normalSum = Vector3.Zero, pointSum = Vector3.Zero;
        point = Vector3.Zero;
        normal = Vector3.Zero;
        bool valid = false;
        for (int i = 0; i < hits.Length; i++)
        {
            ref readonly RaycastHit hit = ref hits[i];
            if (hit.Distance <= 0f)
            {
                continue;
            }

            // A surface facing away from the wheel's up axis counts only in the ray's second half.
            if (Vector3.Dot(hit.Normal, wheelUp) < 0f && hit.Distance < radius)
            {
                continue;
            }

            float w = HitWeight(hit.Distance, radius);
            weightSum += w;
            normalSum += hit.Normal * w;
            pointSum += hit.Point * w;
            valid = true;
        }

        if (valid)
        {
            point = pointSum / weightSum;
            Vector3 mean = normalSum / weightSum;
            normal = mean.LengthSquared() > 0f ? Vector3.Normalize(mean) : Vector3.Zero;
        }

        return valid;
    }

    private void UpdateSuspension()
    {
        suspensionForcePercent = 1f;
        Suspension s = suspension;
        float maxLength = s.SpringMaxLength;
        if (isGrounded)
        {
            s.springBottomOut = false;
            s.springOverExtended = false;
            float radius = wheel.Radius;
            Vector3 v = MathUtil.Project(groundPoint - wheelPosition, wheelForward);
            float m = v.Length();

            // The mean of points inside the disc stays inside it; the clamp only guards rounding.
            float sine = radius > 0f ? Math.Clamp(m / radius, -1f, 1f) : 0f;
            Vector3 bottom = wheelPosition + v - wheelUp * (radius * MathF.Cos(MathF.Asin(sine)));
            float penetration = (groundPoint - bottom).Length();
            float length = MathUtil.Lerp(maxLength, s.springLength - penetration + wheel.RaycastSkinLength, suspensionForcePercent);
            if (length < 0f)
            {
                s.springBottomOut = true;
                length = 0f;
            }
            else if (length > maxLength)
            {
                s.springOverExtended = true;
                length = maxLength;
            }

            s.springLength = length;
            s.recoilSpeed = 0f;
        }
        else
        {
            s.recoilSpeed += s.SuspensionSetting.RecoilMaxSpeed * (maxLength - s.springLength) / maxLength;
            s.springLength += s.recoilSpeed * fixedDeltaTime;
            s.recoilSpeed = MathUtil.MoveTowards(s.recoilSpeed, 0f, MathF.Abs(s.springLength - s.prevSpringLength) * s.SuspensionSetting.RecoilDamp);
        }

        s.springVelocity = (s.springLength - s.prevSpringLength) / fixedDeltaTime;
        s.springCompressionPercent = (maxLength - s.springLength) / maxLength;
        s.springCurrentForce = isGrounded ? s.SpringMaxForce * s.SpringForceCurve.Evaluate(s.springCompressionPercent) : 0f;
        float travelShare = MathF.Abs(s.springVelocity) / (maxLength / fixedDeltaTime);
        s.damperCurrentForce = s.springLength <= s.prevSpringLength
            ? s.DamperBumpForce * s.DamperBumpForceCurve.Evaluate(travelShare)
            : -s.DamperReboundForce * s.DamperReboundForceCurve.Evaluate(travelShare);
        s.prevSpringLength = s.springLength;
        s.currentSuspensionForce = MathF.Max(0f, s.springCurrentForce + s.damperCurrentForce);

        if (isGrounded)
        {
            Vector3 force = groundNormal * (s.currentSuspensionForce * suspensionForcePercent);
            if (suspensionForceApplyOverride is { } apply)
            {
                apply(rootPosition, force);
            }
            else
            {
                parentRigidbody!.AddForceAtPosition(force, rootPosition);
            }
        }
    }

    private void ApplyWheelMass()
    {
        if (!isGrounded && suspension.springLength >= suspension.SpringMaxLength)
        {
            parentRigidbody!.AddForceAtPosition(new Vector3(0f, -wheel.Mass, 0f), rootPosition);
        }
    }
}
