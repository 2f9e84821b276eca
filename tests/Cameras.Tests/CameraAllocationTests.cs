/*
 * Runs the eight-camera load for 600 frames and requires this thread's allocated-byte count to
 * stand still, after 120 unmeasured frames that let first-use allocations happen outside the
 * measurement.
 */
namespace Stuntline.Cameras.Tests;

public sealed class CameraAllocationTests
{
    [Fact]
    public void FramesWithEightCamerasBlendingAndFollowingAllocateNothing()
    {
        using var load = new CameraBrainLoad();
        for (int i = 0; i < 120; i++)
        {
            load.Frame();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            load.Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotNull(load.Brain.ActiveVirtualCamera);
    }
}
