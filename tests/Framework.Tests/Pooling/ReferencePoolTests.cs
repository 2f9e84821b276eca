/*
 * Checks the static reference pool: a release clears the instance and keeps it for the next
 * acquire, double and null releases throw, and the counters follow the calls. Free instances
 * outlive a test, so the two tests that share Item must each take back what they released, or the
 * other would start with a used instance.
 */
using Stuntline.AppFramework.Pooling;

namespace Stuntline.AppFramework.Tests.Pooling;

public class ReferencePoolTests
{
    // Private item types keep these counts away from tests running in parallel.
    private sealed class Item : IReference
    {
        public int Value { get; set; }

        public int Clears { get; private set; }

        public void Clear()
        {
            Value = 0;
            Clears++;
        }
    }

    private sealed class Counted : IReference
    {
        public void Clear()
        {
        }
    }

    [Fact]
    public void ReleaseClearsAndAcquireReusesTheInstance()
    {
        Item a = ReferencePool.Acquire<Item>();
        a.Value = 7;
        ReferencePool.Release(a);

        Assert.Equal(0, a.Value);
        Assert.Equal(1, a.Clears);
        Assert.Same(a, ReferencePool.Acquire<Item>());
    }

    [Fact]
    public void ReleasingTwiceIsAnErrorAndKeepsOneFreeCopy()
    {
        var item = new Item();
        ReferencePool.Release(item);

        var ex = Assert.Throws<FrameworkException>(() => ReferencePool.Release(item));
        Assert.Equal("The reference has been released.", ex.Message);
        Assert.Same(item, ReferencePool.Acquire<Item>());
        // The refused release added no second copy, so the first acquire emptied the pool and this
        // one has to create an item.
        Assert.NotSame(item, ReferencePool.Acquire<Item>());
    }

    [Fact]
    public void ReleaseOfNullIsAnError()
    {
        var ex = Assert.Throws<FrameworkException>(() => ReferencePool.Release(null!));
        Assert.Equal("Reference is invalid.", ex.Message);
    }

    [Fact]
    public void CountsFollowAcquireAndRelease()
    {
        Counted a = ReferencePool.Acquire<Counted>();
        Counted b = ReferencePool.Acquire<Counted>();
        ReferencePool.Release(a);

        ReferencePoolInfo info = ReferencePool.GetInfo(typeof(Counted));
        // Both acquires found the pool empty, hence 2 added; one release leaves 1 free and 1 in
        // use.
        Assert.Equal((1, 1, 2, 1, 2), (info.UnusedReferenceCount, info.UsingReferenceCount, info.AcquireReferenceCount, info.ReleaseReferenceCount, info.AddReferenceCount));

        ReferencePool.Release(b);
        ReferencePool.Acquire<Counted>();
        info = ReferencePool.GetInfo(typeof(Counted));
        // Two were free after the second release, so the third acquire reuses one and the added
        // count stays at 2.
        Assert.Equal((1, 1, 3, 2, 2), (info.UnusedReferenceCount, info.UsingReferenceCount, info.AcquireReferenceCount, info.ReleaseReferenceCount, info.AddReferenceCount));
    }
}
