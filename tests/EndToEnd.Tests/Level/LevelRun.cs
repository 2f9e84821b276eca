using System.Numerics;
using Game.Character;
using Game.Motor;
using Game.Scene;
using Stuntline.ContentBuilder;
using Stuntline.Engine;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Tasks;

namespace Stuntline.EndToEnd.Tests.Level;

/// <summary>
/// One scripted run of the committed level in the headless host: the motorcycle waits at the spawn
/// point, the finger goes down (the run starts), stays down up the run-up and, when asked, through
/// the flight, until the first impact. Phase markers and figures are kept for the asserts.
/// </summary>
public sealed class LevelRun : IDisposable
{
    public static readonly string RepositoryRoot = ContentBuild.FindRepositoryRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("The tests run outside the repository.");

    public LevelRun(int seed = 7)
    {
        Host = new HeadlessHost(new HostOptions { Seed = seed, LogToConsole = false, LogToFile = false });
        Host.World.GetOrAddModule<FrameTaskModule>();
        Host.World.GetOrAddModule<PhysicsWorld>().Deterministic = true;
        Sandbox = LevelSandbox.Start(Host.World, RepositoryRoot);
        Host.Step();
        Sandbox.ShowMotor();
        if (!Host.RunUntil(() => Sandbox.Motor is not null, 10))
        {
            throw new InvalidOperationException("The motorcycle was not shown.");
        }
    }

    public HeadlessHost Host { get; }

    public LevelSandbox Sandbox { get; }

    public MotorEntity Motor => Sandbox.Motor!;

    public RigidBody Body => Motor.Rigidbody!;

    public FrameClock Clock => Host.World.Clock;

    public double TouchTime { get; private set; }

    public double JumpTime { get; private set; }

    public double CrashTime { get; private set; }

    public Vector3 JumpPosition { get; private set; }

    public Vector3 CrashPosition { get; private set; }

    /// <summary>Highest nose-up pitch (degrees) reached in flight.</summary>
    public float MaxFlightPitch { get; private set; } = float.MinValue;

    /// <summary>The rider the level's actor loader mounted on the motorcycle, with his starting components.</summary>
    public CharacterEntity MountRider() => Sandbox.Rider ?? throw new InvalidOperationException("The rider was not shown.");

    /// <summary>The finger goes down and the run starts, as the in-game step does on the first touch.</summary>
    public void Start()
    {
        Sandbox.TouchDown();
        Host.Step();
        TouchTime = Clock.Time;
        Sandbox.StartRun();
    }

    /// <summary>Runs to the jump point; false when it is not reached within <paramref name="maxSeconds"/>.</summary>
    public bool RunToJump(float maxSeconds = 10f)
    {
        bool jumped = Host.RunUntil(() => Motor.ContainComponent(MotorInAirPoseAdjustor.UniqueId), (long)(maxSeconds * 60f));
        JumpTime = Clock.Time;
        JumpPosition = Body.Position;
        return jumped;
    }

    /// <summary>Flies until the first impact, holding the nitro or not; false when no impact comes within <paramref name="maxSeconds"/>.</summary>
    public bool FlyToCrash(bool holdNitro, float maxSeconds = 12f)
    {
        if (!holdNitro)
        {
            Sandbox.TouchUp();
        }

        bool crashed = Host.RunUntil(
            () =>
            {
                MaxFlightPitch = MathF.Max(MaxFlightPitch, MathF.Asin(Math.Clamp(Body.Transform.Forward.Y, -1f, 1f)) * MathUtil.Rad2Deg);
                return Motor.IsCrashed;
            },
            (long)(maxSeconds * 60f));
        CrashTime = Clock.Time;
        CrashPosition = Body.Position;
        return crashed;
    }

    public void Dispose() => Host.Dispose();
}
