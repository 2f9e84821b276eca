/*
 * Exercises the ending shot, in which a dolly camera laps the fallen or riding character on a
 * track until it is hidden. The tests load the fixture's level, place the rider or its separated
 * body, and then call the rig's show and hide methods. Stepping the host advances the camera along
 * its path. The outcome is read from the camera's priority, active flag, look-at target and path
 * position, and from the live camera.
 */
using System.Numerics;
using Game.GameCamera;
using Stuntline.Cameras;
using Stuntline.Engine.Physics;

namespace Game.Tests.Cameras;

public sealed class EndingCameraTests : IDisposable
{
    private readonly CameraRigFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void TheEndingCirclesTheRiderFrom0To6EveryRotateTimeUntilItIsHidden()
    {
        f.Load();
        DollyCamera ending = f.Rig.EndingCameraConfig.EndingCamera!;
        f.Rider.Transform.Position = new Vector3(1f, 0.5f, 40f);
        f.Host.Step();
        Assert.False(ending.SceneObject.ActiveSelf);

        f.Rig.ShowEndingCamera();
        Assert.Equal(GmaeCameraEnding.EndingPriority, ending.Priority);
        Assert.True(ending.SceneObject.ActiveSelf);
        // The track is centred 5 above the target with x and z unchanged, so a rider at height 0.5
        // gives 5.5.
        Assert.InRange(Vector3.Distance(new Vector3(1f, 5.5f, 40f), f.Rig.EndingCameraConfig.EndingTrack!.Transform.Position), 0f, 1e-4f);
        Assert.Same(f.Rider.Transform, ending.LookAt);

        // 5 s per lap at 60 frames a second: rising by 6 / 300 a frame, wrapping once per lap.
        var positions = new List<float>();
        for (int i = 0; i < 600; i++)
        {
            f.Host.Step();
            positions.Add(ending.PathPosition);
        }

        Assert.Same(ending, f.Live);
        Assert.InRange(Vector3.Distance(new Vector3(1f, 5.5f, 40f), f.Rig.EndingCameraConfig.EndingTrack!.Transform.Position), 0f, 1e-4f);
        Assert.All(positions, p => Assert.InRange(p, 0f, 6f));
        // Index 149 is the 150th frame, half a lap: 150 × 6 / 300 = 3, compared to one decimal.
        Assert.Equal(3f, positions[149], 1);
        // A drop between neighbouring samples marks a wrap. 600 frames are exactly two laps, so
        // float rounding decides whether the second wrap lands inside the samples.
        int wraps = positions.Zip(positions.Skip(1)).Count(pair => pair.Second < pair.First);
        Assert.InRange(wraps, 1, 2);

        f.Rig.HideEndingCamera();
        f.Host.Step(10);
        Assert.Equal(GmaeCameraEnding.IdlePriority, ending.Priority);
        Assert.False(ending.SceneObject.ActiveSelf);
        Assert.Equal(0f, ending.PathPosition);
        Assert.NotSame(ending, f.Live);
    }

    [Fact]
    public void TheEndingCirclesTheRagdollBodyWhereItCameToRestNotTheRidersRoot()
    {
        f.Load();
        f.Rider.Transform.Position = new Vector3(0f, 0.5f, 30f);
        RigidBody body = f.SeparateMainBody(new Vector3(4f, 0.3f, 52f));
        f.Host.Step();

        f.Rig.ShowEndingCamera();
        // Four seconds at 60 frames a second, after which the track must still be 5 above the
        // body: 0.3 becomes 5.3.
        f.Host.Step(240);
        DollyCamera ending = f.Rig.EndingCameraConfig.EndingCamera!;
        Assert.Same(body.Transform, ending.LookAt);
        Assert.InRange(Vector3.Distance(new Vector3(4f, 5.3f, 52f), f.Rig.EndingCameraConfig.EndingTrack!.Transform.Position), 0f, 1e-3f);
        // The rider's root lies about 22 from the body, so a camera circling the root at this
        // radius could not come within 9.5 of the body.
        float reach = Vector3.Distance(body.Transform.Position, f.Brain.Transform.Position);
        Assert.InRange(reach, 8f, 9.5f);
    }

    [Fact]
    public void WithoutARiderTheEndingDoesNothingAndAZeroLapTimeKeepsTheCameraStill()
    {
        f.Load();
        DollyCamera ending = f.Rig.EndingCameraConfig.EndingCamera!;
        Game.Level.MotorAndCharacterLoadSystem.Get()!.PlayerCharacter = null;
        f.Rig.ShowEndingCamera();
        Assert.False(ending.SceneObject.ActiveSelf);
        f.Rig.HideEndingCamera();

        Game.Level.MotorAndCharacterLoadSystem.Get()!.PlayerCharacter = f.Rider;
        // A lap time of zero gives no finite speed, so the path position has to stay at exactly 0
        // instead of becoming infinite or NaN.
        f.Rig.EndingCameraConfig.RotateTime = 0f;
        f.Rig.ShowEndingCamera();
        f.Host.Step(5);
        Assert.Equal(0f, ending.PathPosition);
        Assert.Single(f.Host.Errors);
    }
}
