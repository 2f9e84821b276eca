using System.Reflection;
using Stuntline.Engine.Physics;

namespace Stuntline.Engine.Assets.Serialization;

/// <summary>
/// A scene built from a <see cref="SceneDocument"/>, kept when it unloads so that its next load puts
/// its objects back instead of building new ones: each object's file values (name, active flag, layer,
/// tag, pose, rectangle) and each component's serialized fields as they stood once the scene had
/// woken, then the wake again. The putting back is paced like a build (the same steps per frame), so
/// a load takes the same frames either way (when no object gained components while it woke). Nothing
/// of this allocates once the scene is kept.
/// </summary>
internal sealed class KeptScene
{
    private readonly SceneDocument doc;
    private readonly SceneObject[] objects;
    private readonly int[] childCounts;
    private readonly SceneObject[] roots;
    private readonly Component[][] componentsOf;
    private readonly Component[] components;
    private readonly FieldInfo[][] fieldsOf;
    private readonly object?[][] valuesOf;
    private readonly Action wakeRoots;
    private int nextObject;
    private int nextComponent;

    /// <summary>Takes a just-woken scene's objects (in file order) and the values of their components' fields.</summary>
    public KeptScene(SceneDocument doc, Scene scene, SceneObject[] built)
    {
        this.doc = doc;
        Scene = scene;
        wakeRoots = WakeRoots;
        objects = (SceneObject[])built.Clone();
        childCounts = new int[objects.Length];
        var rootList = new List<SceneObject>();
        componentsOf = new Component[objects.Length][];
        var all = new List<Component>(doc.ComponentCount);
        for (int i = 0; i < objects.Length; i++)
        {
            SceneDocument.ObjectRecord record = doc.Objects[i];
            if (record.ParentIndex >= 0)
            {
                childCounts[record.ParentIndex]++;
            }
            else
            {
                rootList.Add(objects[i]);
            }

            IReadOnlyList<Component> own = objects[i].Components;
            componentsOf[i] = new Component[own.Count];
            for (int c = 0; c < own.Count; c++)
            {
                componentsOf[i][c] = own[c];
                if (c > 0)
                {
                    all.Add(own[c]);
                }
            }
        }

        roots = [.. rootList];
        components = [.. all];
        fieldsOf = new FieldInfo[components.Length][];
        valuesOf = new object?[components.Length][];
        for (int i = 0; i < components.Length; i++)
        {
            FieldInfo[] fields = [.. SerializedFields.Of(components[i].GetType())];
            fieldsOf[i] = fields;
            valuesOf[i] = new object?[fields.Length];
            for (int f = 0; f < fields.Length; f++)
            {
                valuesOf[i][f] = fields[f].GetValue(components[i]);
            }
        }
    }

    public Scene Scene { get; }

    /// <summary>True while the scene is out of the world, waiting for its next load.</summary>
    public bool IsParked { get; private set; }

    /// <summary>True from <see cref="Take"/> until <see cref="Wake"/>: a load is bringing the scene back.</summary>
    public bool IsTaken { get; private set; }

    /// <summary>Reserves the parked scene for one load; false when it is not parked or another load has it.</summary>
    public bool Take()
    {
        if (!IsParked || IsTaken)
        {
            return false;
        }

        IsTaken = true;
        return true;
    }

    public int TotalSteps => objects.Length + components.Length;

    public int DoneSteps => nextObject + nextComponent;

    public bool IsRestored => nextObject == objects.Length && nextComponent == components.Length;

    /// <summary>
    /// True when the loaded scene still holds exactly what the file built (nothing added, moved or
    /// destroyed, its roots in file order) and every component can be put back.
    /// </summary>
    public bool CanPark()
    {
        if (IsParked || !Scene.IsLoaded || Scene.Roots.Count != roots.Length)
        {
            return false;
        }

        for (int i = 0; i < roots.Length; i++)
        {
            if (!ReferenceEquals(Scene.Roots[i], roots[i]) || !roots[i].CanBeReused())
            {
                return false;
            }
        }

        for (int i = 0; i < objects.Length; i++)
        {
            SceneObject obj = objects[i];
            int parent = doc.Objects[i].ParentIndex;
            Transform? expected = parent >= 0 ? objects[parent].Transform : null;
            if (!ReferenceEquals(obj.Transform.Parent, expected) || obj.Transform.ChildCount != childCounts[i] || !SameComponents(obj, componentsOf[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Takes the scene out of the world (see <see cref="CanPark"/>) until <see cref="Step"/> and <see cref="Wake"/> bring it back.</summary>
    public void Park(World world)
    {
        using World.CurrentScope scope = world.EnterAsCurrent();
        // The physics bodies stay too, out of the simulation, for the same components to take again.
        PhysicsWorld? physics = world.GetModule<PhysicsWorld>();
        if (physics is not null)
        {
            physics.Bodies.Parking = true;
        }

        try
        {
            world.KeepSceneOut(Scene);
        }
        finally
        {
            if (physics is not null)
            {
                physics.Bodies.Parking = false;
            }
        }

        IsParked = true;
        nextObject = 0;
        nextComponent = 0;
    }

    /// <summary>Puts back up to <paramref name="budget"/> objects or components, objects first.</summary>
    public void Step(int budget)
    {
        while (budget-- > 0 && !IsRestored)
        {
            if (nextObject < objects.Length)
            {
                Restore(doc.Objects[nextObject], objects[nextObject]);
                nextObject++;
            }
            else
            {
                Component component = components[nextComponent];
                FieldInfo[] fields = fieldsOf[nextComponent];
                object?[] values = valuesOf[nextComponent];
                for (int f = 0; f < fields.Length; f++)
                {
                    fields[f].SetValue(component, values[f]);
                }

                nextComponent++;
            }
        }
    }

    /// <summary>
    /// Brings the scene back into <paramref name="world"/> and wakes its roots in file order, as a
    /// build's attach does; returns the first exception a callback threw meanwhile, or null.
    /// </summary>
    public (Behaviour Behaviour, BehaviourCallback Callback, Exception Exception)? Wake(World world)
    {
        using World.CurrentScope scope = world.EnterAsCurrent();
        world.RestoreKeptScene(Scene);
        IsParked = false;
        IsTaken = false;
        return world.WakeCatchingFailures(wakeRoots);
    }

    // The roots in file order; a callback that throws stops neither its root nor the next.
    private void WakeRoots()
    {
        foreach (SceneObject root in roots)
        {
            root.RefreshActiveInHierarchy();
        }
    }

    /// <summary>Destroys a parked scene's objects for good (the document changed, or the world ends).</summary>
    public void Discard()
    {
        if (!IsParked || IsTaken)
        {
            return;
        }

        IsParked = false;
        for (int i = roots.Length - 1; i >= 0; i--)
        {
            roots[i].DestroyNow();
        }
    }

    private static bool SameComponents(SceneObject obj, Component[] built)
    {
        IReadOnlyList<Component> now = obj.Components;
        if (now.Count != built.Length)
        {
            return false;
        }

        for (int i = 0; i < built.Length; i++)
        {
            if (!ReferenceEquals(now[i], built[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static void Restore(SceneDocument.ObjectRecord record, SceneObject obj)
    {
        obj.RestoreForReuse(record.Name, record.Active, record.Layer, record.Tag);
        record.ApplyPoseTo(obj.Transform);
        record.ApplyRectTo(obj.Transform);
    }
}
