/*
 * Checks two pools: SimpleObjectPool, made by the Pool helper with callbacks that log the coin's
 * serial, and the static CommonReferencePool. Object identity proves reuse, and the log shows
 * which callbacks ran and in what order.
 */
using Game.Utility;

namespace Game.Tests.Core;

public class PoolTests
{
    private sealed class Coin
    {
        public int Serial { get; init; }
    }

    /// <summary>
    /// CommonReferencePool is static and refuses classes it never handed out, so no test may call
    /// Get for this type.
    /// </summary>
    private sealed class Never
    {
    }

    /// <summary>
    /// Used by one test only, so no second instance can sit in the static pool and upset the
    /// identity check.
    /// </summary>
    private sealed class Plain
    {
    }

    /// <summary>
    /// Shared by the tests in this class, so serials depend on what ran before; compare with
    /// a.Serial, not with a fixed number.
    /// </summary>
    private static int made;

    private static SimpleObjectPool<Coin> Pool(List<string> log, bool withDispose = true) => new(
        () => new Coin { Serial = Interlocked.Increment(ref made) },
        c => log.Add("get " + c.Serial),
        c => log.Add("release " + c.Serial),
        withDispose ? c => log.Add("dispose " + c.Serial) : null);

    [Fact]
    public void ReleasedObjectsComeBackLastInFirstOutThenNewOnes()
    {
        var log = new List<string>();
        SimpleObjectPool<Coin> pool = Pool(log);
        Coin a = pool.Spawn(), b = pool.Spawn();
        pool.Release(a);
        pool.Release(b);
        // A null must be ignored: if it were stored, the next Spawn would return it instead of b.
        pool.Release(null);

        Assert.Same(b, pool.Spawn());
        Assert.Same(a, pool.Spawn());
        Coin c = pool.Spawn();
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
        Assert.Equal(3, pool.ObtainedCount);
    }

    [Fact]
    public void ReleasingAllCallsReleaseOnceEachAndLaterSpawnsReuseThem()
    {
        var log = new List<string>();
        SimpleObjectPool<Coin> pool = Pool(log);
        Coin a = pool.Spawn(), b = pool.Spawn();
        // Drops the two "get" lines, so the count of 2 below covers the releases alone.
        log.Clear();

        pool.ReleaseAllObtainedObjects();

        Assert.Equal(2, log.Count);
        Assert.Equal(0, pool.ObtainedCount);
        Coin again = pool.Spawn();
        // Either object will do, because the order in which ReleaseAllObtainedObjects returns them
        // is not fixed here.
        Assert.True(ReferenceEquals(again, a) || ReferenceEquals(again, b));
    }

    [Fact]
    public void DisposePassesFreeThenObtainedObjectsAndEmptiesBothEvenWithoutACallback()
    {
        var log = new List<string>();
        SimpleObjectPool<Coin> pool = Pool(log);
        Coin a = pool.Spawn(), b = pool.Spawn();
        pool.Release(a);
        log.Clear();

        pool.Dispose();
        // a was released and is free while b is still out, so a is disposed first.
        Assert.Equal(["dispose " + a.Serial, "dispose " + b.Serial], log);

        SimpleObjectPool<Coin> bare = Pool(log, withDispose: false);
        bare.Spawn();
        bare.Release(bare.Spawn());
        bare.Dispose();
        Assert.Equal((0, 0), (bare.FreeCount, bare.ObtainedCount));
    }

    [Fact]
    public void CommonPoolReusesWithoutResetAndRefusesClassesItNeverHandedOut()
    {
        Plain p = CommonReferencePool.Get<Plain>();
        CommonReferencePool.Release(p);
        Assert.Same(p, CommonReferencePool.Get<Plain>());

        var ex = Assert.Throws<InvalidOperationException>(() => CommonReferencePool.Release(new Never()));
        Assert.Equal("release object Never is not get from pool", ex.Message);
    }
}
