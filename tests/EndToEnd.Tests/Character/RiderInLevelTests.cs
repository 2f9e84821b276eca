using System.Numerics;
using Game.Character;
using Game.GameEvent;
using Stuntline.EndToEnd.Tests.Level;
using Stuntline.Framework.Events;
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
        while (stops == 0 && run.Clock.Time - crashAt < 15.0)
        {
            run.Host.Step();
            worst = MathF.Max(worst, rider.Puppet.MaxJointStretch);
            Vector3 p = rider.MainBodyRigidbody!.Position;
            finite &= float.IsFinite(p.X + p.Y + p.Z);
        }

        Assert.True(finite);
        Assert.Equal(1, stops);
        // Not at once (a frozen ragdoll), and not tumbling on for ever; his natural stop lies near 3 s.
        Assert.InRange(run.Clock.Time - crashAt, 1.0, 12.0);
        Assert.True(worst <= 0.05f, $"a joint opened {worst:F5} m at {run.Host.World.GetModule<Stuntline.Engine.Physics.PhysicsWorld>()!.Substeps} substeps");
        Assert.True(rider.MainBodyRigidbody!.Position.Z > run.CrashPosition.Z, $"rider at {rider.MainBodyRigidbody.Position}, crash at {run.CrashPosition}");
    }
}
