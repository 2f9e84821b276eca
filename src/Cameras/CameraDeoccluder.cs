using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Stuntline.Cameras;

/// <summary>
/// Keeps the brain's camera out of the level: on the object of a <see cref="CameraBrain"/>, it pulls
/// the camera in front of the first collider of <see cref="ObstacleLayers"/> between the shown
/// camera's target and the camera, and lifts it onto the top of one it still stands in (a buried
/// target sees out of nothing). Moving bodies are looked through, so debris flying past never jerks
/// the picture.
/// Main thread only; a frame allocates nothing.
/// </summary>
public sealed class CameraDeoccluder : Behaviour
{
    [SerializeField]
    private int obstacleLayers = PhysicsWorld.AllLayers;

    [SerializeField]
    private float cameraRadius = 0.3f;

    private readonly RaycastHit[] hits = new RaycastHit[8];
    private readonly Collider[] overlaps = new Collider[8];

    /// <summary>Layers whose still colliders the camera never enters or looks through.</summary>
    public int ObstacleLayers
    {
        get => obstacleLayers;
        set => obstacleLayers = value;
    }

    /// <summary>Metres the camera keeps from a collider's surface.</summary>
    public float CameraRadius
    {
        get => cameraRadius;
        set => cameraRadius = MathF.Max(0.01f, value);
    }

    /// <summary>How many times <see cref="Resolve"/> has moved the camera (for tests and the bench).</summary>
    public long Corrections { get; private set; }

    protected override void CheckLoadedValues()
    {
        CameraRadius = RequireFinite("the camera radius", cameraRadius);
    }

    protected override void OnEnabled() => GetComponent<CameraBrain>()?.FindFinishingSteps();

    /// <summary>Where the camera may stand when it wants <paramref name="position"/> while framing <paramref name="target"/>.</summary>
    public Vector3 Resolve(Vector3 target, Vector3 position)
    {
        if (World?.GetModule<PhysicsWorld>() is not { } physics || !IsFinite(target) || !IsFinite(position))
        {
            return position;
        }

        Vector3 resolved = PullInFront(physics, target, position);
        resolved = LiftOut(physics, resolved);
        if (resolved != position)
        {
            Corrections++;
        }

        return resolved;
    }

    private Vector3 PullInFront(PhysicsWorld physics, Vector3 target, Vector3 position)
    {
        Vector3 toCamera = position - target;
        float distance = toCamera.Length();
        if (distance < 1e-4f)
        {
            return position;
        }

        Vector3 direction = toCamera / distance;
        int count = physics.RaycastAll(target, direction, hits, distance + cameraRadius, obstacleLayers);
        for (int i = 0; i < count; i++)
        {
            ref readonly RaycastHit hit = ref hits[i];
            // A target inside a collider (distance 0) cannot see out of it: that case is the lift's.
            if (hit.Distance <= 0f || !IsStill(hit.Collider))
            {
                continue;
            }

            // The radius before the surface, but never nearer the target than half the way to it.
            float keep = MathF.Max(hit.Distance * 0.5f, hit.Distance - cameraRadius);
            return target + direction * MathF.Min(keep, distance);
        }

        return position;
    }

    private Vector3 LiftOut(PhysicsWorld physics, Vector3 position)
    {
        var reach = new Vector3(cameraRadius * 0.5f);
        for (int attempt = 0; attempt < 4; attempt++)
        {
            int count = physics.OverlapBox(position, reach, Quaternion.Identity, overlaps, obstacleLayers);
            bool buried = false;
            for (int i = 0; i < count; i++)
            {
                buried |= IsStill(overlaps[i]);
                overlaps[i] = null!;
            }

            if (!buried)
            {
                return position;
            }

            // Down from high above: the first still surface over the camera is the top it stands under.
            const float probe = 200f;
            Vector3 from = position + new Vector3(0f, probe, 0f);
            int found = physics.RaycastAll(from, -Vector3.UnitY, hits, probe, obstacleLayers);
            float top = float.NaN;
            for (int i = found - 1; i >= 0; i--)
            {
                if (hits[i].Distance > 0f && IsStill(hits[i].Collider) && hits[i].Point.Y >= position.Y - cameraRadius)
                {
                    top = hits[i].Point.Y;
                    break;
                }
            }

            if (float.IsNaN(top))
            {
                return position;
            }

            position.Y = top + cameraRadius;
        }

        return position;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>A collider that does not move on its own: static, or on a kinematic body.</summary>
    public static bool IsStill(Collider? collider) =>
        collider is not null && !collider.IsTrigger && (collider.AttachedRigidBody is not { } body || body.IsKinematic);
}
