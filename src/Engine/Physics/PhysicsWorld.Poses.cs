using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Stuntline.Engine.Physics.PhysicsConvert;

namespace Stuntline.Engine.Physics;

/// <summary>Poses written by code to moving bodies, and continuous detection for fast ones.</summary>
public sealed partial class PhysicsWorld
{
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

    private float lastStepSeconds = 0.02f;

    /// <summary>
    /// Jitter's pose setters throw away the body's contact points. Turned by code every step that
    /// way (a flying bike's scripted attitude), a body never keeps the contact that should stop it
    /// and sinks into the ground. So an awake dynamic body that is turned, or barely moved, gets the
    /// pose straight in its data, with its world inertia and tree bounds brought up to date; its
    /// velocities and contacts stay. Teleports, sleepers and bodies with turn locks take the setters.
    /// </summary>
    private bool TryAdjustInPlace(BodyRecord record, in JVector centre, in JQuaternion orientation)
    {
        Jitter2.Dynamics.RigidBody jb = record.Body;
        if (record.Component is not { IsKinematic: false } body || !jb.IsActive || jb.Shapes.Count == 0
            || (body.Locks & (AxisLocks.RotationX | AxisLocks.RotationY | AxisLocks.RotationZ)) != 0
            || (centre - jb.Position).LengthSquared() > MaxInPlaceShift * MaxInPlaceShift)
        {
            return false;
        }

        ref RigidBodyData data = ref jb.Data;
        data.Position = centre;
        data.Orientation = orientation;
        data.InverseInertiaWorld = WorldInverseInertia(jb.InverseInertia, orientation);
        // Bounds grown by the body's motion over a step, as Jitter grows them itself: tight bounds
        // would hide a fast body from continuous detection until it already overlaps.
        for (int i = 0; i < jb.Shapes.Count; i++)
        {
            jitter.DynamicTree.Update(jb.Shapes[i], lastStepSeconds);
        }

        return true;
    }

    /// <summary>R · I⁻¹ · Rᵀ: the body-space inverse inertia turned into world axes.</summary>
    private static JSymmetricMatrix WorldInverseInertia(in JSymmetricMatrix local, in JQuaternion orientation)
    {
        Matrix4x4 r = Matrix4x4.CreateFromQuaternion(ToN(orientation));
        var i = new Matrix4x4(
            local.M11, local.M12, local.M13, 0f,
            local.M12, local.M22, local.M23, 0f,
            local.M13, local.M23, local.M33, 0f,
            0f, 0f, 0f, 1f);

        // System.Numerics rotates row vectors (v · M), so its M is Rᵀ.
        Matrix4x4 w = Matrix4x4.Transpose(r) * i * r;
        return new JSymmetricMatrix(w.M11, w.M12, w.M13, w.M22, w.M23, w.M33);
    }

    /// <summary>The smallest side of the box around the body's shapes, for telling fast bodies.</summary>
    private static float ThicknessOf(Jitter2.Dynamics.RigidBody jb)
    {
        if (jb.Shapes.Count == 0)
        {
            return float.PositiveInfinity;
        }

        JBoundingBox box = jb.Shapes[0].WorldBoundingBox;
        for (int i = 1; i < jb.Shapes.Count; i++)
        {
            JBoundingBox other = jb.Shapes[i].WorldBoundingBox;
            box = new JBoundingBox(JVector.Min(box.Min, other.Min), JVector.Max(box.Max, other.Max));
        }

        JVector size = box.Max - box.Min;
        return MathF.Min(size.X, MathF.Min(size.Y, size.Z));
    }

    /// <summary>
    /// Continuous detection while the body is fast for its size, or always where asked for. Jointed
    /// bodies get it only when asked for, always or when fast: the early contacts it makes pull
    /// against the joints (a swinging chain stretches further).
    /// </summary>
    private static void ChooseContinuousDetection(BodyRecord record, RigidBody body, in JVector velocity, float dt)
    {
        Jitter2.Dynamics.RigidBody jb = record.Body;
        float reach = FastStepShare * record.Thickness;
        bool wanted = body.ContinuousCollision || ((jb.Constraints.Count == 0 || body.ContinuousCollisionWhenFast) && velocity.LengthSquared() * dt * dt > reach * reach);
        if (jb.EnableCcd != wanted)
        {
            jb.EnableCcd = wanted;
        }
    }
}
