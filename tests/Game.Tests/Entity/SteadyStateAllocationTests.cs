/*
 * Asserts that a settled game frame allocates no managed memory while entities update and queued
 * events are delivered. Frame fires ten pooled events and steps the host; it first runs as a
 * warm-up and is then measured by SteadyFrames.
 */
using Game.Entity;
using Game.GameEvent;
using Game.Tests.Core;
using Stuntline.AppFramework.Events;

namespace Game.Tests.Entity;

public class SteadyStateAllocationTests
{
    private static readonly int[] Ids = [UniqueIdGenerator.GetUniqueId(), UniqueIdGenerator.GetUniqueId(), UniqueIdGenerator.GetUniqueId()];

    [Fact]
    public void FramesWithEntitiesComponentsAndQueuedEventsAllocateNothing()
    {
        using var f = new EntityFixture();
        for (int i = 0; i < 5; i++)
        {
            EntityFixture.TestEntity box = f.ShowBox();
            // The three components cover the fixed, the late and the plain per-frame path.
            box.AddComponent(new Quiet(Ids[0], fixedStep: true, late: false));
            box.AddComponent(new Quiet(Ids[1], fixedStep: false, late: true));
            box.AddComponent(new Quiet(Ids[2], fixedStep: false, late: false));
        }

        EventComponent events = Framework.EventComponent!;
        int heard = 0;
        events.Subscribe(OnCoinCountChangedEventArgs.UniqueId, (_, _) => heard++);
        // Warm-up, so that growth of pools and lists is over before measuring.
        for (int i = 0; i < 60; i++)
        {
            Frame(f, events);
        }

        long best = SteadyFrames.BestWindowBytes(() => Frame(f, events));
        Assert.Equal(0, best);
        // The warm-up accounts for at most 60 * 10 = 600 events, so reaching 1200 proves that
        // events were also delivered during the measured frames.
        Assert.True(heard >= 120 * 10);
    }

    private static void Frame(EntityFixture f, EventComponent events)
    {
        for (int e = 0; e < 10; e++)
        {
            events.Fire(null, OnCoinCountChangedEventArgs.Create(e));
        }

        f.Host.Step();
    }

    /// <summary>
    /// Adds to a field only, so its updates do some work without allocating.
    /// </summary>
    private sealed class Quiet(int id, bool fixedStep, bool late) : EntityComponentBase
    {
        private float sum;

        public override int ID => id;

        public override bool NeedFixedUpdate => fixedStep;

        public override bool NeedLateUpdate => late;

        public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds) => sum += elapseSeconds;

        public override void OnEntityFixedUpdate(float elapseSeconds, float realElapseSeconds) => sum += elapseSeconds;

        public override void OnEntityLateUpdate(float elapseSeconds, float realElapseSeconds) => sum += realElapseSeconds;
    }
}
