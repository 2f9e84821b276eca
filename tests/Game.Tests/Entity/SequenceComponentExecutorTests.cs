/*
 * Checks that a SequenceComponentExecutor runs queued components and delays one after another on
 * an entity, and that EntityNativeArrayPool reuses arrays by length. A component step lasts until
 * its component leaves the entity; a delay step lasts until enough time has been passed to Update.
 */
using Game.Entity;

namespace Game.Tests.Entity;

public sealed class SequenceComponentExecutorTests : IDisposable
{
    private static readonly int IdA = UniqueIdGenerator.GetUniqueId();
    private static readonly int IdB = UniqueIdGenerator.GetUniqueId();
    private readonly EntityFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void ComponentDelayComponentRunsOneStepAtATime()
    {
        EntityFixture.TestEntity box = f.ShowBox();
        var a = new EntityFixture.Traced(f.Trace, "A", IdA);
        var b = new EntityFixture.Traced(f.Trace, "B", IdB);
        var run = new SequenceComponentExecutor(box);

        run.EnqueueComponent(a);
        run.EnqueueDelay(0.5f);
        run.EnqueueComponent(b);
        // The first step starts inside the enqueue call, before any Update.
        Assert.True(box.ContainComponent(IdA));

        run.Update(0.1f, out bool done);
        Assert.False(done);
        Assert.Same(a, ((ComponentSequenceStep)run.RunningStep!).Component);

        a.RemoveSelf();
        run.Update(0.1f, out done);
        Assert.IsType<DelaySequenceStep>(run.RunningStep);
        Assert.False(box.ContainComponent(IdB));

        // These fractions are exact in binary: 0.25 + 0.125 = 0.375 keeps the 0.5 delay running,
        // and the last 0.125 ends it and attaches B in that same Update.
        run.Update(0.25f, out done);
        run.Update(0.125f, out done);
        Assert.False(box.ContainComponent(IdB));
        run.Update(0.125f, out done);
        Assert.True(box.ContainComponent(IdB));
        Assert.False(done);

        b.RemoveSelf();
        // No time needs to pass, since a component step ends by removal alone.
        run.Update(0f, out done);
        Assert.True(done);
        Assert.Null(run.RunningStep);
    }

    [Fact]
    public void AnEmptyExecutorIsCompleteAtOnceAndClearingRemovesItsComponents()
    {
        EntityFixture.TestEntity box = f.ShowBox();
        var run = new SequenceComponentExecutor(box);
        run.Update(1f, out bool done);
        Assert.True(done);

        run.EnqueueComponent(new EntityFixture.Traced(f.Trace, "A", IdA));
        run.RemoveAllSequenceComponents();

        Assert.False(box.ContainComponent(IdA));
        Assert.Null(run.RunningStep);
    }

    [Fact]
    public void TheArrayPoolReusesReleasedArraysByLength()
    {
        var pool = new EntityNativeArrayPool();
        int[] a = pool.Get<int>(4);
        // Leaves a mark, so the 0 read after the second Get proves that a reused array comes back
        // cleared.
        a[0] = 9;
        pool.Release(a);

        Assert.Same(a, pool.Get<int>(4));
        Assert.Equal(0, a[0]);
        Assert.NotSame(a, pool.Get<int>(4));
        pool.ReleaseAll();
    }
}
