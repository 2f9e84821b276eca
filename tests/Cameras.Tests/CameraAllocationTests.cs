/*
 * Requires 600 frames of the camera load to allocate no managed memory on the calling thread.
 */
namespace Stuntline.Cameras.Tests;

public sealed class CameraAllocationTests
{
    [Fact]
    public void Frames_with_eight_cameras_blending_and_following_allocate_nothing()
    {
        using var load = new CameraBrainLoad();
        // Warm-up frames keep one-time allocations, such as buffers growing to size, out of the
        // count.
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
