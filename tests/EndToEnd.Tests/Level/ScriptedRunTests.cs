/*
 * Rides the level through LevelRun and checks each stage from the spawn point to the settled
 * bricks. The main test compares the motorcycle's components with a fixed roster in each phase,
 * and times and places with ranges taken from LevelContentWriter. The others vary one input, the
 * nitro or the launch speed, and look at where the flight ends. Walls and NearestWall turn the
 * level's layout into something the impact can be measured against.
 */
using System.Numerics;
using Game.Motor;
using Game.Procedure;
using Game.Scene;
using Stuntline.ContentBuilder.Level;
using Stuntline.Engine.Physics;

namespace Stuntline.EndToEnd.Tests.Level;

public class ScriptedRunTests
{
    /// <summary>
    /// The rosters are complete lists: AssertRoster also compares the count, so a component added
    /// to or dropped from a phase has to be changed here too.
    /// </summary>
    private static readonly int[] Waiting =
    [
        MotorSpeedMeter.UniqueId, MotorSuspensionAnimation.UniqueId, MotorWheelBottomOutHandle.UniqueId, MotorFixedAtStart.UniqueId, MotorInput.UniqueId, MotorBreakWall.UniqueId,
    ];

    private static readonly int[] RunUp =
    [
        MotorSpeedMeter.UniqueId, MotorSuspensionAnimation.UniqueId, MotorWheelBottomOutHandle.UniqueId, MotorInput.UniqueId, MotorBreakWall.UniqueId,
        MotorFixedAtForwardPlane.UniqueId, MotorEngine.UniqueId, MotorRunUpGuard.UniqueId, MotorJumpPointHandler.UniqueId,
    ];

    private static readonly int[] Flight =
    [
        MotorSpeedMeter.UniqueId, MotorSuspensionAnimation.UniqueId, MotorWheelBottomOutHandle.UniqueId, MotorInput.UniqueId, MotorBreakWall.UniqueId,
        MotorInAirPoseAdjustor.UniqueId, MotorNO2Engine.UniqueId, MotorInAirSpeedLimit.UniqueId, MotorInAirCollideHandler.UniqueId,
    ];

    private static readonly int[] Crashed = [MotorSuspensionAnimation.UniqueId, MotorWheelBottomOutHandle.UniqueId, CrashedFlag.UniqueId];

    // The level as shipped: with or without the nitro, the bike's first impact is a wall.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARunGoesFromTheSpawnPointOverTheJumpIntoAWallAndTheBricksSettle(bool holdNitro)
    {
        using var run = new LevelRun();
        // The lip's X is its distance along the level, which is the world's z axis.
        float lipZ = LevelContentWriter.Lip.X;
        run.Host.Run(60);
        AssertRoster(run.Motor, Waiting);
        Assert.Equal(0f, run.Body.Position.Z, 3);

        run.Start();
        // Start ends with StartRun and does not step afterwards, so one step passes before the
        // roster is compared; the jump and the crash get the same extra step below.
        run.Host.Step();
        AssertRoster(run.Motor, RunUp);
        Assert.True(run.RunToJump(), $"no jump; the bike stands at {run.Body.Position}");
        Assert.InRange(run.JumpTime - run.TouchTime, 2.0, 5.0);
        Assert.InRange(run.JumpPosition.Z, lipZ - 2f, lipZ + 2f);
        run.Host.Step();
        AssertRoster(run.Motor, Flight);

        Assert.True(run.FlyToCrash(holdNitro), $"no impact; the bike is at {run.Body.Position}");
        Assert.InRange(run.CrashTime - run.JumpTime, 2.0, 8.0);
        Assert.InRange(run.CrashPosition.Z - run.JumpPosition.Z, 40f, 150f);
        // The wide range only rules out an impact well short of the first wall; the next assert
        // demands that some wall is within 3 m.
        Assert.InRange(run.CrashPosition.Z - lipZ, LevelContentWriter.WallDistances[0] - 8f, 150f);
        Assert.True(NearestWall(run.CrashPosition.Z) < 3f, $"the first impact at {run.CrashPosition} is not at a wall");
        run.Host.Step();
        AssertRoster(run.Motor, Crashed);

        // Bricks count as thrown once they are no longer kinematic. The list is taken once here,
        // so the spread and the settling below are measured on the same bricks.
        List<RigidBody> thrown = [.. Walls().SelectMany(w => w.Rigidbodies).Where(b => !b!.IsKinematic).Select(b => b!)];
        Assert.NotEmpty(thrown);
        float spread = thrown.Max(b => b.Position.Z) - thrown.Min(b => b.Position.Z);
        run.Host.Run(60);
        Assert.True(thrown.Max(b => b.Position.Z) - thrown.Min(b => b.Position.Z) > spread + 1f, "the bricks should fly apart");
        // Ten more seconds of frames; a brick that is not asleep by then may still creep at under
        // 0.1 m/s.
        run.Host.Run(600);
        Assert.All(thrown, b => Assert.True(b.IsSleeping || b.Velocity.Length() < 0.1f, $"{b.Name} still moves at {b.Velocity}"));
        // A slow motion started by the impact must be over, with the fixed step and the time scale
        // back at their normal values.
        Assert.Equal((0.02f, 1f), (run.Clock.FixedDeltaTime, run.Clock.TimeScale));
    }

    /// <summary>
    /// Both flights run to their first impact before anything is compared. The margins, 5 degrees
    /// of pitch and 10 m of distance, keep a tiny difference from passing as the nitro's effect.
    /// </summary>
    [Fact]
    public void HoldingTheNitroLiftsTheNoseAndCarriesTheBikeFurther()
    {
        using LevelRun held = Fly(holdNitro: true), released = Fly(holdNitro: false);
        Assert.True(held.MaxFlightPitch > released.MaxFlightPitch + 5f, $"pitch {held.MaxFlightPitch} against {released.MaxFlightPitch}");
        Assert.True(held.CrashPosition.Z > released.CrashPosition.Z + 10f, $"impact at {held.CrashPosition.Z} against {released.CrashPosition.Z}");
    }

    /// <summary>
    /// A weak launch without nitro brings the bike down onto the ground short of the first wall, or
    /// over it onto the ground before the second: the touchdown itself is the crash, and the bike
    /// never sinks into the ground on the way.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(6f)]
    public void AHardLandingOnTheGroundIsTheCrash(float launchSpeed)
    {
        using var run = new LevelRun();
        // The scene exists only once LevelRun is constructed, and the launch speed has to be in
        // place before the jump point is reached.
        SceneManager.Current!.JumpPointParameter.AdditionVelocity = launchSpeed;
        run.Host.Run(60);
        run.Start();
        Assert.True(run.RunToJump());
        run.Sandbox.TouchUp();
        float lowest = float.MaxValue, fastestDown = 0f;
        // FlyToCrash would only keep the pitch, so this loop polls for itself and records the
        // lowest height and the fastest fall up to the crash.
        bool crashed = run.Host.RunUntil(
            () =>
            {
                lowest = MathF.Min(lowest, run.Body.Position.Y);
                // Falling is negative Y velocity, so the sign is turned: -12 m/s counts as 12,
                // while climbing leaves the starting zero alone.
                fastestDown = MathF.Max(fastestDown, -run.Body.Velocity.Y);
                return run.Motor.IsCrashed;
            },
            600);

        Vector3 at = run.Body.Position;
        Assert.True(crashed, $"no crash; the bike is at {at}, {lowest:0.00} m at its lowest");
        Assert.True(fastestDown > 10f, $"a soft landing at {fastestDown:0.0} m/s");
        Assert.True(lowest > 0.3f, $"the bike sank to {lowest:0.00} m before the crash at {at}");
        Assert.True(at.Y < 1.2f, $"the crash at {at} was not on the ground");
        Assert.True(NearestWall(at.Z) > 2f, $"the crash at {at} is at a wall");
    }

    /// <summary>
    /// The automatic player's flight (a short burst of nitro, then the finger comes up) comes down
    /// into the slow-motion wall: its bricks fly and time slows.
    /// </summary>
    [Fact]
    public void AShortNitroBurstFliesIntoTheSlowMotionWall()
    {
        using var run = new LevelRun();
        run.Host.Run(60);
        run.Start();
        Assert.True(run.RunToJump());
        Game.Motor.MotorNO2Parameters no2 = run.Motor.MotorSetting!.No2Parameters;
        // Burn time is the share of the tank divided by the consumption, times 60 for frames. A
        // share of 0.5 of a tank of 2 burnt at 1 per second would give 60 frames; the cast drops
        // any fraction. The finger is still down from Start, and FlyToCrash lifts it afterwards.
        run.Host.Run((int)(AutoPlayer.NitroShare * no2.InitialAmount / no2.ConsumeAmountPerSecond * 60f));
        Assert.True(run.FlyToCrash(holdNitro: false));

        float targetZ = LevelContentWriter.Lip.X + LevelContentWriter.WallDistances[LevelContentWriter.TargetWallIndex];
        Assert.True(MathF.Abs(run.CrashPosition.Z - targetZ) < 3f, $"the first impact at {run.CrashPosition} is not at the slow-motion wall at z {targetZ}");
        // Picking by index relies on the scene listing its walls in the order of WallDistances.
        BrickWallElement target = Walls().ElementAt(LevelContentWriter.TargetWallIndex);
        Assert.Contains(target.Rigidbodies, b => !b!.IsKinematic);
        bool slowed = run.Host.RunUntil(() => run.Clock.TimeScale < 1f, 60);
        Assert.True(slowed, "time did not slow at the slow-motion wall");
    }

    /// <summary>
    /// The caller owns the returned run and must dispose it.
    /// </summary>
    private static LevelRun Fly(bool holdNitro)
    {
        var run = new LevelRun();
        run.Host.Run(60);
        run.Start();
        Assert.True(run.RunToJump());
        Assert.True(run.FlyToCrash(holdNitro));
        return run;
    }

    /// <summary>How far <paramref name="z"/> lies from the nearest wall (metres).</summary>
    private static float NearestWall(float z) => LevelContentWriter.WallDistances.Min(d => MathF.Abs(LevelContentWriter.Lip.X + d - z));

    private static IEnumerable<BrickWallElement> Walls() => SceneManager.Current!.SceneElements.OfType<BrickWallElement>();

    /// <summary>
    /// The first assert finds missing components and the count finds extra ones; together they make
    /// the match exact, as long as a roster holds no id twice.
    /// </summary>
    private static void AssertRoster(MotorEntity motor, int[] expected)
    {
        Assert.All(expected, id => Assert.True(motor.ContainComponent(id), $"component {id} is missing"));
        Assert.Equal(expected.Length, motor.ComponentCount);
    }
}
