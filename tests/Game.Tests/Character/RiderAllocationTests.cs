/*
 * Checks that stepping the mounted rider allocates no managed memory after sixty frames of
 * warm-up.
 */
using Game.Tests.Core;

namespace Game.Tests.Character;

public class RiderAllocationTests
{
    [Fact]
    public void Riding_frames_of_the_animated_pinned_rider_allocate_nothing()
    {
        using var f = new RiderFixture();
        f.Step(60);

        Assert.Equal(0, SteadyFrames.BestWindowBytes(() => f.Step()));
    }
}
