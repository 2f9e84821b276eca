/*
 * Lets the motorcycle come to rest halfway up the run-up and checks that its guard puts it back
 * once, after which a fresh touch carries it to the jump.
 */
using System.Numerics;
using Game.Motor;
using Stuntline.EndToEnd.Tests.Flow;

namespace Stuntline.EndToEnd.Tests.Level;

[Collection(PooledRecordCensus.Name)]
public class RunUpGuardTests
{
    [Fact]
    public void AMotorcycleLeftStandingOnTheRunUpIsPutBackAtItsStartAndRidesAgain()
    {
        using var run = new LevelRun();
        Vector3 start = run.Body.Position;
        run.Start();
        run.Host.Run(60);
        MotorRunUpGuard guard = run.Motor.GetComponent<MotorRunUpGuard>(MotorRunUpGuard.UniqueId)!;

        // Let go on the run-up: the motorcycle brakes to a stop there, and stands.
        run.Sandbox.TouchUp();
        // At 60 steps a second this allows 30 seconds for braking, standing and being put back.
        Assert.True(run.Host.RunUntil(() => guard.Resets == 1, 30 * 60), $"still at {run.Body.Position} moving {run.Body.Velocity}, asleep {run.Body.IsSleeping}");
        Assert.True(Vector3.Distance(run.Body.Position, start) < 0.5f, $"put back at {run.Body.Position}, the start is {start}");

        run.Sandbox.TouchDown();
        Assert.True(run.RunToJump(10f));
        // Still one: the second ride must not trigger the guard.
        Assert.Equal(1, guard.Resets);
    }
}
