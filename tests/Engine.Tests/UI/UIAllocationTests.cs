/*
 * Checks that a warmed-up menu frame allocates no managed memory on the calling thread.
 */
using Stuntline.Engine.Hosting;
using Stuntline.Engine.UI;

namespace Stuntline.Engine.Tests.UI;

public sealed class UIAllocationTests
{
    [Fact]
    public void ABusyMenuFrameAllocatesNothingOnceWarm()
    {
        using HeadlessHost host = UIFrameScene.Create();
        // Warm-up frames come before the first reading, so one-time allocations are not counted.
        host.Run(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(200);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Guards against passing with an empty scene.
        Assert.True(UIModule.Of(host.World).DrawList.Count > UIFrameScene.Elements);
    }
}
