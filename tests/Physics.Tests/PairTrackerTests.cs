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
            box.Transform.Position = new Vector3(0, 2, 0);
        }

        Assert.True(f.Host.RunUntil(() => box.IsSleeping, 600));
        if (setUp == "destroyed")
        {
            EngineObject.Destroy(box.SceneObject);
            f.Steps(1);
        }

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
        box.SceneObject.AddComponent<Thrower>();
        EventRecorder events = box.SceneObject.AddComponent<EventRecorder>();
        f.Steps(10);

        Assert.Equal(1, events.Count("ContactEnter"));
        Assert.Contains(log.Messages(Stuntline.Engine.Logging.LogLevel.Error), m => m.Contains("ContactEnter", StringComparison.Ordinal));
    }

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
