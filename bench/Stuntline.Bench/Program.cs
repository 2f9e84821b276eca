using BenchmarkDotNet.Running;
using Stuntline.Bench.Core;
using Stuntline.Engine.Hosting;

namespace Stuntline.Bench;

public static class Program
{
    private const int SteadyFrames = 1000;

    /// <summary>
    /// Runs the benchmarks (BenchmarkDotNet arguments, e.g. <c>--filter '*Frame*' --job short</c>), or
    /// with <c>--alloc-check</c> a quick count of the bytes allocated by steady-state frames (the engine's scenes, then every frame of a round and of the level reload, failing when one allocates), or with
    /// <c>--physics-check</c> a quick best-of-rounds comparison of our physics step with bare Jitter2, or with
    /// <c>--ragdoll-check</c> the same for the tumbling rider's puppet, or with <c>--level-physics-check</c>
    /// the same on the level at the wall impact and at rest, or with <c>--replay-check</c> the replay's recording and playback costs and sizes, or with <c>--round-check [rounds] [--seen]</c> the whole
    /// game played by itself: speed, start-up, reload, bytes per frame in each phase and memory over many rounds.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--alloc-check")
        {
            return AllocationCheck();
        }

        if (args.Length > 0 && args[0] == "--round-check")
        {
            // --seen: the rounds as a window plays them (cameras, every fifth round's replay watched).
            bool seen = args.Contains("--seen");
            string[] counts = args.Skip(1).Where(static a => a != "--seen").ToArray();
            return Flow.RoundCheck.Run(counts.Length > 0 ? int.Parse(counts[0], System.Globalization.CultureInfo.InvariantCulture) : 1000, unseen: !seen);
        }

        if (args.Length > 0 && args[0] == "--replay-check")
        {
            return Flow.ReplayCheck.Run();
        }

        if (args.Length > 0 && args[0] == "--physics-check")
        {
            Physics.PhysicsRatioCheck.Run();
            return 0;
        }

        if (args.Length > 0 && args[0] == "--ragdoll-check")
        {
            Ragdoll.RagdollRatioCheck.Run();
            return 0;
        }

        if (args.Length > 0 && args[0] == "--level-physics-check")
        {
            Physics.LevelPhysicsCheck.Run();
            return 0;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static int AllocationCheck()
    {
        long total = Measure("plain", FrameBenchmarks.CreateScene()) + Measure("toggling", FrameBenchmarks.CreateTogglingScene()) + MeasureBattleHud()
            + MeasureFrames("particles", new Rendering.ParticleBurstLoad(), load => load.Frame(), load => $"{load.Layer.Count} live")
            + MeasureFrames("camera shake and de-occlusion", new Cameras.CameraFinishingLoad(), load => load.Frame(), load => $"{load.Deoccluder.Corrections} corrections");

        // The game itself: a whole round played by the automatic player, phase by phase, then every
        // frame of a round and its reload.
        int round = Flow.RoundCheck.Run(manyRounds: 0, unseen: false);
        int frames = Flow.FrameAllocationCheck.Run();
        return total == 0 && round == 0 && frames == 0 ? 0 : 1;
    }

    private static long MeasureBattleHud()
    {
        (HeadlessHost host, Stuntline.Engine.Physics.RigidBody body) = UI.BattleHudFrameBenchmarks.CreateScene();
        using (host)
        {
            float z = 0f;
            long bytes = FrameBytes(() => UI.BattleHudFrameBenchmarks.Step(host, body, ref z));
            Console.WriteLine($"battle hud: {SteadyFrames} frames with speed and distance changing allocated {bytes} bytes");
            return bytes;
        }
    }

    private static long MeasureFrames<T>(string name, T load, Action<T> frame, Func<T, string> state)
        where T : IDisposable
    {
        using (load)
        {
            long bytes = FrameBytes(() => frame(load));
            Console.WriteLine($"{name}: {SteadyFrames} frames allocated {bytes} bytes ({bytes / (double)SteadyFrames:0.##} per frame); {state(load)}");
            return bytes;
        }
    }

    /// <summary>Bytes allocated by <see cref="SteadyFrames"/> frames after 100 that warm up.</summary>
    private static long FrameBytes(Action frame)
    {
        for (int i = 0; i < 100; i++)
        {
            frame();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < SteadyFrames; i++)
        {
            frame();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static long Measure(string name, HeadlessHost host)
    {
        const int frames = 1000;
        using (host)
        {
            host.Run(100);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Run(frames);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"{name}: {frames} steady-state frames allocated {bytes} bytes ({bytes / (double)frames:0.##} per frame); checksum {host.World.ComputeStateChecksum():x16}");
            return bytes;
        }
    }
}
