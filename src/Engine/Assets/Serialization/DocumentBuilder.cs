using System.Text.Json;

namespace Stuntline.Engine.Assets.Serialization;

/// <summary>
/// Builds the detached objects of a <see cref="SceneDocument"/> step by step: first every object and
/// component, then their fields (references need every target to exist). Nothing touches a world
/// until <see cref="AttachTo"/>, so a failure at any step leaves the world as it was.
/// </summary>
internal sealed class DocumentBuilder
{
    private readonly SceneDocument doc;
    private readonly ValueReader reader;
    private readonly Tables tables;
    private readonly SceneObject[] objects;
    private readonly Dictionary<int, EngineObject> byId;
    private readonly List<(SceneDocument.ComponentRecord Record, Component Component)> pendingFields;
    private int nextObject;
    private int nextFields;

    public DocumentBuilder(SceneDocument doc, AssetStore? store)
    {
        this.doc = doc;
        // A finished load hands its tables back to the document for the next one.
        tables = doc.TakeSpareTables() ?? new Tables(doc);
        objects = tables.Objects;
        byId = tables.ById;
        pendingFields = tables.PendingFields;
        Roots = tables.Roots;
        reader = new ValueReader(doc.Path, store, Lookup, doc.Source, doc.Strings);
    }

    public int TotalSteps => doc.Objects.Count + doc.ComponentCount;

    public int DoneSteps => nextObject + nextFields;

    public bool IsBuilt => nextObject == objects.Length && nextFields == pendingFields.Count;

    /// <summary>The root objects, in file order.</summary>
    public List<SceneObject> Roots { get; }

    private EngineObject? Lookup(int id) => byId.GetValueOrDefault(id);

    /// <summary>Does up to <paramref name="budget"/> objects or components; returns true when all are built.</summary>
    public bool Step(int budget)
    {
        while (budget-- > 0 && !IsBuilt)
        {
            if (nextObject < objects.Length)
            {
                CreateObject(doc.Objects[nextObject]);
                nextObject++;
            }
            else
            {
                (SceneDocument.ComponentRecord record, Component component) = pendingFields[nextFields];
                reader.At("objects", ValueReader.Index(record.ObjectIndex), "components", ValueReader.Index(record.Index), "fields");
                if (record.Fields.ValueKind != JsonValueKind.Undefined)
                {
                    reader.ReadFields(record.Fields, component, record.Place);
                }

                CheckValues(record, component);

                nextFields++;
            }
        }

        return IsBuilt;
    }

    // What a setter would refuse, the file may not set either.
    private void CheckValues(SceneDocument.ComponentRecord record, Component component)
    {
        try
        {
            component.CheckLoadedValues();
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            throw reader.Fail(record.Place, ex.Message, ex);
        }
    }

    /// <summary>Builds everything at once.</summary>
    public void BuildAll() => Step(int.MaxValue);

    private void CreateObject(SceneDocument.ObjectRecord record)
    {
        SceneObject obj = SceneObject.CreateDetached(record.Name, rectTransform: record.Rect is not null);
        obj.Layer = record.Layer;
        obj.Tag = record.Tag;
        if (!record.Active)
        {
            obj.SetActive(false);
        }

        Transform t = obj.Transform;
        try
        {
            record.ApplyPoseTo(t);
        }
        catch (ArgumentException ex)
        {
            reader.At("objects", record.Index);
            throw reader.Fail(record.Place, ex.Message, ex);
        }

        record.ApplyRectTo(t);

        if (record.ParentIndex >= 0)
        {
            objects[record.ParentIndex].Transform.AddChildForClone(t);
        }
        else
        {
            Roots.Add(obj);
        }

        objects[record.Index] = obj;
        byId[record.Id] = obj;
        foreach (SceneDocument.ComponentRecord c in record.Components)
        {
            Component component;
            try
            {
                // Only registered types reach this point (checked while parsing).
                component = (Component)Activator.CreateInstance(c.Type)!;
                obj.AttachExisting(component);
            }
            catch (Exception ex) when (ex is not AssetException)
            {
                reader.At("objects", record.Index, "components", c.Index);
                throw reader.Fail(c.Place, $"could not be created: {(ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner.Message : ex.Message)}", ex);
            }

            byId[c.Id] = component;
            pendingFields.Add((c, component));
        }
    }

    /// <summary>The woken scene, kept for its next load; set by <see cref="AttachTo"/>.</summary>
    public KeptScene? Kept { get; private set; }

    /// <summary>Puts the built roots into <paramref name="scene"/> and wakes them up (created and enabled callbacks).</summary>
    public void AttachTo(World world, Scene scene)
    {
        if (!IsBuilt)
        {
            throw new InvalidOperationException($"{doc.Path} is not completely built yet.");
        }

        using World.CurrentScope scope = world.EnterAsCurrent();
        foreach (SceneObject root in Roots)
        {
            AttachTree(root, world);
            world.AdoptRoot(root, scene);
        }

        foreach (SceneObject root in Roots)
        {
            Wake(root, world);
        }

        Kept = new KeptScene(doc, scene, objects);
        tables.Clear();
        doc.KeepSpareTables(tables);
    }

    /// <summary>A build's working tables, sized from the document so that no load grows them.</summary>
    internal sealed class Tables
    {
        public Tables(SceneDocument doc)
        {
            Objects = new SceneObject[doc.Objects.Count];
            ById = new Dictionary<int, EngineObject>(doc.Objects.Count + doc.ComponentCount);
            PendingFields = new(doc.ComponentCount);
            Roots = new(doc.Objects.Count);
        }

        public SceneObject[] Objects { get; }

        public Dictionary<int, EngineObject> ById { get; }

        public List<(SceneDocument.ComponentRecord Record, Component Component)> PendingFields { get; }

        public List<SceneObject> Roots { get; }

        // Nothing of a loaded scene stays reachable from the document.
        public void Clear()
        {
            Array.Clear(Objects);
            ById.Clear();
            PendingFields.Clear();
            Roots.Clear();
        }
    }

    // A component that throws while it wakes up (a created or enabled callback, or the physics refusing
    // a body) fails the load here; the caller removes what woke.
    private void Wake(SceneObject root, World world)
    {
        (Behaviour Behaviour, BehaviourCallback Callback, Exception Exception)? failure;
        try
        {
            failure = world.WakeCatchingFailures(root.RefreshActiveInHierarchy);
        }
        catch (Exception ex) when (ex is not AssetException)
        {
            int index = Array.IndexOf(objects, root);
            reader.At("objects", index);
            throw reader.Fail($"object {index} \"{root.Name}\" (or one below it)", $"could not join the world: {ex.Message}", ex);
        }

        if (failure is ({ } behaviour, BehaviourCallback callback, { } exception))
        {
            throw reader.Fail(PlaceOf(behaviour), $"threw while waking up ({callback}): {exception.Message}", exception);
        }
    }

    /// <summary>"object 1 "Bad", component 0 Probe": where a built component stands in the file.</summary>
    private string PlaceOf(Component component)
    {
        int index = Array.IndexOf(objects, component.SceneObject);
        if (index < 0)
        {
            // Made by a callback rather than read from the file.
            return $"\"{component.SceneObject.Name}\", {component.GetType().Name}";
        }

        int ci = 0;
        IReadOnlyList<Component> components = component.SceneObject.Components;
        for (int i = 1; i < components.Count && !ReferenceEquals(components[i], component); i++)
        {
            ci++;
        }

        reader.At("objects", index, "components", ci);
        return $"{doc.Objects[index].Place}, component {ci} {component.GetType().Name}";
    }

    private static void AttachTree(SceneObject obj, World world)
    {
        obj.AttachToWorldForInstantiate(world);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            AttachTree(obj.Transform.GetChild(i).SceneObject, world);
        }
    }
}
