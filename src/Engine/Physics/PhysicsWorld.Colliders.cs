/*
 * Links colliders to the BodyRecord whose body carries their shapes, with collider.Record null
 * while a collider is unattached. AddCollider searches up the hierarchy for a body and, finding
 * none with a record, creates a static record that it rebuilds at once; joining an existing record
 * only marks its shapes dirty. RemoveCollider and ReattachCollider both go through Detach, which
 * undoes the link on both sides, and reattaching then runs AddCollider again.
 */
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Stuntline.Engine.Physics;

/// <summary>Colliders joining and leaving bodies: each belongs to the nearest live body at or above it, or to a static body of its own.</summary>
public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider collider)
    {
        if (collider.Record is not null)
        {
            return;
        }

        if (collider.Id == 0)
        {
            collider.Id = nextColliderId++;
        }

        collider.Physics = this;
        // Detach leaves these handlers subscribed, so the null check keeps a collider that is
        // added again from subscribing twice.
        if (collider.LayerHandler is null)
        {
            collider.LayerHandler = collider.OnLayerChanged;
            collider.HierarchyHandler = collider.OnHierarchyChanged;
            collider.SceneObject.LayerChanged += collider.LayerHandler;
            collider.Transform.HierarchyChanged += collider.HierarchyHandler;
        }

        collider.CachedLayer = collider.SceneObject.Layer;
        RigidBody? body = FindBodyFor(collider);
        // A body that has no record yet counts as no body here, and the collider gets a static
        // record instead.
        if (body?.Record is { } bodyRecord)
        {
            Attach(collider, bodyRecord);
            return;
        }

        Jitter2.Dynamics.RigidBody jb = jitter.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        var record = new BodyRecord(jb, null, collider.Transform);
        records.Add(record);
        Attach(collider, record);
        Rebuild(record);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Record is null)
        {
            return;
        }

        Detach(collider);
    }

    /// <summary>After a re-parent: the collider may belong to another body now.</summary>
    internal void ReattachCollider(Collider collider)
    {
        if (collider.Record is not { } record)
        {
            return;
        }

        RigidBody? body = FindBodyFor(collider);
        // For a static record both sides of the first test are null, so the transform must match
        // as well. A collider that stays still dirties the shapes, because its pose relative to
        // the body may have changed.
        if (ReferenceEquals(body, record.Component) && (body is not null || ReferenceEquals(record.Transform, collider.Transform)))
        {
            record.ShapesDirty = true;
            return;
        }

        Detach(collider);
        AddCollider(collider);
    }

    private static RigidBody? FindBodyFor(Collider collider)
    {
        // A destroyed or inactive body does not end the walk: if the parent's body is destroyed
        // and the grandparent's is live, the grandparent's is returned.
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
        detachCount++;
        record.Colliders.Remove(collider);
        for (int i = 0; i < collider.Shapes.Count; i++)
        {
            RigidBodyShape shape = collider.Shapes[i];
            // The owner entry goes even when the body has already been removed; only RemoveShape
            // needs a body that is still in the world.
            shapeOwners.Remove(shape.ShapeId);
            if (!record.Removed)
            {
                record.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        collider.Shapes.Clear();
        // A static record is made for one collider, so its body leaves the world with that
        // collider. Other records stay and are marked for a rebuild.
        if (record.IsStatic)
        {
            if (!record.Removed)
            {
                record.Removed = true;
                jitter.Remove(record.Body);
                records.Remove(record);
            }
        }
        else
        {
            record.ShapesDirty = true;
        }
    }
}
