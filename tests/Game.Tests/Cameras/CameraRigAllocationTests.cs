/*
 * Checks that frames of the camera rig following a moving motorcycle allocate nothing, after 90
 * frames that keep start-up costs out of the measurement.
 */
using System.Numerics;
using Game.GameEvent;
using Game.Tests.Core;

namespace Game.Tests.Cameras;

public class CameraRigAllocationTests
{
    [Fact]
    public void FramesOfTheRigFollowingAMovingMotorcycleAllocateNothing()
    {
        using var f = new CameraRigFixture();
        f.Load();
        f.Fire(OnGameStartedEventArgs.Create());
        f.Motor.Rigidbody!.Velocity = new Vector3(0f, 0f, 12f);
        f.Host.Step(90);

        Assert.Equal(0, SteadyFrames.BestWindowBytes(() => f.Host.Step()));
    }
}
