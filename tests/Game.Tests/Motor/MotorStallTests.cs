using System.Numerics;
using Game.Motor;

namespace Game.Tests.Motor;

/// <summary>A bike held up on the run-up must not leave the round waiting for a jump that never comes.</summary>
public class MotorStallTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ADrivenBikeThatCannotMoveCrashesAfterAWhile(bool blocked, bool stillDriving)
    {
        using var rig = new MotorRig();
        if (blocked)
        {
            rig.Box("Block", new Vector3(0f, 1f, 1.8f), new Vector3(4f, 2f, 0.5f), 0);
        }

        MotorEntity motor = MotorInputAndEngineTests.RunUp(rig, Vector3.Zero, 0f);
        rig.TouchDown();
        rig.Step((int)((MotorEngine.StallSeconds + 2f) * 60f));
        Assert.True(blocked == motor.IsCrashed, $"at {motor.Rigidbody!.Position}, moving {motor.Rigidbody.Velocity}");
        Assert.Equal(stillDriving, motor.ContainComponent(MotorEngine.UniqueId));
    }
}
