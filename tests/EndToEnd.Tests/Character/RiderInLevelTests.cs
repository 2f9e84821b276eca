/*
 * Mounts a rider in a LevelRun, flies him into the crash and steps the host until the event for
 * his full stop arrives. The loop keeps the worst joint stretch and whether his position stayed
 * finite, and both are judged afterwards. The stop handler is subscribed before the run starts, so
 * no early event is missed.
 */
using System.Numerics;
using Game.Character;
using Game.GameEvent;
using Stuntline.EndToEnd.Tests.Level;
using Stuntline.AppFramework.Events;
using Stuntline.Ragdoll;

namespace Stuntline.EndToEnd.Tests.Character;

public class RiderInLevelTests
{
    [Fact]
    public void TheRiderRidesTheLevelIsThrownAtTheCrashAndComesToRestInOnePiece()
    {
        using var run = new LevelRun();
        CharacterEntity rider = run.MountRider();
        int stops = 0;
        EventHandler<FrameworkEventArgs> onStop = (_, _) => stops++;
        Game.Framework.EventComponent!.Subscribe(OnCharacterFullyStopAtGroundEventArgs.UniqueId, onStop);
        run.Host.Run(30);

        run.Start();
        Assert.True(run.RunToJump());
        Assert.True(rider.Animator!.CurrentStateName is RiderTemplate.ReadyState or RiderTemplate.RideState);
        Assert.True(run.FlyToCrash(holdNitro: false));
        run.Host.Step();

        Assert.IsType<CharacterCrashBehaviour>(rider.GetComponent(CharacterBehaviourBase.UniqueId));
        Assert.Equal((PuppetMode.Active, PuppetState.Dead), (rider.Puppet!.Mode, rider.Puppet.State));
        double crashAt = run.Clock.Time;
        float worst = 0f;
        bool finite = true;
        // The limit lies above the 12 s asserted below, so a stop at 13 s fails with its time, and
        // no stop at all fails on the event count.
        while (stops == 0 && run.Clock.Time - crashAt < 15.0)
        {
            run.Host.Step();
            worst = MathF.Max(worst, rider.Puppet.MaxJointStretch);
            Vector3 p = rider.MainBodyRigidbody!.Position;
            // A NaN or infinity in any coordinate makes the sum non-finite, so one test covers all
            // three, and &= keeps a failure from an earlier step.
            finite &= float.IsFinite(p.X + p.Y + p.Z);
        }

        Assert.True(finite);
        Assert.Equal(1, stops);
        // At rest within a bound, and really at rest when he is said to be: no floor on the time, which tuning moves.
        Assert.True(run.Clock.Time - crashAt < 12.0, $"at rest only after {run.Clock.Time - crashAt:F1} s");
        Vector3 atRest = rider.MainBodyRigidbody!.Position;
        run.Host.Run(120);
        float drift = Vector3.Distance(atRest, rider.MainBodyRigidbody.Position);
        Assert.True(drift < 0.5f, $"moved {drift:F2} m in the 2 s after coming to rest");
        // This is the largest opening over the whole fall, not the one left at rest.
        Assert.True(worst <= 0.05f, $"a joint opened {worst:F5} m at {run.Host.World.GetModule<Stuntline.Engine.Physics.PhysicsWorld>()!.Substeps} substeps");
        Assert.True(rider.MainBodyRigidbody!.Position.Z > run.CrashPosition.Z, $"rider at {rider.MainBodyRigidbody.Position}, crash at {run.CrashPosition}");
    }
}
