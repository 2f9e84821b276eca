using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Stuntline.Engine.Physics.PhysicsConvert;
using JWorld = Jitter2.World;

namespace Stuntline.Engine.Physics;

/// <summary>
/// The bodies of the simulation and their poses: rigid bodies and colliders entering and leaving,
/// each collider on the nearest live body at or above it (or on a static body of its own), shapes
/// and mass rebuilt when colliders change, poses written by code before a step and poses read
/// back after it. Also the layer matrix, which decides which pairs of bodies may meet.
/// </summary>
internal sealed class BodyTable
{
    private readonly JWorld jitter;
    private readonly Func<ProjectSettings> settings;
    private readonly Action<string> logError;
    private readonly List<BodyRecord> records = new(128);
    // Records that left stay in the list until it is compacted: an unload takes hundreds of them out.
    private int leftInList;
    private readonly Dictionary<ulong, Collider> shapeOwners = new(256);
    private readonly List<Collider> colliderScratch = new(16);
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private readonly List<BodyRecord> sleptRecords = new(16);
    private readonly List<BodyRecord> wokenKinematic = new(16);
    private readonly List<BodyRecord> changed = new(128);
    private readonly List<Arbiter> arbiterScratch = new(16);
    private bool closed;
    private BodyRecord? placing;
    private long nextJoinOrder;
    private int nextColliderId = 1;
    private uint[] layerMasks;
    private ProjectSettings? settingsSeen;
    private int settingsVersion = -1;

    /// <summary>An empty table over <paramref name="jitter"/>; <paramref name="settings"/> gives the project settings of the moment (for the layer matrix), <paramref name="logError"/> takes a body's first refused value.</summary>
    public BodyTable(JWorld jitter, Func<ProjectSettings> settings, Action<string> logError)
    {
        this.jitter = jitter;
        this.settings = settings;
        this.logError = logError;
        layerMasks = new uint[ProjectSettings.LayerCount];
        Array.Fill(layerMasks, uint.MaxValue);
        jitter.IslandDeactivated += OnIslandDeactivated;
    }

    /// <summary>Rigid bodies and static colliders in the simulation.</summary>
    public int Count => records.Count - leftInList;

    /// <summary>The records, in the order they joined.</summary>
    public IReadOnlyList<BodyRecord> Records
    {
        get
        {
            Compact();
            return records;
        }
    }

    /// <summary>The step the next pose written by code is for (a kinematic body so moved is not still in it).</summary>
    public long UpcomingStep { get; set; } = 1;

    /// <summary>The length of the last step: a body posed in place grows its bounds by that much motion.</summary>
    public float LastStepSeconds { get; set; } = 0.02f;

    /// <summary>
    /// While set, bodies that leave are parked instead of removed: their Jitter bodies stay in the
    /// world, static, still and without shapes (so out of every query, contact and trigger, and
    /// costing the step nothing), and go back with their shapes and records to the same components
    /// when those join again. A kept scene parks its bodies so that its next load makes none.
    /// </summary>
    public bool Parking { get; set; }

    /// <summary>Told when a rigid body is about to park: the joints on it let go of its Jitter body first.</summary>
    public Action<BodyRecord>? BodyParking { get; set; }

    /// <summary>Colliders detached so far; a change tells the pair tracker that pairs may have lost a side.</summary>
    public int DetachCount { get; private set; }

    public uint[] LayerMasks => layerMasks;

    /// <summary>Whether the project settings let colliders on these two layers collide.</summary>
    public bool LayersCollide(int layerA, int layerB) => (layerMasks[layerA] & (1u << layerB)) != 0;

    /// <summary>Takes a new layer matrix from the settings when they changed since the last look.</summary>
    public void RefreshLayerMatrix()
    {
        ProjectSettings now = settings();
        if (ReferenceEquals(now, settingsSeen) && now.Version == settingsVersion)
        {
            return;
        }

        bool changed = settingsSeen is not null;
        settingsSeen = now;
        settingsVersion = now.Version;
        layerMasks = (uint[])now.LayerCollisionMasks.Clone();
        if (changed)
        {
            // Pairs the broad phase rejected under the old matrix must be looked at again.
            for (int i = 0; i < records.Count; i++)
            {
                if (!records[i].Removed)
                {
                    records[i].ShapesDirty = true;
                }
            }
        }
    }

    public bool PairAllowed(Collider a, Collider b)
    {
        BodyRecord? ra = a.Record, rb = b.Record;
        if (ra is null || rb is null || ReferenceEquals(ra, rb))
        {
            return false;
        }

        return (layerMasks[a.CachedLayer] & (1u << b.CachedLayer)) != 0 && !ra.Ignores(rb);
    }

    public Collider? OwnerOf(ulong shapeId) => shapeOwners.TryGetValue(shapeId, out Collider? c) ? c : null;

    /// <summary>Kinematic bodies woken by a pose written since the last step; the caller clears it.</summary>
    public List<BodyRecord> WokenKinematic => wokenKinematic;

    public void AddBody(RigidBody body, PhysicsWorld physics)
    {
        if (body.Record is not null)
        {
            return;
        }

        BodyRecord record;
        if (TakeParked(ref body.ParkedRecord) is { } parked)
        {
            record = Rejoin(parked);
            record.Body.DeactivationTime = record.DeactivationTime;
        }
        else
        {
            Jitter2.Dynamics.RigidBody created = jitter.CreateRigidBody();
            created.Damping = (0f, 0f);
            record = Join(created, body, body.Transform);
        }

        Jitter2.Dynamics.RigidBody jb = record.Body;
        body.Record = record;
        body.Physics = physics;
        body.PendingForce = body.PendingTorque = body.PendingAcceleration = body.PendingAngularAcceleration = Vector3.Zero;
        body.QueuedForPush = false;

        jb.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = body.UseGravity;
        jb.EnableCcd = body.ContinuousCollision;
        jb.AllowedMotion = RigidBody.ToMotionAxes(body.Locks);
        jb.Friction = body.Friction;
        jb.Restitution = body.Restitution;

        // Colliders below that belong to this body now (they may have been static or another body's).
        colliderScratch.Clear();
        body.SceneObject.GetComponentsInChildren(colliderScratch);
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            Collider c = colliderScratch[i];
            if (c.IsActiveAndEnabled && ReferenceEquals(FindBodyFor(c), body))
            {
                Detach(c);
                Attach(c, record);
            }
        }

        colliderScratch.Clear();
        Rebuild(record);
        if (!body.IsKinematic)
        {
            jb.Velocity = ToJ(body.StoredVelocity);
            jb.AngularVelocity = ToJ(body.StoredAngularVelocity);
        }
    }

    /// <summary>Takes a rigid body out; with <paramref name="park"/> (or while <see cref="Parking"/>) its Jitter body waits for it.</summary>
    public void RemoveBody(RigidBody body, PhysicsWorld physics, bool park = false)
    {
        if (body.Record is not { } record)
        {
            return;
        }

        body.Record = null;
        record.Removed = true;
        colliderScratch.Clear();
        colliderScratch.AddRange(record.Colliders);
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            Detach(colliderScratch[i]);
        }

        record.ForgetIgnores();
        park |= Parking;
        if (park)
        {
            BodyParking?.Invoke(record);
        }

        if (TryPark(record, park))
        {
            body.ParkedRecord = record;
        }
        else
        {
            jitter.Remove(record.Body);
        }

        Leave(record);

        // Colliders that stay live fall to a body further up, or become static.
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            Collider c = colliderScratch[i];
            if (c.IsActiveAndEnabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                AddCollider(c, physics);
            }
        }

        colliderScratch.Clear();
    }

    public void AddCollider(Collider collider, PhysicsWorld physics)
    {
        if (collider.Record is not null)
        {
            return;
        }

        if (collider.Id == 0)
        {
            collider.Id = nextColliderId++;
        }

        collider.Physics = physics;
        if (collider.LayerHandler is null)
        {
            collider.LayerHandler = collider.OnLayerChanged;
            collider.HierarchyHandler = collider.OnHierarchyChanged;
            collider.SceneObject.LayerChanged += collider.LayerHandler;
            collider.Transform.HierarchyChanged += collider.HierarchyHandler;
        }

        collider.CachedLayer = collider.SceneObject.Layer;
        RigidBody? body = FindBodyFor(collider);
        BodyRecord? parked = TakeParked(ref collider.ParkedRecord);
        if (body is not null && (body.Record is not null || body.ParkedRecord is not null))
        {
            if (parked is not null)
            {
                DropParked(parked);
            }

            // A parked body comes back later in this same wake and takes the collider then: a static
            // body of the collider's own for that moment would be made only to be thrown away.
            if (body.Record is { } bodyRecord)
            {
                Attach(collider, bodyRecord);
            }

            return;
        }

        BodyRecord record;
        if (parked is not null)
        {
            record = Rejoin(parked);
        }
        else
        {
            Jitter2.Dynamics.RigidBody jb = jitter.CreateRigidBody();
            jb.MotionType = MotionType.Static;
            record = Join(jb, null, collider.Transform);
        }

        Attach(collider, record);
        Rebuild(record);
    }

    /// <summary>Takes a collider out; with <paramref name="park"/> its body and shapes are parked (see <see cref="Parking"/>).</summary>
    public void RemoveCollider(Collider collider, bool park = false)
    {
        if (collider.Record is null)
        {
            return;
        }

        bool parking = Parking;
        Parking |= park;
        try
        {
            Detach(collider);
        }
        finally
        {
            Parking = parking;
        }
    }

    /// <summary>After a re-parent: the collider may belong to another body now.</summary>
    public void ReattachCollider(Collider collider, PhysicsWorld physics)
    {
        if (collider.Record is not { } record)
        {
            return;
        }

        RigidBody? body = FindBodyFor(collider);
        if (ReferenceEquals(body, record.Component) && (body is not null || ReferenceEquals(record.Transform, collider.Transform)))
        {
            record.ShapesDirty = true;
            return;
        }

        Detach(collider);
        AddCollider(collider, physics);
    }

    private static RigidBody? FindBodyFor(Collider collider)
    {
        for (Transform? t = collider.Transform; t is not null; t = t.Parent)
        {
            RigidBody? b = t.SceneObject.GetComponent<RigidBody>();
            if (b is not null && !b.IsDestroyed && t.SceneObject.ActiveInHierarchy)
            {
                return b;
            }
        }

        return null;
    }

    private static void Attach(Collider collider, BodyRecord record)
    {
        record.Colliders.Add(collider);
        collider.Record = record;
        record.ShapesDirty = true;
    }

    private void Detach(Collider collider)
    {
        if (collider.Record is not { } record)
        {
            return;
        }

        collider.Record = null;
        DetachCount++;
        WatchAsChild(collider, null);
        record.Colliders.Remove(collider);
        for (int i = 0; i < collider.Shapes.Count; i++)
        {
            RigidBodyShape shape = collider.Shapes[i];
            shapeOwners.Remove(shape.ShapeId);
            if (!record.Removed || (Parking && ReferenceEquals(shape.RigidBody, record.Body)))
            {
                record.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        if (Parking)
        {
            collider.ParkShapes();
        }

        collider.Shapes.Clear();
        if (record.IsStatic)
        {
            if (!record.Removed)
            {
                record.Removed = true;
                if (TryPark(record, Parking))
                {
                    collider.ParkedRecord = record;
                }
                else
                {
                    jitter.Remove(record.Body);
                }

                Leave(record);
            }
        }
        else
        {
            record.ShapesDirty = true;
        }
    }

    public void EnsureBuilt(BodyRecord record)
    {
        if (record.ShapesDirty)
        {
            Rebuild(record);
        }
    }

    /// <summary>Rebuilds a body's shapes and mass from its colliders and puts it where its transform is.</summary>
    private void Rebuild(BodyRecord record)
    {
        record.ShapesDirty = false;
        Jitter2.Dynamics.RigidBody jb = record.Body;
        for (int i = 0; i < record.Colliders.Count; i++)
        {
            Collider c = record.Colliders[i];
            for (int s = 0; s < c.Shapes.Count; s++)
            {
                shapeOwners.Remove(c.Shapes[s].ShapeId);
            }

            c.Shapes.Clear();
        }

        if (jb.Shapes.Count > 0)
        {
            jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        Transform frame = record.Transform;
        Vector3 position = frame.Position;
        Quaternion rotation = frame.Rotation;
        Matrix4x4 worldToFrame = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        record.HasChildColliders = false;
        for (int i = 0; i < record.Colliders.Count; i++)
        {
            Collider c = record.Colliders[i];
            c.RelativePose = c.Transform.LocalToWorldMatrix * worldToFrame;
            c.PoseVersion = c.Transform.PoseVersion;
            bool child = !ReferenceEquals(c.Transform, frame);
            record.HasChildColliders |= child;
            WatchAsChild(c, child ? record : null);
        }

        Vector3 com = Vector3.Zero;
        JSymmetricMatrix inertia = default;
        RigidBody? body = record.Component;
        if (body is not null)
        {
            BodyMass.Compute(record, body, out com, out inertia);
        }

        record.CenterOfMass = com;
        for (int i = 0; i < record.Colliders.Count; i++)
        {
            Collider c = record.Colliders[i];
            if (!c.TakeParkedShapes(com))
            {
                c.BuildShapes(c.RelativePose, com, c.Shapes);
                c.NoteBuilt(com);
            }

            for (int s = 0; s < c.Shapes.Count; s++)
            {
                RigidBodyShape shape = c.Shapes[s];
                jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
                shapeOwners[shape.ShapeId] = c;
            }
        }

        if (body is not null)
        {
            jb.SetMassInertia(inertia, body.Mass, false);
        }

        WritePose(record, position, rotation);
        record.Thickness = BodyMass.ThicknessOf(jb);
    }

    /// <summary>
    /// Writes transforms changed by code (and changed colliders) to the bodies, before every step
    /// and query. Only the records told of a change since the last time are looked at, in the order
    /// they joined, as a walk over every record would take them.
    /// </summary>
    public void SyncTransforms()
    {
        RefreshLayerMatrix();
        if (changed.Count == 0)
        {
            return;
        }

        SortByJoinOrder(changed);
        for (int i = 0; i < changed.Count; i++)
        {
            BodyRecord record = changed[i];
            record.Queued = false;
            if (record.Removed)
            {
                continue;
            }

            if (record.ShapesDirty)
            {
                Rebuild(record);
                continue;
            }

            Transform frame = record.Transform;
            if (frame.PoseVersion != record.PoseVersion)
            {
                Vector3 position = frame.Position;
                Quaternion rotation = frame.Rotation;
                if (ChildCollidersMoved(record, position, rotation))
                {
                    Rebuild(record);
                    continue;
                }

                WritePose(record, position, rotation);
            }
            else if (record.HasChildColliders)
            {
                if (ChildCollidersMoved(record, frame.Position, frame.Rotation))
                {
                    Rebuild(record);
                }
            }
        }

        changed.Clear();
    }

    /// <summary>A record's shapes went stale: it is looked at before the next step or query.</summary>
    public void Queue(BodyRecord record)
    {
        if (!record.Queued && !record.Removed)
        {
            record.Queued = true;
            changed.Add(record);
        }
    }

    /// <summary>A watched transform may have moved; our own write-back of a body's pose is no change to look at.</summary>
    public void PoseMayHaveChanged(BodyRecord record)
    {
        if (!ReferenceEquals(record, placing))
        {
            Queue(record);
        }
    }

    private BodyRecord Join(Jitter2.Dynamics.RigidBody jb, RigidBody? component, Transform transform)
    {
        var record = new BodyRecord(jb, component, transform, this, nextJoinOrder++);
        records.Add(record);
        transform.AddPoseWatcher(record);
        return record;
    }

    private BodyRecord Rejoin(BodyRecord record)
    {
        // A record that left may still be in the list, waiting for the compaction.
        Compact();
        record.Rejoin(nextJoinOrder++);
        records.Add(record);
        record.Transform.AddPoseWatcher(record);
        return record;
    }

    /// <summary>
    /// Parks a leaving record's Jitter body (see <see cref="Parking"/>); false when not asked to or
    /// a live joint still holds the body, which then goes as usual.
    /// </summary>
    private bool TryPark(BodyRecord record, bool park)
    {
        Jitter2.Dynamics.RigidBody jb = record.Body;
        if (!park || closed || HeldByJoint(jb))
        {
            return false;
        }

        if (jb.Shapes.Count > 0)
        {
            jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        arbiterScratch.Clear();
        foreach (Arbiter arbiter in jb.Contacts)
        {
            arbiterScratch.Add(arbiter);
        }

        for (int i = 0; i < arbiterScratch.Count; i++)
        {
            jitter.Remove(arbiterScratch[i]);
        }

        arbiterScratch.Clear();
        if (record.Component is not null)
        {
            // A rigid body's Jitter body waits awake, as a new one starts: Jitter wakes a sleeper only
            // inside the next step, too late for that step's forces and contacts, so it would come back
            // a step behind. Kinematic, still, shapeless and kept from sleeping, it costs the step nothing.
            jb.MotionType = MotionType.Kinematic;
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            record.DeactivationTime = jb.DeactivationTime;
            jb.DeactivationTime = TimeSpan.MaxValue;
            jb.SetActivationState(true);
        }
        else if (jb.MotionType != MotionType.Static)
        {
            // Static clears the velocities and puts the body to sleep.
            jb.MotionType = MotionType.Static;
        }

        return true;
    }

    // Switched-off joints keep their constraints on a parked body; a live one holds it in the world.
    private static bool HeldByJoint(Jitter2.Dynamics.RigidBody jb)
    {
        foreach (Jitter2.Dynamics.Constraints.Constraint constraint in jb.Constraints)
        {
            if (constraint.IsEnabled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The record parked in <paramref name="slot"/> when this table can hand it back (the slot is emptied either way).</summary>
    private BodyRecord? TakeParked(ref BodyRecord? slot)
    {
        if (slot is not { } parked)
        {
            return null;
        }

        slot = null;
        if (!ReferenceEquals(parked.Table, this) || closed)
        {
            parked.Table.DropParked(parked);
            return null;
        }

        return parked;
    }

    /// <summary>A parked body that will not join again (its component is destroyed) leaves Jitter for good.</summary>
    public void DropParked(BodyRecord record)
    {
        if (!closed && record.Body.IsValid)
        {
            jitter.Remove(record.Body);
        }
    }

    /// <summary>
    /// A parked body destroyed before it came back: the live colliders that waited for it in the
    /// wake (see <see cref="AddCollider"/>) join on their own.
    /// </summary>
    public void JoinWaitingColliders(RigidBody body)
    {
        colliderScratch.Clear();
        body.SceneObject.GetComponentsInChildren(colliderScratch);
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            Collider c = colliderScratch[i];
            if (c.Record is null && c.IsActiveAndEnabled && c.Physics is { } physics)
            {
                physics.Bodies.AddCollider(c, physics);
            }
        }

        colliderScratch.Clear();
    }

    /// <summary>The Jitter world is going away: parked bodies go with it.</summary>
    public void Close() => closed = true;

    private void Leave(BodyRecord record)
    {
        // Marked removed by the caller; taken out of the list later, many at once.
        leftInList++;
        if (leftInList > 64 && leftInList * 2 > records.Count)
        {
            Compact();
        }

        record.Transform.RemovePoseWatcher(record);
        for (int i = 0; i < record.Colliders.Count; i++)
        {
            WatchAsChild(record.Colliders[i], null);
        }
    }

    /// <summary>A collider below its body's transform is watched for the body; one on it, or detached, is not.</summary>
    private static void WatchAsChild(Collider collider, BodyRecord? record)
    {
        if (record is null)
        {
            if (collider.ChildWatch is { Watched: { } watched } watch)
            {
                watched.RemovePoseWatcher(watch);
                watch.Record = null;
            }

            return;
        }

        ColliderPoseWatch w = collider.ChildWatch ??= new ColliderPoseWatch();
        w.Record = record;
        if (w.Watched is null)
        {
            collider.Transform.AddPoseWatcher(w);
        }
    }

    private void Compact()
    {
        if (leftInList > 0)
        {
            records.RemoveAll(static r => r.Removed);
            leftInList = 0;
        }
    }

    // Insertion sort: the list is short and mostly in order already, and sorting allocates nothing.
    private static void SortByJoinOrder(List<BodyRecord> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            BodyRecord item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].JoinOrder > item.JoinOrder)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    private static bool ChildCollidersMoved(BodyRecord record, Vector3 position, Quaternion rotation)
    {
        for (int c = 0; c < record.Colliders.Count; c++)
        {
            Collider collider = record.Colliders[c];
            Transform t = collider.Transform;
            if (ReferenceEquals(t, record.Transform) || t.PoseVersion == collider.PoseVersion)
            {
                continue;
            }

            Matrix4x4 worldToFrame = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
            Matrix4x4 relative = t.LocalToWorldMatrix * worldToFrame;
            collider.PoseVersion = t.PoseVersion;
            if (!NearlyEqual(relative, collider.RelativePose))
            {
                return true;
            }
        }

        return false;
    }

    private static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float tolerance = 1e-4f;
        Matrix4x4 d = a - b;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
            + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) + MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) < tolerance;
    }

    /// <summary>Direct placement from code: the body jumps to its transform's pose now.</summary>
    public void PushPose(RigidBody body)
    {
        if (body.Record is { } record)
        {
            EnsureBuilt(record);
            WritePose(record, record.Transform.Position, record.Transform.Rotation);
        }
    }

    private void WritePose(BodyRecord record, Vector3 position, Quaternion rotation)
    {
        Jitter2.Dynamics.RigidBody jb = record.Body;
        if (!ValueChecks.Within(position, PhysicsLimits.MaxCoordinate))
        {
            // A transform far out (set by code): the body stays where it was rather than take a pose the solver cannot use.
            if (!record.Reported)
            {
                ReportOnce(record, $"{Describe(record)} was moved to {position}, beyond {PhysicsLimits.MaxCoordinate:R} m; its body stays where it was.");
            }

            return;
        }

        JVector centre = ToJ(position + Vector3.Transform(record.CenterOfMass, rotation));
        JQuaternion orientation = ToJ(rotation);
        if (record.Component is { IsKinematic: true } && centre.Equals(jb.Position) && orientation.Equals(jb.Orientation))
        {
            // Put back where it stands (a figure holding still writes its pose every step): no
            // move, so Jitter's tree is left alone and the body may go to sleep as a still one.
            record.PoseVersion = record.Transform.PoseVersion;
            return;
        }

        bool staticTrigger = record.IsStatic && record.Colliders.Count == 1 && record.Colliders[0].IsTrigger;
        if (staticTrigger)
        {
            WakeSleepersAround(record);
        }

        if (!TryAdjustInPlace(record, centre, orientation))
        {
            jb.Position = centre;
            jb.Orientation = orientation;
        }

        if (record.Component is { IsKinematic: true } && !jb.IsActive)
        {
            // A still kinematic body sleeps. Jitter wakes it only inside the next step, after the
            // trigger query has looked at the awake ones, so the query takes it from this list.
            jb.SetActivationState(true);
            wokenKinematic.Add(record);
        }

        record.PoseWrittenStep = UpcomingStep;
        record.PoseVersion = record.Transform.PoseVersion;
        record.LastPosition = jb.Position;
        record.LastOrientation = jb.Orientation;
        if (staticTrigger)
        {
            WakeSleepersAround(record);
        }
    }

    /// <summary>
    /// Jitter tests no resting body against a static trigger: when one appears or moves, the
    /// sleepers it covers (before and after) wake up for a step so that enters and exits are seen.
    /// </summary>
    private void WakeSleepersAround(BodyRecord trigger)
    {
        Collider collider = trigger.Colliders[0];
        for (int s = 0; s < collider.Shapes.Count; s++)
        {
            JBoundingBox box = collider.Shapes[s].WorldBoundingBox;
            candidates.Clear();
            jitter.DynamicTree.Query(candidates, box);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is IColliderShape { Owner.Record: { Component: { IsKinematic: false }, Body: { IsActive: false } sleeper } })
                {
                    sleeper.SetActivationState(true);
                }
            }
        }

        candidates.Clear();
    }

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
            || (centre - jb.Position).LengthSquared() > PhysicsWorld.MaxInPlaceShift * PhysicsWorld.MaxInPlaceShift)
        {
            return false;
        }

        ref RigidBodyData data = ref jb.Data;
        data.Position = centre;
        data.Orientation = orientation;
        data.InverseInertiaWorld = BodyMass.WorldInverseInertia(jb.InverseInertia, orientation);
        // Bounds grown by the body's motion over a step, as Jitter grows them itself: tight bounds
        // would hide a fast body from continuous detection until it already overlaps.
        for (int i = 0; i < jb.Shapes.Count; i++)
        {
            jitter.DynamicTree.Update(jb.Shapes[i], LastStepSeconds);
        }

        return true;
    }

    private void OnIslandDeactivated(Island island)
    {
        foreach (Jitter2.Dynamics.RigidBody body in island.Bodies)
        {
            if (body.Tag is BodyRecord record)
            {
                sleptRecords.Add(record);
            }
        }
    }

    /// <summary>Puts the poses of the bodies Jitter moved in the step back on their transforms.</summary>
    public void WriteBack()
    {
        ReadOnlySpan<Jitter2.Dynamics.RigidBody> active = jitter.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is BodyRecord record)
            {
                WriteBack(record);
            }
        }

        // Bodies that fell asleep in this step left the active set after their last move.
        for (int i = 0; i < sleptRecords.Count; i++)
        {
            WriteBack(sleptRecords[i]);
        }

        sleptRecords.Clear();
        KeepNestedBodiesOnTheirOwn();
    }

    /// <summary>
    /// A dynamic body under another body's transform moves on its own: the parent's write-back just
    /// dragged its transform along, so it goes back to where its own body is. Such drags put it in the
    /// list of changes; a body dragged again after it was put back comes into the list again.
    /// </summary>
    private void KeepNestedBodiesOnTheirOwn()
    {
        for (int i = 0; i < changed.Count; i++)
        {
            BodyRecord record = changed[i];
            if (record.Component is { IsKinematic: false } && !record.Removed && record.Transform.Parent is not null
                && record.Transform.PoseVersion != record.PoseVersion)
            {
                record.Queued = false;
                PlaceTransform(record, record.Body.Position, record.Body.Orientation);
            }
        }
    }

    private void WriteBack(BodyRecord record)
    {
        if (record.Component is null || record.Removed)
        {
            return;
        }

        Jitter2.Dynamics.RigidBody jb = record.Body;
        JVector p = jb.Position;
        JQuaternion q = jb.Orientation;
        if (p.Equals(record.LastPosition) && q.Equals(record.LastOrientation))
        {
            return;
        }

        if (!SaneAfterStep(record))
        {
            return;
        }

        PlaceTransform(record, p, q);
        Transform t = record.Transform;
        if (!record.HasChildColliders)
        {
            return;
        }

        for (int c = 0; c < record.Colliders.Count; c++)
        {
            Collider collider = record.Colliders[c];
            Transform ct = collider.Transform;
            if (!ReferenceEquals(ct, t))
            {
                // Our own move of the body is not a move of the collider on it.
                collider.PoseVersion = ct.PoseVersion;
            }
        }
    }

    private void PlaceTransform(BodyRecord record, JVector p, JQuaternion q)
    {
        record.LastPosition = p;
        record.LastOrientation = q;
        Quaternion rotation = ToN(q);
        Transform t = record.Transform;
        placing = record;
        try
        {
            t.SetPositionAndRotation(ToN(p) - Vector3.Transform(record.CenterOfMass, rotation), rotation);
        }
        finally
        {
            placing = null;
        }

        record.PoseVersion = t.PoseVersion;
    }

    /// <summary>
    /// The last line of defence after a step: a body the solver flung beyond the limits is slowed to
    /// them, and one whose pose went bad returns to its last good pose, at rest. Either is logged once.
    /// </summary>
    private bool SaneAfterStep(BodyRecord record)
    {
        Jitter2.Dynamics.RigidBody jb = record.Body;
        Vector3 position = ToN(jb.Position);
        if (!ValueChecks.Within(position, PhysicsLimits.MaxCoordinate) || !ValueChecks.IsFinite(ToN(jb.Orientation)))
        {
            ReportOnce(record, $"{Describe(record)} left the simulated space (at {position}); it was put back where it was, at rest.");
            jb.Position = record.LastPosition;
            jb.Orientation = record.LastOrientation;
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            return false;
        }

        Vector3 v = ToN(jb.Velocity), w = ToN(jb.AngularVelocity);
        if (!ValueChecks.Within(v, PhysicsLimits.MaxSpeed) || !ValueChecks.Within(w, PhysicsLimits.MaxAngularSpeed))
        {
            ReportOnce(record, $"{Describe(record)} reached {v} m/s and {w} rad/s; it was slowed to the limits.");
            jb.Velocity = ToJ(Clamp(v, PhysicsLimits.MaxSpeed));
            jb.AngularVelocity = ToJ(Clamp(w, PhysicsLimits.MaxAngularSpeed));
        }

        return true;
    }

    private static Vector3 Clamp(Vector3 v, float limit) =>
        ValueChecks.IsFinite(v) ? Vector3.Clamp(v, new Vector3(-limit), new Vector3(limit)) : Vector3.Zero;

    /// <summary>Logs a body's first refused step value; later ones of the same body stay quiet, so a fault logs once, not each step.</summary>
    public void ReportOnce(BodyRecord record, string message)
    {
        if (!record.Reported)
        {
            record.Reported = true;
            logError(message);
        }
    }

    private static string Describe(BodyRecord record) =>
        record.Component is { } body ? ValueChecks.Describe(body) : $"The static collider \"{record.Transform.SceneObject.Name}\"";
}
