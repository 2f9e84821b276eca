/*
 * Checks that physics bodies of an unloaded or switched-off scene stay in Jitter but out of play,
 * and return as the same objects. The scene tests write a level with `Level`, load it through the
 * asset store with `Load`, unload it and load it again; the others switch single objects off and
 * on in a `PhysicsFixture`. Counts of Jitter bodies and tree proxies tell a parked body from a
 * removed one, so each count is taken before the change it is compared with. `Fall` and `Slide`
 * record paths that must repeat exactly.
 */
using System.Numerics;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Assets.Operations;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Tests.Assets;

namespace Stuntline.Engine.Tests.Physics;

/// <summary>
/// A kept scene's physics bodies wait in Jitter while the scene is unloaded, out of every ray,
/// contact and trigger, and come back to the same components at the next load: nothing is made,
/// and the scene plays as it did when it was built.
/// </summary>
public class ParkedBodyTests
{
    /// <summary>
    /// Registering, writing and loading all use this one path, which is how a second load finds the
    /// kept scene and a second `AddFile` replaces it.
    /// </summary>
    private const string Path = "Assets/Test/Parked.scene";

    /// <summary>
    /// Shared by the level, the ray that looks for the trigger and the runner's start, so that they
    /// stay lined up.
    /// </summary>
    private static readonly Vector3 GatePosition = new(6f, 1f, 0f);

    /// <summary>
    /// Plays the scene once as built, probes the world while it is parked, then loads it again and
    /// demands the same objects and the same motion.
    /// </summary>
    [Fact]
    public void AParkedSceneIsOutOfTheSimulationAndComesBackAsItWasBuilt()
    {
        using var t = new AssetTestHost();
        PhysicsWorld physics = t.World.GetOrAddModule<PhysicsWorld>();
        t.Store.AddFile(Path, Level());
        Scene scene = Load(t);
        RigidBody ball = Find(scene, "Ball").GetComponent<RigidBody>()!;
        float[] builtFall = Fall(physics, ball);
        int jitterBodies = physics.Jitter.RigidBodies.Count;
        int proxies = physics.Jitter.DynamicTree.Proxies.Count;
        // Copies, because the live collections change with each unload and load; the sets later
        // prove identity where the counts only prove number.
        var builtBodies = physics.Jitter.RigidBodies.ToHashSet();
        var builtShapes = physics.Jitter.DynamicTree.Proxies.ToHashSet();

        t.Store.UnloadSceneNow(scene);
        Assert.Equal(1, t.Store.KeptSceneCount);
        // The body count stays while the three shapes of ground, gate and ball leave the tree:
        // without a proxy no ray or contact can find them.
        Assert.Equal(jitterBodies, physics.Jitter.RigidBodies.Count);
        Assert.Equal(proxies - 3, physics.Jitter.DynamicTree.Proxies.Count);
        Assert.Equal(0, physics.BodyCount);
        Assert.False(physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 20f, queryTriggers: true));
        // The gate is 4 deep along z, so this ray would meet its face after 3 of its 10 units if
        // the trigger were still in the tree.
        Assert.False(physics.Raycast(GatePosition + new Vector3(0f, 0f, -5f), Vector3.UnitZ, out _, 10f, queryTriggers: true));

        // A box dropped where the ground was falls through it; one sent through the gate sees no trigger.
        RigidBody dropped = NewBox(t.World, "Dropped", new Vector3(2f, 2f, -5f));
        RigidBody runner = Runner(t.World);
        EventRecorder seen = runner.SceneObject.AddComponent<EventRecorder>();
        t.Host.Run(60);
        // Resting on the ground would leave the box near y = 0.5; below -1 it has passed the
        // ground's whole thickness.
        Assert.True(dropped.Transform.Position.Y < -1f, $"the dropped box stopped at {dropped.Transform.Position}");
        Assert.Empty(seen.Log);
        // Proves that the empty log means something: the runner went from x = 2 to beyond 8, right
        // through the gate's place.
        Assert.True(runner.Transform.Position.X > GatePosition.X + 2f);
        // Both visitors must go before the reload, or they would spoil the body counts and could
        // disturb the second fall.
        EngineObject.DestroyImmediate(dropped.SceneObject);
        EngineObject.DestroyImmediate(runner.SceneObject);
        Assert.Equal(jitterBodies, physics.Jitter.RigidBodies.Count);

        Scene again = Load(t);
        // Since the scene is the same instance, the `ball` found before the unload is still the
        // one to watch below.
        Assert.Same(scene, again);
        Assert.Equal(jitterBodies, physics.Jitter.RigidBodies.Count);
        Assert.Equal(proxies, physics.Jitter.DynamicTree.Proxies.Count);
        Assert.True(builtBodies.SetEquals(physics.Jitter.RigidBodies), "the Jitter bodies are not the ones built");
        Assert.True(builtShapes.SetEquals(physics.Jitter.DynamicTree.Proxies), "the shapes are not the ones built");
        // Compared without tolerance: any state left over from the first fall, such as velocity,
        // would change some height.
        Assert.Equal(builtFall, Fall(physics, ball));
        // At x = 3 the ray misses both the ball at 0 and the gate, which begins at 5.5, so the
        // ground is the first hit.
        Assert.True(physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit, 20f));
        Assert.Equal("Ground", hit.Collider!.Name);

        RigidBody second = Runner(t.World);
        EventRecorder events = second.SceneObject.AddComponent<EventRecorder>();
        t.Host.Run(60);
        // Stay events are left out because their number depends on the step count; one enter and
        // one exit must remain, in that order.
        Assert.Equal(["TriggerEnter:Gate", "TriggerExit:Gate"], events.Log.Where(static l => !l.StartsWith("TriggerStay", StringComparison.Ordinal)));
    }

    [Fact]
    public void ADiscardedParkedSceneTakesItsBodiesOutOfJitter()
    {
        using var t = new AssetTestHost();
        PhysicsWorld physics = t.World.GetOrAddModule<PhysicsWorld>();
        t.Store.AddFile(Path, Level());
        Scene scene = Load(t);
        t.Host.Step();
        int jitterBodies = physics.Jitter.RigidBodies.Count;
        t.Store.UnloadSceneNow(scene);

        // A new file drops what was kept of the old one.
        t.Store.AddFile(Path, Level());
        // Ground, gate and ball each held one Jitter body, hence three fewer as soon as the file
        // is replaced.
        Assert.Equal(jitterBodies - 3, physics.Jitter.RigidBodies.Count);

        Load(t);
        t.Host.Step();
        Assert.Equal(jitterBodies, physics.Jitter.RigidBodies.Count);
    }

    [Fact]
    public void AColliderWaitingForItsParkedBodyJoinsOnItsOwnWhenTheBodyIsLostInTheWake()
    {
        using var t = new AssetTestHost();
        PhysicsWorld physics = t.World.GetOrAddModule<PhysicsWorld>();
        // The 2 targets the wake of the second load, so the body is still there for the first one
        // and gets parked with the scene.
        t.Store.AddFile(Path, Level(breakBallOnWake: 2));
        Scene scene = Load(t);
        t.Host.Step();
        BoxCollider box = Find(scene, "Ball").GetComponent<BoxCollider>()!;
        int jitterBodies = physics.Jitter.RigidBodies.Count;
        t.Store.UnloadSceneNow(scene);

        // The collider comes first on its object and waits for the body, which the breaker then destroys.
        Load(t);
        Assert.Null(Find(scene, "Ball").GetComponent<RigidBody>());
        Assert.True(box.IsRegistered);
        Assert.Null(box.AttachedRigidBody);
        // The ball's dynamic body is gone and the collider has one of its own instead, so the
        // total is unchanged.
        Assert.Equal(jitterBodies, physics.Jitter.RigidBodies.Count);
        // The ball hangs above the ground at x = 0, so a ray from above must meet its collider
        // first.
        Assert.True(physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit, 20f));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void AStaticColliderSwitchedOffWaitsParkedAndIsTheSameWhenOnAgain()
    {
        using var f = new PhysicsFixture();
        BoxCollider ground = f.Ground();
        f.Steps(1);
        int jitterBodies = f.Physics.Jitter.RigidBodies.Count;

        ground.Enabled = false;
        f.Steps(1);
        Assert.False(f.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f));
        Assert.Equal(jitterBodies, f.Physics.Jitter.RigidBodies.Count);

        ground.Enabled = true;
        RigidBody box = f.Box(new Vector3(0f, 2f, 0f));
        f.Steps(80);
        // Only the new box adds a body; a ground built afresh beside its parked one would make it
        // two.
        Assert.Equal(jitterBodies + 1, f.Physics.Jitter.RigidBodies.Count);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);

        // Destroyed while switched off, it leaves Jitter for good.
        ground.Enabled = false;
        EngineObject.DestroyImmediate(ground.SceneObject);
        // The dropped box is still there, so the count is back to the earlier one only if the
        // ground's parked body was removed.
        Assert.Equal(jitterBodies, f.Physics.Jitter.RigidBodies.Count);
    }

    [Fact]
    public void AStaticColliderSwitchedOnUnderABodyDropsItsParkedBody()
    {
        using var f = new PhysicsFixture();
        BoxCollider plate = f.Ground();
        RigidBody box = f.Box(new Vector3(0f, 5f, 0f));
        f.Steps(1);
        int jitterBodies = f.Physics.Jitter.RigidBodies.Count;

        // The collider has to be off while it changes parent: it then has a parked static body of
        // its own, which becomes useless once it joins the box's body.
        plate.Enabled = false;
        plate.Transform.SetParent(box.Transform);
        plate.Enabled = true;
        f.Steps(1);
        Assert.Same(box, plate.AttachedRigidBody);
        Assert.Equal(jitterBodies - 1, f.Physics.Jitter.RigidBodies.Count);
    }

    [Fact]
    public void ARigidBodySwitchedOffKeepsItsJitterBodyAndComesBackMovingAsANewOne()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        RigidBody box = f.Box(new Vector3(0f, 1.5f, 0f));
        box.Velocity = new Vector3(2f, 0f, 0f);
        // Recorded from the first step after the box is made, as the yardstick for the second run.
        Vector3[] asNew = Slide(f.Physics, box);
        int jitterBodies = f.Physics.Jitter.RigidBodies.Count;
        var jitterBodiesBefore = new HashSet<Jitter2.Dynamics.RigidBody>(f.Physics.Jitter.RigidBodies);

        box.SceneObject.SetActive(false);
        f.Steps(3);
        // The ray may well hit the ground here, so only a hit on the box itself counts as failure.
        Assert.False(f.Physics.Raycast(new Vector3(box.Transform.Position.X, 5f, 0f), -Vector3.UnitY, out RaycastHit under, 10f) && under.Collider!.AttachedRigidBody == box);
        // The slide moved the box, so position, rotation and velocity are put back while it is
        // off; otherwise the two paths could not match.
        box.Transform.SetPositionAndRotation(new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
        box.Velocity = new Vector3(2f, 0f, 0f);
        box.SceneObject.SetActive(true);

        // Taken back in the very next step, not one step late as a sleeper woken by Jitter would be.
        Assert.Equal(asNew, Slide(f.Physics, box));
        Assert.Equal(jitterBodies, f.Physics.Jitter.RigidBodies.Count);
        Assert.True(jitterBodiesBefore.SetEquals(f.Physics.Jitter.RigidBodies), "a Jitter body was made for the body switched on again");
    }

    // The box's path over the steps after it joins: it drops on the ground and slides.
    private static Vector3[] Slide(PhysicsWorld physics, RigidBody box)
    {
        var path = new Vector3[40];
        for (int i = 0; i < path.Length; i++)
        {
            physics.StepNow(0.02f);
            path[i] = box.Transform.Position;
        }

        // Ensures the path includes the landing, so that comparing two paths also covers contact
        // and friction.
        Assert.InRange(path[^1].Y, 0.45f, 0.55f);
        return path;
    }

    // The ball's height over the steps after a load (stepped directly, so the frames' share of steps
    // plays no part): it falls on the ground and comes to rest.
    private static float[] Fall(PhysicsWorld physics, RigidBody ball)
    {
        // 60 steps of 0.02 s are 1.2 s, enough to drop from 3 to the resting height of 0.5.
        var heights = new float[60];
        for (int i = 0; i < heights.Length; i++)
        {
            physics.StepNow(0.02f);
            heights[i] = ball.Transform.Position.Y;
        }

        Assert.InRange(heights[^1], 0.45f, 0.55f);
        return heights;
    }

    private static RigidBody NewBox(World world, string name, Vector3 position)
    {
        SceneObject obj = SceneObject.CreateIn(world, name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>();
        return obj.AddComponent<RigidBody>();
    }

    /// <summary>
    /// Starts at x = 2, level with the gate, and without gravity keeps that height; at 8 units per
    /// second it reaches the gate's centre after half a second.
    /// </summary>
    private static RigidBody Runner(World world)
    {
        RigidBody runner = NewBox(world, "Runner", GatePosition - new Vector3(4f, 0f, 0f));
        runner.UseGravity = false;
        runner.Velocity = new Vector3(8f, 0f, 0f);
        return runner;
    }

    /// <summary>
    /// Builds the objects detached from any world and returns them as scene text. All hang under
    /// the single root `Level`, on which `Find` relies.
    /// </summary>
    private static string Level(int breakBallOnWake = 0)
    {
        SceneObject level = SceneObject.CreateDetached("Level");
        SceneObject ground = SceneObject.CreateDetached("Ground");
        ground.Transform.SetParent(level.Transform);
        // Half the thickness of 1 below zero, which puts the top face at y = 0.
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        SceneObject gate = SceneObject.CreateDetached("Gate");
        gate.Transform.SetParent(level.Transform);
        gate.Transform.LocalPosition = GatePosition;
        BoxCollider trigger = gate.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1f, 2f, 4f);
        trigger.IsTrigger = true;
        SceneObject ball = SceneObject.CreateDetached("Ball");
        ball.Transform.SetParent(level.Transform);
        ball.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        ball.AddComponent<BoxCollider>();
        // Placed between collider and body on purpose: the collider is already waiting when the
        // breaker wakes and the body has not yet had its turn.
        ball.AddComponent<BodyBreaker>().BreakOnWake = breakBallOnWake;
        ball.AddComponent<RigidBody>();
        return AssetJson.WriteScene([level], Path);
    }

    /// <summary>
    /// Steps the host until the load is done and returns its scene. The limit of 100 frames turns a
    /// stuck load into a failed assertion instead of an endless loop.
    /// </summary>
    private static Scene Load(AssetTestHost t)
    {
        SceneLoadOperation op = t.Store.LoadSceneAsync(Path);
        for (int frames = 0; !op.IsDone && frames < 100; frames++)
        {
            t.Host.Step();
        }

        Assert.True(op.Succeeded, op.Error?.Message);
        return op.Scene!;
    }

    /// <summary>
    /// Searches below the first root only and throws on an unknown name, so callers never get null.
    /// </summary>
    private static SceneObject Find(Scene scene, string name) =>
        scene.RootObjects[0].Transform.Find(name)?.SceneObject ?? throw new InvalidOperationException($"no {name}");
}
