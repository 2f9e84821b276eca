using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stuntline.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest live <see cref="RigidBody"/> on its
/// object or above it; without one it is static. A trigger reports overlaps instead of colliding.
/// Its layer is its own object's layer. Enabling, disabling, moving and re-parenting take effect
/// before the next physics step or query. Main thread only.
/// </summary>
public abstract class Collider : Behaviour
{
    [SerializeField]
    private bool isTrigger;

    [NonSerialized]
    internal BodyRecord? Record;

    [NonSerialized]
    internal PhysicsWorld? Physics;

    [NonSerialized]
    internal int Id;

    [NonSerialized]
    internal int CachedLayer;

    [NonSerialized]
    internal int PoseVersion = -1;

    /// <summary>Watches this collider's transform while it sits below its body's.</summary>
    [NonSerialized]
    internal ColliderPoseWatch? ChildWatch;

    [NonSerialized]
    internal Matrix4x4 RelativePose;

    [NonSerialized]
    internal Action<SceneObject>? LayerHandler;

    [NonSerialized]
    internal Action<Transform>? HierarchyHandler;

    [NonSerialized]
    internal readonly List<RigidBodyShape> Shapes = new(1);

    /// <summary>A static collider's own body while its scene is parked, handed back when it joins again.</summary>
    [NonSerialized]
    internal BodyRecord? ParkedRecord;

    /// <summary>The shapes it had when its scene was parked.</summary>
    [NonSerialized]
    internal readonly List<RigidBodyShape> ParkedShapes = new(1);

    // What the shapes of the last build were made from.
    [NonSerialized]
    private Matrix4x4 builtPose;

    [NonSerialized]
    private Vector3 builtCenterOfMass;

    [NonSerialized]
    private ShapeSpec builtSpec;

    /// <summary>Whether this collider only reports overlaps (no collision response).</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>The rigid body this collider belongs to, or null while static or not in the physics world.</summary>
    public RigidBody? AttachedRigidBody => Record?.Component;

    /// <summary>True while the collider takes part in the physics world.</summary>
    public bool IsRegistered => Record is not null;

    /// <summary>Builds this collider's Jitter shapes, in the frame of its body's centre of mass.</summary>
    /// <param name="toBody">The collider's transform relative to the body (or static) frame, scale included.</param>
    /// <param name="centerOfMass">The body's centre of mass in that frame.</param>
    /// <param name="into">Receives the shapes.</param>
    internal abstract void BuildShapes(in Matrix4x4 toBody, Vector3 centerOfMass, List<RigidBodyShape> into);

    /// <summary>What the shapes are made from besides the pose.</summary>
    internal abstract ShapeSpec Spec { get; }

    /// <summary>Notes what the shapes just built were made from.</summary>
    internal void NoteBuilt(Vector3 centerOfMass)
    {
        builtPose = RelativePose;
        builtCenterOfMass = centerOfMass;
        builtSpec = Spec;
    }

    /// <summary>Keeps the shapes just taken off its body for its next join.</summary>
    internal void ParkShapes()
    {
        ParkedShapes.Clear();
        ParkedShapes.AddRange(Shapes);
    }

    /// <summary>
    /// Puts the parked shapes into <see cref="Shapes"/> when they are what a build would make now
    /// (the same pose on the body, centre of mass and spec); drops them either way.
    /// </summary>
    internal bool TakeParkedShapes(Vector3 centerOfMass)
    {
        if (ParkedShapes.Count == 0)
        {
            return false;
        }

        bool fit = builtPose == RelativePose && builtCenterOfMass == centerOfMass && builtSpec == Spec;
        if (fit)
        {
            Shapes.AddRange(ParkedShapes);
        }

        ParkedShapes.Clear();
        return fit;
    }

    /// <summary>The collider's volume (m³) and centre in the body frame, for mass properties; 0 for meshes.</summary>
    internal abstract void MassProperties(in Matrix4x4 toBody, out float volume, out Vector3 center, out Jitter2.LinearMath.JSymmetricMatrix unitInertia);

    /// <summary>Call after a change of size or centre: the body rebuilds its shapes before the next step.</summary>
    protected void ShapeChanged()
    {
        if (Record is { } r)
        {
            r.ShapesDirty = true;
        }
    }

    internal override void OnLiveChanged(bool nowLive)
    {
        base.OnLiveChanged(nowLive);
        if (World is not { } world)
        {
            return;
        }

        if (nowLive)
        {
            PhysicsWorld physics = world.GetOrAddModule<PhysicsWorld>();
            physics.Bodies.AddCollider(this, physics);
        }
        else if (Physics is { } physics)
        {
            // A static collider switched off on a live object (a broken wall's trigger) is switched
            // on again at the next load: its body waits for it, parked.
            physics.Bodies.RemoveCollider(this, park: !Enabled && SceneObject.ActiveInHierarchy && Record is { IsStatic: true });
        }
    }

    internal override void OnComponentDestroyed()
    {
        Physics?.Bodies.RemoveCollider(this);
        ParkedShapes.Clear();
        if (ParkedRecord is { } parked)
        {
            ParkedRecord = null;
            parked.Table.DropParked(parked);
        }

        if (LayerHandler is not null)
        {
            SceneObject.LayerChanged -= LayerHandler;
            Transform.HierarchyChanged -= HierarchyHandler;
            LayerHandler = null;
            HierarchyHandler = null;
        }

        base.OnComponentDestroyed();
    }

    internal void OnLayerChanged(SceneObject obj)
    {
        CachedLayer = obj.Layer;
        if (Record is { } r)
        {
            // Pairs the broad phase rejected before must be looked at again.
            r.ShapesDirty = true;
        }
    }

    internal void OnHierarchyChanged(Transform t) => Physics?.Bodies.ReattachCollider(this, Physics);

    protected internal override bool CanBeReused => true;

    // A fresh collider takes the next number when it joins the physics world; so does a kept one.
    protected internal override void ResetForSceneReuse()
    {
        Id = 0;
        Physics = null;
        CachedLayer = 0;
        PoseVersion = -1;
        RelativePose = default;
    }
}
