/*
 * Checks how entity components hear the collision and trigger events of a rigid body. Registering
 * puts a dispatcher component for that kind of event on the body, and later registrations share
 * it. Unregistering empties a listener's node, which is unlinked at the next dispatch or when the
 * object is disabled. One test lets a box really fall; the others mostly call InvokeListeners
 * directly, and the listeners write what they hear into one list whose order is then compared.
 */
using System.Numerics;
using Game.Entity;
using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Game.Tests.Entity;

public sealed class DispatcherTests : IDisposable
{
    private static readonly int IdA = UniqueIdGenerator.GetUniqueId();
    private static readonly int IdB = UniqueIdGenerator.GetUniqueId();
    private readonly EntityFixture f = new();
    private readonly List<string> heard = [];

    public void Dispose() => f.Dispose();

    /// <summary>
    /// A listener is created with new and never added to a scene object; registration needs only
    /// its ID and its handler.
    /// </summary>
    private sealed class Listener(List<string> heard, string name, int id) : EntityComponentBase
    {
        public override int ID => id;

        public bool UnregisterSelf { get; set; }

        public RigidBody? Body { get; set; }

        /// <summary>
        /// Writes the name of the body passed in, which is the Crate it registered on, not the
        /// ground it hit.
        /// </summary>
        public void OnEnter(RigidBody rigidbody, in ContactInfo contact)
        {
            heard.Add(name + " enter " + rigidbody.SceneObject.Name);
            // Unregistering here happens while the dispatcher is still walking its listeners. Body
            // must be set first, since a null body is ignored.
            if (UnregisterSelf)
            {
                UnRegisterOnCollisionEnterEvent(Body, OnEnter);
            }
        }

        public void OnTrigger(RigidBody rigidbody, Collider other) => heard.Add(name + " trigger " + other.SceneObject.Name);
    }

    /// <summary>
    /// The ground is 1 high and centred at -0.5, so its top is at 0. The box's underside starts at
    /// 1.5 - 0.5 = 1, so there is no contact until it has fallen one unit. The ground has no rigid
    /// body; the one returned belongs to the box.
    /// </summary>
    private RigidBody FallingBox()
    {
        World world = f.Host.World;
        world.GetOrAddModule<PhysicsWorld>();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(50f, 1f, 50f);
        var box = new SceneObject("Crate");
        box.Transform.Position = new Vector3(0f, 1.5f, 0f);
        box.AddComponent<BoxCollider>().Size = Vector3.One;
        return box.AddComponent<RigidBody>();
    }

    [Fact]
    public void TwoComponentsShareOneDispatcherAndHearARealContactInRegistrationOrder()
    {
        RigidBody body = FallingBox();
        var a = new Listener(heard, "A", IdA);
        var b = new Listener(heard, "B", IdB);
        a.RegisterOnCollisionEnterEvent(body, a.OnEnter);
        b.RegisterOnCollisionEnterEvent(body, b.OnEnter);

        // Long enough for the box to land. Each listener is expected once, so lying on the ground
        // must not count as entering again.
        f.Host.Step(120);

        Assert.Single(body.SceneObject.Components, c => c is OnCollisionEnterEventDispatcher);
        Assert.Equal(["A enter Crate", "B enter Crate"], heard);
    }

    [Fact]
    public void AListenerUnregisteringItselfIsNotCalledAgainAndItsNodeGoesAtTheNextDispatch()
    {
        RigidBody body = FallingBox();
        var a = new Listener(heard, "A", IdA) { UnregisterSelf = true, Body = body };
        var b = new Listener(heard, "B", IdB);
        a.RegisterOnCollisionEnterEvent(body, a.OnEnter);
        b.RegisterOnCollisionEnterEvent(body, b.OnEnter);
        var dispatcher = body.GetComponent<OnCollisionEnterEventDispatcher>()!;

        // The handler ignores the contact, so a default one will do. A empties its node during
        // this call, yet the node is still counted and B is still reached.
        dispatcher.InvokeListeners(default);
        Assert.Equal(2, dispatcher.ListenerNodeCount);
        // This dispatch drops A's emptied node and calls only B, which brings the count from 2 to
        // 1.
        dispatcher.InvokeListeners(default);

        Assert.Equal(["A enter Crate", "B enter Crate", "B enter Crate"], heard);
        Assert.Equal(1, dispatcher.ListenerNodeCount);
    }

    [Fact]
    public void DisablingUnlinksEmptiedNodesAndKeepsTheDispatcherForTheNextRegistration()
    {
        RigidBody body = FallingBox();
        var a = new Listener(heard, "A", IdA);
        a.RegisterOnTriggerEnterEvent(body, a.OnTrigger);
        a.RegisterOnTriggerExitEvent(body, a.OnTrigger);
        // Leaves the exit dispatcher with an emptied node, which disabling must clear without any
        // event being sent.
        a.UnRegisterOnTriggerExitEvent(body, a.OnTrigger);
        var exit = body.GetComponent<OnTriggerExitEventDispatcher>()!;

        body.SceneObject.SetActive(false);
        f.Host.Step();

        // The enter listener is still registered, so its node survives disabling; only the emptied
        // one goes.
        Assert.Equal(1, body.GetComponent<OnTriggerEnterEventDispatcher>()!.ListenerNodeCount);
        Assert.Equal(0, exit.ListenerNodeCount);

        body.SceneObject.SetActive(true);
        a.RegisterOnTriggerExitEvent(body, a.OnTrigger);
        Assert.Same(exit, body.GetComponent<OnTriggerExitEventDispatcher>());
        // The count of 0 did not make the dispatcher useless: the handler registered again is
        // heard exactly once.
        exit.InvokeListeners(body.GetComponent<Collider>()!);
        Assert.Equal(["A trigger Crate"], heard);
    }

    [Fact]
    public void ANullBodyAndUnknownListenersChangeNothing()
    {
        RigidBody body = FallingBox();
        var a = new Listener(heard, "A", IdA);
        a.RegisterOnCollisionStayEvent(null, a.OnEnter);
        a.UnRegisterOnCollisionStayEvent(null, a.OnEnter);
        // Nothing was registered for collision exit, and unregistering must not create a
        // dispatcher, which the null check below confirms.
        a.UnRegisterOnCollisionExitEvent(body, a.OnEnter);
        a.RegisterOnTriggerStayEvent(body, a.OnTrigger);
        // The same method, but bound to another listener with another id, so A's registration
        // stays and A is still called.
        a.UnRegisterOnTriggerStayEvent(body, new Listener(heard, "other", IdB).OnTrigger);

        body.GetComponent<OnTriggerStayEventDispatcher>()!.InvokeListeners(body.GetComponent<Collider>()!);

        Assert.Null(body.GetComponent<OnCollisionExitEventDispatcher>());
        Assert.Equal(["A trigger Crate"], heard);
    }

    [Fact]
    public void AThrowingListenerEndsThatDispatch()
    {
        RigidBody body = FallingBox();
        var b = new Listener(heard, "B", IdB);
        // Both handlers belong to B, and the throwing one comes first. The exception reaches the
        // caller of InvokeListeners and the second handler is not run, so the list stays empty.
        b.RegisterOnTriggerEnterEvent(body, static (_, _) => throw new InvalidOperationException("boom"));
        b.RegisterOnTriggerEnterEvent(body, b.OnTrigger);

        Assert.Throws<InvalidOperationException>(() => body.GetComponent<OnTriggerEnterEventDispatcher>()!.InvokeListeners(body.GetComponent<Collider>()!));
        Assert.Empty(heard);
    }
}
