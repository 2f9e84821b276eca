using System.Diagnostics;
using Game;
using Game.Procedure;
using Game.Scene;
using Game.VisualProcedure;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Tasks;
using JWorld = Jitter2.World;

namespace Stuntline.Bench.Physics;

/// <summary>
/// One 0.02 s physics step of the level "Scenes_02" through our layer and on bare Jitter2 with the
/// same bodies, at two moments of a real round played by the automatic player: the home screen, and
/// the first impact (the wall the motorcycle hit breaking). A first pass warms both up and is not
/// reported. The two step in alternating blocks (ABBA order)
/// so that a busy machine slows both alike; time and managed bytes per step are totals over all blocks.
/// </summary>
public static class LevelPhysicsCheck
{
    private const float Step = 0.02f;
    /// <summary>
    /// Kept a multiple of four so that the alternating order completes: each side goes first in 50
    /// of the 100 blocks. With 10 steps per block, each side makes 1,000 steps.
    /// </summary>
    private const int Blocks = 100;
    private const int StepsPerBlock = 10;

    public static void Run()
    {
        for (int pass = 0; pass <= 2; pass++)
        {
            Measure("first impact", pass, atImpact: true);
            Measure("home screen", pass, atImpact: false);
        }

        FrameAllocations();
    }

    /// <summary>Managed bytes allocated by whole frames while waiting, on the run-up and in flight (after a first run warmed the code up).</summary>
    private static void FrameAllocations()
    {
        for (int pass = 0; pass < 2; pass++)
        {
            using var host = new HeadlessHost(new HostOptions { Seed = 7, LogToConsole = false, LogToFile = false });
            host.World.GetOrAddModule<FrameTaskModule>();
            host.World.GetOrAddModule<PhysicsWorld>().Deterministic = true;
            LevelSandbox sandbox = LevelSandbox.Start(host.World, FindContentRoot());
            host.Step();
            sandbox.ShowMotor();
            host.RunUntil(() => sandbox.Motor is not null, 10);
            host.Run(300);
            long waiting = Bytes(host, 60);
            sandbox.TouchDown();
            host.Step();
            sandbox.StartRun();
            host.Run(30);
            long runUp = Bytes(host, 60);
            host.RunUntil(() => sandbox.Motor!.ContainComponent(Game.Motor.MotorNO2Engine.UniqueId), 600);
            host.Run(5);
            long flight = Bytes(host, 60);
            if (pass == 1)
            {
                Console.WriteLine($"frames: waiting {waiting / 60.0:0.#} bytes per frame, run-up {runUp / 60.0:0.#}, flight {flight / 60.0:0.#}");
            }
        }
    }

    private static long Bytes(HeadlessHost host, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void Measure(string label, int pass, bool atImpact)
    {
        // The game itself, played by the automatic player up to the moment measured: its home screen
        // (still bricks asleep, the parked motorcycle awake), or the frame of the first impact (the
        // wall broken by the game, the rider thrown, the bodies as awake as the game leaves them).
        using var host = new HeadlessHost(new HostOptions { Seed = 7, LogToConsole = false, LogToFile = false });
        GameStartScene game = GameRoot.Build(host.World, new GameRootOptions { AutoPlay = true });
        PhysicsWorld physics = host.World.GetOrAddModule<PhysicsWorld>();
        RoundPhase reached = RoundPhase.Home;
        game.AutoPlayer!.PhaseReached += phase => reached = phase;
        if (!host.RunUntil(static () => GameProcedure.RunningNode is WaitGameStartNode, 10_000))
        {
            throw new InvalidOperationException("The game never reached its home screen.");
        }

        host.Run(60);
        if (atImpact && !host.RunUntil(() => reached == RoundPhase.FirstImpact, 60 * 60))
        {
            throw new InvalidOperationException("The round never reached its first impact.");
        }

        using var world = new BareWorld(LevelMirror.Build(host.World, physics.Substeps), physics.AllowSleep);
        int awakeAtStart = physics.Jitter.RawData.ActiveRigidBodies.Length;
        double ours = 0, bare = 0;
        long bytes = 0;
        physics.StepTimes.Reset();
        for (int block = 0; block < Blocks; block++)
        {
            bool oursFirst = block % 4 is 0 or 3;
            if (oursFirst)
            {
                (double t, long b) = TimeOurs(physics);
                ours += t;
                bytes += b;
                bare += world.Time();
            }
            else
            {
                bare += world.Time();
                (double t, long b) = TimeOurs(physics);
                ours += t;
                bytes += b;
            }
        }

        int steps = Blocks * StepsPerBlock;
        if (pass == 0)
        {
            return;
        }

        Console.WriteLine(
            $"pass {pass}, {label}: {awakeAtStart} of {physics.BodyCount} bodies awake at the start, {physics.Jitter.RawData.ActiveRigidBodies.Length} at the end; " +
            $"our layer {ours / steps:0.0} us per step, bare Jitter2 {bare / steps:0.0} us, ratio {ours / bare:0.000}; {bytes / (double)steps:0.#} bytes per step (ours)");

        // The mirror has boxes only (no capsules, spheres or joints: no rider): the layer's own cost
        // against the Jitter2 step inside it, over the same steps of the same world, holds for any scene.
        PhysicsStepTimes times = physics.StepTimes;
        double layer = times.BeforeMs + times.SolveMs + times.AfterMs + times.EventsMs;
        Console.WriteLine($"         {label}: our layer against the Jitter2 step inside it {layer * 1000 / times.Steps:0.0} us against {times.SolveMs * 1000 / times.Steps:0.0} us per step, ratio {layer / Math.Max(1e-9, times.SolveMs):0.000} (before {times.BeforeMs * 1000 / times.Steps:0.0}, after {times.AfterMs * 1000 / times.Steps:0.0}, events {times.EventsMs * 1000 / times.Steps:0.0} us)");
    }

    /// <summary>
    /// Times one block of steps on the engine's layer, called directly, without the rest of the
    /// frame. The clock is read before the allocation counter, so that query is not timed.
    /// </summary>
    private static (double Microseconds, long Bytes) TimeOurs(PhysicsWorld physics)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < StepsPerBlock; i++)
        {
            physics.StepNow(Step);
        }

        return (clock.Elapsed.TotalMicroseconds, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Walks up from the program's folder to the first one that holds Assets/ProjectSettings.asset,
    /// so it works from any build output depth below it. Reaching the drive's root without a match
    /// throws.
    /// </summary>
    private static string FindContentRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Assets", "ProjectSettings.asset")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("Run the check inside the repository: its Assets folder was not found.");
    }

    private sealed class BareWorld(JWorld world, bool allowSleep) : IDisposable
    {
        public double Time()
        {
            world.AllowDeactivation = allowSleep;
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < StepsPerBlock; i++)
            {
                world.Step(Step, false);
            }

            return clock.Elapsed.TotalMicroseconds;
        }

        public void Dispose() => world.Clear();
    }
}
