using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are cached
/// and recomputed only after something above changed. Angles are degrees; x right, y up, z forward.
/// Poses must be finite: a setter refuses NaN and infinities, so they never reach the physics or the renderer.
/// </summary>
public partial class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    private bool worldDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;
    // Own changes only; PoseVersion adds up the chain, so a move above always shows below, even
    // under a child whose cached matrix was already stale.
    private int localVersion;

    /// <summary>
    /// Grows each time this transform's world pose may have changed: its own local pose, a parent's
    /// or an ancestor's, or its parent. Compare it with a value kept earlier to know whether to re-read
    /// the pose. Costs a walk up the parents.
    /// </summary>
    public int PoseVersion
    {
        get
        {
            int sum = 0;
            for (Transform? t = this; t is not null; t = t.parent)
            {
                sum = unchecked(sum + t.localVersion);
            }

            return sum;
        }
    }

    /// <summary>Position in the parent's space (metres, before the parent's scale applies).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not finite (as for every pose setter; rotations also of zero length).</exception>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = ValueChecks.FiniteVector(this, "the local position", value);
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent; normalized when set.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = ValueChecks.Rotation(this, "the local rotation", value);
            MarkDirty();
        }
    }

    /// <summary>Scale along the local axes.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = ValueChecks.FiniteVector(this, "the local scale", value);
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (see <see cref="MathUtil.Euler(Vector3)"/>).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    /// <summary>World position in metres. Reading it may recompute the cached world matrices above.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return localToWorld.Translation;
        }
        set
        {
            ValueChecks.FiniteVector(this, "the position", value);
            localPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
            MarkDirty();
        }
    }

    /// <summary>World rotation; normalized when set.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set
        {
            Quaternion q = ValueChecks.Rotation(this, "the rotation", value);
            localRotation = parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * q);
            MarkDirty();
        }
    }

    /// <summary>World rotation as Euler angles in degrees (z, then x, then y), each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale, as the product of the local scales (exact without skewing rotations).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return lossyScale;
        }
    }

    /// <summary>Local space to world space (row vectors: <c>Vector3.Transform(p, m)</c>); cached.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    /// <summary>World space to local space; identity when the scale is zero on an axis.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.Invert(localToWorld, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    /// <summary>The local +z axis in world space; setting it turns the transform with world up kept up.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>The local +y axis in world space.</summary>
    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = MathUtil.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>The local +x axis in world space.</summary>
    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = MathUtil.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>Sets the world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Both checked before either is set: a refused value leaves the pose as it was.
        ValueChecks.FiniteVector(this, "the position", position);
        ValueChecks.Rotation(this, "the rotation", rotation);
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Sets the local position and rotation together.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = ValueChecks.FiniteVector(this, "the local position", position);
        localRotation = ValueChecks.Rotation(this, "the local rotation", rotation);
        MarkDirty();
    }

    internal void CopyPoseFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
    }

    protected internal override void CopyStateFrom(Component source, CloneContext context)
    {
        CopyPoseFrom((Transform)source);
    }

    private void MarkDirty()
    {
        localVersion = unchecked(localVersion + 1);
        InvalidateWorld();
        if (watchedBelow != 0)
        {
            NotifyPoseWatchers();
        }
    }

    private void InvalidateWorld()
    {
        if (worldDirty)
        {
            // Everything below is already waiting for a recompute (a clean child needs a clean parent).
            return;
        }

        worldDirty = true;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].InvalidateWorld();
        }
    }

    private void Refresh()
    {
        if (!worldDirty)
        {
            return;
        }

        // Scale, then rotate, then translate (row vectors), without the two full products.
        Matrix4x4 local = Matrix4x4.CreateFromQuaternion(localRotation);
        local.M11 *= localScale.X;
        local.M12 *= localScale.X;
        local.M13 *= localScale.X;
        local.M21 *= localScale.Y;
        local.M22 *= localScale.Y;
        local.M23 *= localScale.Y;
        local.M31 *= localScale.Z;
        local.M32 *= localScale.Z;
        local.M33 *= localScale.Z;
        local.Translation = localPosition;
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            lossyScale = parent.lossyScale * localScale;
        }

        worldDirty = false;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
