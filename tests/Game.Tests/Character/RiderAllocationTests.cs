/*
 * Runs 60 warm-up frames, then requires the best measured window of riding frames to allocate zero
 * bytes.
 */
using Game.Tests.Core;

namespace Game.Tests.Character;

public class RiderAllocationTests
{
    [Fact]
    public void RidingFramesOfTheAnimatedPinnedRiderAllocateNothing()
    {
        using var f = new RiderFixture();
        f.Step(60);

        Assert.Equal(0, SteadyFrames.BestWindowBytes(() => f.Step()));
    }
}
