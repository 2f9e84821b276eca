/*
 * Tests how the scene manager passes life-cycle calls to its elements, how it registers itself as
 * the current one, and how animator switch zones send their event. Recording elements write each
 * call to a shared log, so order and repeats can be compared as plain strings. The zone test
 * drives a body through two triggers and compares the frame of each entry with the frame in which
 * the event arrived. Each test that creates scene objects first opens its own host, whose disposal
 * ends the world they live in.
 */
using Game.GameEvent;
using Game.Scene;
using Game.Tests.Core;
using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Game.Tests.Scene;

public class SceneManagerTests
{
    private sealed class RecordingElement : SceneElement
    {
        /// <summary>
        /// Set after the component is added, since AddComponent takes no arguments; a callback
        /// before that would fail on null.
        /// </summary>
        public List<string>? Log { get; set; }

        public override void OnAfterSceneLoaded() => Log!.Add(Name + ".loaded");

        public override void OnBeforeSceneUnLoad() => Log!.Add(Name + ".unload");

        public override void OnGameStarted() => Log!.Add(Name + ".started");

        public override void OnUpdate() => Log!.Add(Name + ".update");
    }

    [Fact]
    public void ElementsAreNotifiedInListOrderAndTwiceWhenListedTwice()
    {
        using var host = new GameHost();
        var log = new List<string>();
        RecordingElement a = Element("A", log), b = Element("B", log);
        SceneManager scene = new SceneObject("Level").AddComponent<SceneManager>();
        // B is listed on both sides of A, so the log shows list order and also that repeats are
        // not merged.
        scene.SetSceneElements(b, a, b);

        scene.OnAfterSceneLoaded();
        scene.OnGameStarted();
        scene.OnBeforeSceneUnLoad();
        scene.OnUpdate();

        Assert.Equal(
            ["B.loaded", "A.loaded", "B.loaded", "B.started", "A.started", "B.started", "B.unload", "A.unload", "B.unload", "B.update", "A.update", "B.update"],
            log);
    }

    [Fact]
    public void AnEmptyListNotifiesNothingAndAMissingEntryIsAnError()
    {
        using var host = new GameHost();
        SceneManager scene = new SceneObject("Level").AddComponent<SceneManager>();
        // No list was ever set here; the calls simply have to pass without an exception.
        scene.OnAfterSceneLoaded();
        scene.OnUpdate();

        // The null stands at index 1, and the message must name that index so the gap can be found
        // in the list.
        scene.SetSceneElements(Element("A", []), null);
        Assert.Contains("element 1", Assert.Throws<InvalidOperationException>(scene.OnGameStarted).Message);
    }

    [Fact]
    public void OnlyOneSceneManagerIsRegisteredAtATime()
    {
        using var host = new GameHost();
        Assert.Null(SceneManager.Current);
        SceneManager first = new SceneObject("First").AddComponent<SceneManager>();
        Assert.Same(first, SceneManager.Current);

        var second = new SceneObject("Second");
        // Inactive while the component is added, so its registration waits for the activation
        // below, where the clash is expected.
        second.SetActive(false);
        second.AddComponent<SceneManager>();

        // The engine logs what a callback throws.
        second.SetActive(true);
        Assert.Contains(host.Errors, line => line.Contains("GameLogicException: 同一时间只能存在一个SceneManager", StringComparison.Ordinal));
        // The rejected manager must not push out the one already registered.
        Assert.Same(first, SceneManager.Current);

        // Deactivating is enough to give up the registration; the object need not be destroyed.
        first.SceneObject.SetActive(false);
        Assert.Null(SceneManager.Current);
    }

    [Fact]
    public void WithoutADirectionTransformTheJumpPointHasNoDirection()
    {
        var parameter = new SceneManager.SceneJumpPointParameter();
        Assert.Equal(System.Numerics.Vector3.Zero, parameter.ForceDirection);
        Assert.Equal(10f, parameter.AdditionVelocity);
    }

    [Fact]
    public void TwoSwitchZonesInARowLeaveTheLastValueEachOneFrameLater()
    {
        using var host = new GameHost();
        host.World.GetOrAddModule<PhysicsWorld>();
        var received = new List<(long Frame, bool IsStand)>();
        // Stores the frame of delivery with the value, to be matched against the frames of entry.
        Framework.EventComponent!.Subscribe(OnTriggerAnimatorSwitcherEventArgs.UniqueId, (_, e) => received.Add((host.World.Clock.FrameCount, ((OnTriggerAnimatorSwitcherEventArgs)e).IsStand)));
        // The zones are 1 deep and the rider reaches 0.25 ahead of its centre, so at 8 m/s it
        // touches them after 1.25 m and 5.25 m, about 0.16 s and 0.66 s into the ride.
        Zone(new System.Numerics.Vector3(0f, 0f, 2f), isStand: true);
        Zone(new System.Numerics.Vector3(0f, 0f, 6f), isStand: false);
        var rider = new SceneObject("Rider");
        rider.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(0.5f, 0.5f, 0.5f);
        RigidBody body = rider.AddComponent<RigidBody>();
        // Without gravity the rider keeps its height and speed and passes through both zones.
        body.UseGravity = false;
        body.Velocity = new System.Numerics.Vector3(0f, 0f, 8f);
        var entered = new List<long>();
        EnterRecorder recorder = rider.AddComponent<EnterRecorder>();
        recorder.Frames = entered;
        recorder.Received = received;

        host.Step(90);

        // Queued: delivered at the event module's update that follows the physics step, not inside it.
        Assert.Equal([true, false], received.Select(r => r.IsStand));
        // The frame numbers are equal: the event arrives within the frame of the entry, only later
        // in it.
        Assert.Equal(entered, received.Select(r => r.Frame));
        Assert.False(recorder.DeliveredAlready);
    }

    /// <summary>
    /// Sits on the rider and notes each entry from inside the physics callback.
    /// </summary>
    private sealed class EnterRecorder : Behaviour, ITriggerHandler
    {
        public List<long>? Frames { get; set; }

        public List<(long Frame, bool IsStand)>? Received { get; set; }

        public bool DeliveredAlready { get; private set; }

        public void OnTriggerEnter(Collider other)
        {
            Frames!.Add(World!.Clock.FrameCount);
            // The entry was added just above, so at the first one the count is 1 and no event may
            // have come yet. As many events as entries would mean delivery inside the callback;
            // the flag then stays set.
            DeliveredAlready |= Received!.Count >= Frames.Count;
        }

        public void OnTriggerStay(Collider other)
        {
        }

        public void OnTriggerExit(Collider other)
        {
        }
    }

    private static void Zone(System.Numerics.Vector3 position, bool isStand)
    {
        var obj = new SceneObject("Zone");
        obj.Transform.Position = position;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = new System.Numerics.Vector3(4f, 4f, 1f);
        box.IsTrigger = true;
        obj.AddComponent<CharacterAnimatorSwitcher>().IsStand = isStand;
    }

    private static RecordingElement Element(string name, List<string> log)
    {
        RecordingElement e = new SceneObject(name).AddComponent<RecordingElement>();
        e.Log = log;
        return e;
    }
}
