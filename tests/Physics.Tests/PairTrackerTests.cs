/*
 * Tests how contact and trigger pairs are kept between steps and how their events reach handlers
 * on the objects. Bodies are brought to rest or moved through a trigger volume, then the tracker's
 * pair counts, the counts on the body records and the recorded events are compared. A pair must
 * survive while its bodies sleep and disappear when one of them leaves or is destroyed.
 */
using System.Numerics;
using Stuntline.Engine.Physics;

using Stuntline.Engine;
using Stuntline.Engine.Tests.Physics;

namespace Stuntline.Physics.Tests;

public class PairTrackerTests
{
    [Theory]
    [InlineData("resting on the ground", 1, 0)]
    [InlineData("asleep in a trigger", 1, 1)]
    [InlineData("kinematic in a trigger", 0, 1)]
    [InlineData("destroyed", 0, 0)]
    public void PairsCarryIntoTheNextStepWhileTheyTouch(string setUp, int contacts, int triggers)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        RigidBody box = f.Box(new Vector3(0, 0.5f, 0), name: "Box");
        if (setUp != "resting on the ground" && setUp != "destroyed")
        {
            f.Trigger(new Vector3(0, 0.5f, 0), new Vector3(3, 3, 3), name: "Volume");
        }

        if (setUp == "kinematic in a trigger")
        {
            box.IsKinematic = true;
            // The volume reaches from -1 to 2 in height, so a box centred at 2 still overlaps it
            // but is clear of the ground; that leaves one trigger pair and no contact.
            box.Transform.Position = new Vector3(0, 2, 0);
        }

        Assert.True(f.Host.RunUntil(() => box.IsSleeping, 600));
        if (setUp == "destroyed")
        {
            EngineObject.Destroy(box.SceneObject);
            f.Steps(1);
        }

        // Two further steps show that the counts hold while nothing moves, not just at the moment
        // the box fell asleep.
        f.Steps(2);
        Assert.Equal((contacts, triggers), (f.Physics.Pairs.ContactCount, f.Physics.Pairs.TriggerCount));
    }

    [Fact]
    public void AHandlerThatThrowsIsReportedAndTheOtherHandlersStillHear()
    {
        using var f = new PhysicsFixture();
        var log = new Stuntline.Engine.Logging.MemoryLogSink();
        f.World.Log.AddSink(log);
        f.Ground();
        RigidBody box = f.Box(new Vector3(0, 0.6f, 0), name: "Box");
        // The throwing handler is added ahead of the recorder, so the recorder's count shows that
        // delivery went on after the exception.
        box.SceneObject.AddComponent<Thrower>();
        EventRecorder events = box.SceneObject.AddComponent<EventRecorder>();
        // The box starts 0.1 above its resting height and falls that far in about 7 steps of 0.02
        // s, so ten include the landing.
        f.Steps(10);

        Assert.Equal(1, events.Count("ContactEnter"));
        Assert.Contains(log.Messages(Stuntline.Engine.Logging.LogLevel.Error), m => m.Contains("ContactEnter", StringComparison.Ordinal));
    }

    // A moving body that stays in a volume full of resting pairs: its stays are heard each step, the
    // resting pairs carry over untouched, and every body counts the pairs it is in, before and after it leaves.
    [Fact]
    public void ABodyMovingInsideAVolumeOfRestingPairsHearsItsStaysAndLeavesTheRestAsTheyWere()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        BoxCollider volume = f.Trigger(new Vector3(0, 1, 0), new Vector3(8, 2, 8), name: "Volume");
        var resting = new List<RigidBody>();
        for (int i = 0; i < 3; i++)
        {
            resting.Add(f.Box(new Vector3(-2 + 2 * i, 0.5f, 2), name: $"Resting{i}"));
        }

        EventRecorder restingEvents = resting[0].SceneObject.AddComponent<EventRecorder>();
        RigidBody mover = f.Box(new Vector3(-2, 1, -2), size: new Vector3(0.5f), name: "Mover");
        mover.IsKinematic = true;
        EventRecorder moverEvents = mover.SceneObject.AddComponent<EventRecorder>();
        Assert.True(f.Host.RunUntil(() => resting.TrueForAll(static b => b.IsSleeping), 600));
        // The stays heard while the boxes settled are dropped, so the count below covers the
        // moving steps alone.
        moverEvents.Log.Clear();

        const int insideSteps = 20;
        for (int step = 0; step < insideSteps; step++)
        {
            // Twenty moves of 0.1 take the body from X -2 to about 0, well inside the volume's
            // range of -4 to 4, and at Z -2 it keeps away from the boxes at Z 2.
            mover.Transform.Position += new Vector3(0.1f, 0, 0);
            f.Steps(1);
        }

        Assert.Equal(insideSteps, moverEvents.Count("TriggerStay"));
        // The volume counts 4 pairs, three resting boxes and the mover, while a box or the mover
        // counts just the one it shares with the volume.
        Assert.Equal((1, 1, 1, 4), (resting[0].Record!.TriggerPairs, mover.Record!.TriggerPairs, restingEvents.Count("TriggerEnter"), volume.Record!.TriggerPairs));

        mover.Transform.Position = new Vector3(30, 1, 0);
        f.Steps(2);

        Assert.Equal(1, moverEvents.Count("TriggerExit"));
        Assert.Equal(0, restingEvents.Count("TriggerExit"));
        // After the mover has left, its own count is 0 and the volume's falls from 4 to 3, which
        // must agree with the tracker's total.
        Assert.Equal((1, 0, 3, 3), (resting[0].Record!.TriggerPairs, mover.Record!.TriggerPairs, volume.Record!.TriggerPairs, f.Physics.Pairs.TriggerCount));
    }

    /// <summary>
    /// Throws on enter alone; stay and exit do nothing, so a test sees a single kind of failure.
    /// </summary>
    private sealed class Thrower : Behaviour, IContactHandler
    {
        public void OnContactEnter(in ContactInfo contact) => throw new InvalidOperationException("handler fault");

        public void OnContactStay(in ContactInfo contact)
        {
        }

        public void OnContactExit(in ContactInfo contact)
        {
        }
    }
}
