/*
 * Checks what Instantiate copies, what it redirects and what it leaves out. The nested types
 * supply fields of many shapes, and MakeTemplate wires them into a detached template whose
 * references point both inside it and to an outside object. Each test copies a template into a
 * host's world and compares the two: references within the template must lead to the copies,
 * outside ones stay as they are, and containers must be new instances. Other tests cover pose,
 * waking up, placement, runtime state and calls that must fail.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.Core;

public class InstantiateTests
{
    [Serializable]
    public sealed class Link
    {
        public Transform? Target;
        public int Count;
        public List<SceneObject> Objects = [];
    }

    /// <summary>
    /// A value type, so the reference inside it has to be redirected within the struct stored in
    /// the owning field.
    /// </summary>
    [Serializable]
    public struct Pair
    {
        public SceneObject? A;
        public float Weight;
    }

    /// <summary>
    /// Next can lead back to an earlier node, which lets a test build a loop of plain objects.
    /// </summary>
    [Serializable]
    public sealed class Node
    {
        public string Label = "";
        public Node? Next;
        public SceneObject? Owner;
    }

    public sealed class Collections : Behaviour
    {
        public Dictionary<string, SceneObject> ByName = [];
        public HashSet<int> Numbers = [];
        /// <summary>
        /// Both fields are given the same node, to check that a shared object is copied once and
        /// stays shared.
        /// </summary>
        public Node? Ring;
        public Node? SameRing;
    }

    public sealed class Wiring : Behaviour
    {
        public SceneObject? Self;
        public Transform? Child;
        public Wiring? InChild;
        public SceneObject? Outside;
        public List<Component> Components = [];
        public SceneObject?[] Objects = [];
        public Link Nested = new();
        public Pair Pair;
        public AnimationCurve Curve = AnimationCurve.Linear(0f, 0f, 1f, 2f);

        /// <summary>
        /// Private, but the attribute makes it stored, so it must be copied and redirected like the
        /// public fields.
        /// </summary>
        [SerializeField]
        private Transform? hidden;

        /// <summary>
        /// Counts wake-ups of this one instance. It is not stored, so a copy starts from 0 whatever
        /// its source had.
        /// </summary>
        [NonSerialized]
        public int Created;

        public Transform? Hidden { get => hidden; set => hidden = value; }

        protected override void OnCreated() => Created++;
    }

    /// <summary>A template "Bike" with a child "Wheel" (layer 3, rotated, tagged) and an inactive child "Ghost".</summary>
    private static (SceneObject Template, Wiring Root, Wiring Wheel) MakeTemplate(SceneObject outside)
    {
        // Detached objects belong to no world, so adding components to them does not run
        // OnCreated.
        SceneObject bike = SceneObject.CreateDetached("Bike");
        SceneObject wheel = SceneObject.CreateDetached("Wheel");
        SceneObject ghost = SceneObject.CreateDetached("Ghost");
        wheel.Transform.SetParent(bike.Transform, worldPositionStays: false);
        ghost.Transform.SetParent(bike.Transform, worldPositionStays: false);
        ghost.SetActive(false);
        // Sits on an inactive object, so its OnCreated must not run even in the copy.
        ghost.AddComponent<Wiring>();
        wheel.Layer = 3;
        wheel.Tag = "Wheel";
        wheel.Transform.LocalPosition = new Vector3(0f, 0.3f, 0.8f);
        wheel.Transform.LocalRotation = MathUtil.AngleAxis(30f, Vector3.UnitX);
        wheel.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        Wiring root = bike.AddComponent<Wiring>();
        Wiring w = wheel.AddComponent<Wiring>();
        w.Self = wheel;
        // Constant 1, unlike the root's default curve that rises to 2, so mixing up the two curves
        // would show at time 1.
        w.Curve = AnimationCurve.Linear(0f, 1f, 1f, 1f);
        root.Self = bike;
        root.Child = wheel.Transform;
        root.InChild = w;
        root.Outside = outside;
        // Holds a component of a child, the component that owns the list and a transform, in an
        // order the copy must keep.
        root.Components = [w, root, bike.Transform];
        // One reference inside the template, one outside and one null, which must stay null in its
        // slot.
        root.Objects = [wheel, outside, null];
        root.Nested = new Link { Target = wheel.Transform, Count = 7, Objects = [bike, outside] };
        root.Pair = new Pair { A = wheel, Weight = 0.5f };
        root.Hidden = wheel.Transform;
        return (bike, root, w);
    }

    /// <summary>A spring with settings (stored) and the state it has while the game runs (never stored or copied).</summary>
    public sealed class Spring : Behaviour
    {
        public float restLength = 1f;

        /// <summary>
        /// Public fields are stored by default; the attribute takes this one out.
        /// </summary>
        [NonSerialized]
        public float springLength;

        [SerializeField]
        private float stiffness = 10f;

        /// <summary>
        /// Private and without SerializeField, so it is runtime state and not stored.
        /// </summary>
        private float velocity;

        public float Stiffness { get => stiffness; set => stiffness = value; }

        public float Velocity { get => velocity; set => velocity = value; }
    }

    [Fact]
    public void RuntimeStateIsNeitherWrittenToFilesNorCopiedByInstantiate()
    {
        using var host = TestHost.Create();
        SceneObject template = SceneObject.CreateDetached("Wheel");
        Spring spring = template.AddComponent<Spring>();
        spring.restLength = 0.4f;
        spring.Stiffness = 35f;
        spring.springLength = 0.31f;
        spring.Velocity = -2f;

        string json = Stuntline.Engine.Assets.AssetJson.WriteTemplate(template, "Assets/Test/Wheel.template");
        Spring copy = host.World.Instantiate(template).GetComponent<Spring>()!;

        Assert.Contains("\"restLength\"", json, StringComparison.Ordinal);
        Assert.Contains("\"stiffness\"", json, StringComparison.Ordinal);
        // The comparison is case-sensitive and looks for the field names, as "restLength" and
        // "stiffness" above do.
        Assert.DoesNotContain("springLength", json, StringComparison.Ordinal);
        Assert.DoesNotContain("velocity", json, StringComparison.Ordinal);
        // The two settings arrive, while the runtime fields have no initialiser and so are 0 in
        // the copy, not 0.31 and -2.
        Assert.Equal((0.4f, 35f, 0f, 0f), (copy.restLength, copy.Stiffness, copy.springLength, copy.Velocity));
    }

    [Fact]
    public void ReferencesInsideTheTemplatePointToTheCopies()
    {
        using var host = TestHost.Create();
        var outside = new SceneObject("Outside");
        (SceneObject template, Wiring source, _) = MakeTemplate(outside);

        SceneObject copy = host.World.Instantiate(template);

        Wiring root = copy.GetComponent<Wiring>()!;
        SceneObject wheel = copy.Transform.Find("Wheel")!.SceneObject;
        Wiring w = wheel.GetComponent<Wiring>()!;
        Assert.NotSame(template, copy);
        Assert.Same(copy, root.Self);
        Assert.Same(wheel.Transform, root.Child);
        Assert.Same(w, root.InChild);
        Assert.Same(wheel, w.Self);
        // Not part of the template, so the copy shares the very same object.
        Assert.Same(outside, root.Outside);
        Assert.Equal<Component>([w, root, copy.Transform], root.Components);
        Assert.Equal([wheel, outside, null], root.Objects);
        Assert.Same(wheel.Transform, root.Nested.Target);
        Assert.Equal(7, root.Nested.Count);
        Assert.Equal([copy, outside], root.Nested.Objects);
        Assert.Same(wheel, root.Pair.A);
        Assert.Equal(0.5f, root.Pair.Weight);
        Assert.Same(wheel.Transform, root.Hidden);
        // The root's curve runs from 0 to 2, so its value at 1 is 2; the wheel's curve would give
        // 1.
        Assert.Equal(2f, root.Curve.Evaluate(1f));

        // Containers are copies: changing the copy leaves the template alone.
        Assert.NotSame(source.Components, root.Components);
        Assert.NotSame(source.Nested, root.Nested);
        Assert.NotSame(source.Nested.Objects, root.Nested.Objects);
        Assert.NotSame(source.Curve, root.Curve);
        // The template's own reference must still lead to its own child: redirecting happens in
        // the copy only.
        Assert.Same(template.Transform.GetChild(0), source.Child);
    }

    [Fact]
    public void TheCopyKeepsStructureAndPoseAndWakesUpWhileTheTemplateSleeps()
    {
        using var host = TestHost.Create();
        (SceneObject template, Wiring source, Wiring sourceWheel) = MakeTemplate(new SceneObject("Outside"));

        SceneObject copy = host.World.Instantiate(template);
        // Runs a whole frame before the checks, so a second OnCreated during the first step would
        // show as a count of 2.
        host.Step();

        Assert.Equal(["Wheel", "Ghost"], Enumerable.Range(0, copy.Transform.ChildCount).Select(i => copy.Transform.GetChild(i).SceneObject.Name));
        SceneObject wheel = copy.Transform.GetChild(0).SceneObject;
        SceneObject ghost = copy.Transform.GetChild(1).SceneObject;
        Assert.Equal(3, wheel.Layer);
        Assert.Equal("Wheel", wheel.Tag);
        Assert.Equal(new Vector3(0f, 0.3f, 0.8f), wheel.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), wheel.Transform.LocalScale);
        Assert.Equal(30f, MathUtil.Angle(Quaternion.Identity, wheel.Transform.LocalRotation), 3);
        Assert.True(wheel.ActiveInHierarchy);
        Assert.False(ghost.ActiveSelf);
        // The ghost was copied with its component but is inactive, so it has not woken up.
        Assert.Equal(0, ghost.GetComponent<Wiring>()!.Created);
        Assert.Equal(1, copy.GetComponent<Wiring>()!.Created);
        Assert.Equal(1, wheel.GetComponent<Wiring>()!.Created);
        Assert.Same(host.World, copy.World);
        Assert.Contains(copy, host.World.ActiveScene.RootObjects);

        // Copying must not pull the template into the world or wake it; its counters stay at 0.
        Assert.Null(template.World);
        Assert.False(template.ActiveInHierarchy);
        Assert.Equal(0, source.Created);
        Assert.Equal(0, sourceWheel.Created);
        Assert.False(source.IsActiveAndEnabled);
    }

    [Fact]
    public void PlacementOverloadsAndTheStaticShorthands()
    {
        using var host = TestHost.Create();
        (SceneObject template, _, Wiring templateWheel) = MakeTemplate(new SceneObject("Outside"));
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(10f, 0f, 0f);

        SceneObject under = SceneObject.Instantiate(template, holder.Transform);
        Assert.Same(holder.Transform, under.Transform.Parent);
        // With only a parent given, the template's local pose is kept. The bike is at its local
        // origin, so it lands on the holder at x = 10.
        Assert.Equal(new Vector3(10f, 0f, 0f), under.Transform.Position);

        Quaternion turn = MathUtil.AngleAxis(90f, Vector3.UnitY);
        SceneObject placed = SceneObject.Instantiate(template, new Vector3(1f, 2f, 3f), turn, holder.Transform);
        // The given position is in world space even with a parent; taken as local it would end up
        // at x = 11.
        Assert.Equal(new Vector3(1f, 2f, 3f), placed.Transform.Position);
        Assert.Equal(0f, MathUtil.Angle(turn, placed.Transform.Rotation), 2);

        // Given a component, it copies the object that owns it and returns the matching component.
        // The wheel has a parent in the template, but its copy is a root.
        Wiring wheelCopy = SceneObject.Instantiate(templateWheel);
        Assert.Equal("Wheel", wheelCopy.SceneObject.Name);
        Assert.NotSame(templateWheel, wheelCopy);
        Assert.Same(wheelCopy.SceneObject, wheelCopy.Self);
        Assert.Null(wheelCopy.Transform.Parent);

        // Copying a live object works the same way.
        SceneObject again = host.World.Instantiate(placed);
        // The source is now an active object in the world, and its inner references are redirected
        // to the new copy too.
        Assert.Same(again.Transform.GetChild(0), again.GetComponent<Wiring>()!.Child);
    }

    [Fact]
    public void DictionariesSetsAndLinkedRecordsSurviveTheCopy()
    {
        using var host = TestHost.Create();
        SceneObject template = SceneObject.CreateDetached("t");
        var outside = new SceneObject("outside");
        Collections c = template.AddComponent<Collections>();
        c.ByName = new Dictionary<string, SceneObject> { ["self"] = template, ["outside"] = outside };
        c.Numbers = [1, 2, 3];
        var a = new Node { Label = "a", Owner = template };
        var b = new Node { Label = "b", Next = a };
        // Closes the loop a -> b -> a, so a copier that did not remember visited objects would
        // never finish.
        a.Next = b;
        c.Ring = a;
        c.SameRing = a;

        SceneObject copy = host.World.Instantiate(template);

        Collections d = copy.GetComponent<Collections>()!;
        Assert.Same(copy, d.ByName["self"]);
        Assert.Same(outside, d.ByName["outside"]);
        Assert.NotSame(c.ByName, d.ByName);
        // Sorted first, because a HashSet promises no order.
        Assert.Equal([1, 2, 3], d.Numbers.Order());
        Assert.NotSame(c.Numbers, d.Numbers);
        Assert.NotSame(a, d.Ring);
        Assert.Equal("b", d.Ring!.Next!.Label);
        // Two steps lead back to the copied start, so the loop is closed among the copies and not
        // into the template's nodes.
        Assert.Same(d.Ring, d.Ring.Next.Next);
        Assert.Same(d.Ring, d.SameRing);
        Assert.Same(copy, d.Ring.Owner);
    }

    [Fact]
    public void InstantiatingWithoutAWorldOrFromADestroyedObjectFails()
    {
        SceneObject template = SceneObject.CreateDetached("t");
        Exception? noWorld = null;
        // Runs on a new thread that has created no host. The exception is caught there and handed
        // over in a variable, since one escaping a thread would end the process; Join makes sure
        // it is set before the assert.
        var thread = new Thread(() => noWorld = Record.Exception(() => SceneObject.Instantiate(template)));
        thread.Start();
        thread.Join();
        Assert.IsType<InvalidOperationException>(noWorld);

        using var host = TestHost.Create();
        var elsewhere = new World();
        Transform foreign = SceneObject.CreateIn(elsewhere, "foreign").Transform;
        int roots = host.World.ActiveScene.RootObjects.Count;
        // The parent belongs to another world, so the call is refused. The unchanged root count
        // shows that no partial copy is left behind.
        Assert.Throws<ArgumentException>(() => host.World.Instantiate(template, foreign));
        Assert.Equal(roots, host.World.ActiveScene.RootObjects.Count);

        EngineObject.DestroyImmediate(template);
        Assert.Throws<ArgumentException>(() => host.World.Instantiate(template));
    }
}
