using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Cameras;

/// <summary>
/// One framing of the scene that a <see cref="CameraBrain"/> can make current: a lens, a body that
/// keeps a framed offset from the <see cref="Follow"/> target (world axes, damped) and an aim that
/// keeps the <see cref="LookAt"/> target at <see cref="ScreenPosition"/> (damped). Every enabled
/// virtual camera updates once per frame after the late updates, and writes its state into its own
/// transform. The brain shows the one of highest <see cref="Priority"/>; equal priorities go to the
/// one raised last (enabled, or its priority increased). Main thread only; updates allocate nothing.
/// </summary>
public class VirtualCamera : Behaviour
{
    [SerializeField]
    private int priority = 10;

    [SerializeField]
    private LensSettings lens = LensSettings.Default;

    [SerializeField]
    private Transform? follow;

    [SerializeField]
    private Transform? lookAt;

    [SerializeField]
    private VirtualCameraBody body = VirtualCameraBody.FramedOffset;

    [SerializeField]
    private Vector3 followOffset = new(0f, 3f, -7f);

    [SerializeField]
    private Vector3 followDamping = new(0.2f, 0.2f, 0.2f);

    [SerializeField]
    private Vector3 lookAtOffset;

    [SerializeField]
    private Vector2 screenPosition = new(0.5f, 0.5f);

    [SerializeField]
    private float aimDamping = 0.1f;

    private CameraState state;
    private bool stateValid;

    /// <summary>The brain shows the live camera of highest priority. Raising it makes this the most recently raised camera.</summary>
    public int Priority
    {
        get => priority;
        set
        {
            if (value > priority)
            {
                RaisedOrder = NextRaiseOrder();
            }

            priority = value;
        }
    }

    /// <summary>Field of view, near and far planes.</summary>
    public LensSettings Lens
    {
        get => lens;
        set => lens = value;
    }

    /// <summary>What the body keeps its offset from; null keeps the camera where it is.</summary>
    public Transform? Follow
    {
        get => follow;
        set => follow = value;
    }

    /// <summary>What the aim keeps at <see cref="ScreenPosition"/>; null keeps the object's own rotation.</summary>
    public Transform? LookAt
    {
        get => lookAt;
        set => lookAt = value;
    }

    /// <summary>How the camera's position is found: a damped offset from <see cref="Follow"/>, or fixed where its object stands.</summary>
    public VirtualCameraBody Body
    {
        get => body;
        set => body = value;
    }

    /// <summary>Metres from the follow target to the camera, in world axes.</summary>
    public Vector3 FollowOffset
    {
        get => followOffset;
        set => followOffset = value;
    }

    /// <summary>Seconds the body takes to close about 63 % of a gap, per world axis; 0 follows rigidly.</summary>
    public Vector3 FollowDamping
    {
        get => followDamping;
        set => followDamping = Vector3.Max(value, Vector3.Zero);
    }

    /// <summary>Metres added to the look-at target's position (world axes), e.g. to look ahead of it.</summary>
    public Vector3 LookAtOffset
    {
        get => lookAtOffset;
        set => lookAtOffset = value;
    }

    /// <summary>Where the look-at point sits in the picture: 0 to 1 across and up (0.5, 0.5 is the centre).</summary>
    public Vector2 ScreenPosition
    {
        get => screenPosition;
        set => screenPosition = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
    }

    /// <summary>Seconds the aim takes to close about 63 % of a turn; 0 aims rigidly.</summary>
    public float AimDamping
    {
        get => aimDamping;
        set => aimDamping = MathF.Max(0f, value);
    }

    /// <summary>A file's damping and framing pass the setters' rules; NaN, which a clamp would keep, is refused.</summary>
    protected override void CheckLoadedValues()
    {
        FollowDamping = RequireFinite("the follow damping", followDamping);
        ScreenPosition = RequireFinite("the screen position", screenPosition);
        AimDamping = RequireFinite("the aim damping", aimDamping);
        RequireFinite("the follow offset", followOffset);
        RequireFinite("the look-at offset", lookAtOffset);
    }

    /// <summary>The pose and lens computed by the last update.</summary>
    public CameraState State => state;

    /// <summary>True once an update has run since the camera was enabled or <see cref="PreviousStateIsValid"/> was cleared.</summary>
    public bool PreviousStateIsValid
    {
        get => stateValid;
        set => stateValid = value;
    }

    /// <summary>Live: enabled in an active object.</summary>
    public bool IsLive => IsActiveAndEnabled;

    /// <summary>Order of the last raise; the larger wins a priority tie.</summary>
    public long RaisedOrder { get; private set; }

    /// <summary>Makes this camera the most recently raised one without changing its priority.</summary>
    public void MoveToTopOfPrioritySubqueue() => RaisedOrder = NextRaiseOrder();

    // Raises are ordered within the camera's world; a camera outside a world keeps its place.
    private long NextRaiseOrder() => World is { } world ? world.GetOrAddModule<VirtualCameraModule>().NextRaiseOrder() : RaisedOrder;

    protected override void OnEnabled()
    {
        stateValid = false;
        MoveToTopOfPrioritySubqueue();
        World?.GetOrAddModule<VirtualCameraModule>().Add(this);
    }

    protected override void OnDisabled() => World?.GetModule<VirtualCameraModule>()?.Remove(this);

    /// <summary>
    /// Moves the camera <paramref name="deltaTime"/> seconds towards where it wants to be, for a
    /// picture of <paramref name="aspect"/> (width / height). The first update after enabling, or with
    /// a negative time, snaps. Called by <see cref="VirtualCameraModule"/>.
    /// </summary>
    public void UpdateCameraState(float deltaTime, float aspect)
    {
        bool snap = !stateValid || deltaTime < 0f;
        Vector3 desired = DesiredPosition();
        Vector3 position = snap || !MovesWithDamping ? desired : Damp(state.Position, desired, followDamping, deltaTime);
        Quaternion aim = DesiredRotation(position, aspect, snap ? Transform.Rotation : state.Rotation);
        Quaternion rotation = snap ? aim : LevelSlerp.Between(state.Rotation, aim, DampFactor(aimDamping, deltaTime));
        state = new CameraState(position, rotation, lens);
        stateValid = true;
        Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Whether the body's moves are damped; a camera that stands where its object is is not.</summary>
    protected virtual bool MovesWithDamping => body == VirtualCameraBody.FramedOffset;

    /// <summary>Where the body wants the camera this frame.</summary>
    protected virtual Vector3 DesiredPosition() =>
        body == VirtualCameraBody.FramedOffset && follow ? follow!.Position + followOffset : Transform.Position;

    private Quaternion DesiredRotation(Vector3 position, float aspect, Quaternion current)
    {
        if (!lookAt)
        {
            return Transform.Rotation;
        }

        Vector3 toTarget = lookAt!.Position + lookAtOffset - position;
        if (toTarget.LengthSquared() < 1e-8f)
        {
            return current;
        }

        // Turn so that the target lies along the ray through the screen point, then level the horizon.
        float tanHalf = MathF.Tan(Math.Clamp(lens.fieldOfView, 1f, 179f) * MathF.PI / 360f);
        var ray = new Vector3((2f * screenPosition.X - 1f) * tanHalf * (aspect > 0f ? aspect : 1f), (2f * screenPosition.Y - 1f) * tanHalf, 1f);
        Quaternion aim = MathUtil.LookRotation(toTarget, Vector3.UnitY) * MathUtil.FromToRotation(ray, Vector3.UnitZ);
        return MathUtil.LookRotation(Vector3.Transform(Vector3.UnitZ, aim), Vector3.UnitY);
    }

    private static Vector3 Damp(Vector3 from, Vector3 to, Vector3 damping, float deltaTime) => new(
        from.X + (to.X - from.X) * DampFactor(damping.X, deltaTime),
        from.Y + (to.Y - from.Y) * DampFactor(damping.Y, deltaTime),
        from.Z + (to.Z - from.Z) * DampFactor(damping.Z, deltaTime));

    /// <summary>The share of a gap closed in <paramref name="deltaTime"/> by a damping time of <paramref name="damping"/> seconds.</summary>
    public static float DampFactor(float damping, float deltaTime) =>
        damping <= 0f ? 1f : deltaTime <= 0f ? 0f : 1f - MathF.Exp(-deltaTime / damping);

    protected override bool CanBeReused => true;

    protected override void ResetForSceneReuse()
    {
        state = default;
        stateValid = false;
        RaisedOrder = 0;
    }
}
