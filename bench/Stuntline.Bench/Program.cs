using BenchmarkDotNet.Running;
using Stuntline.Bench.Core;
using Stuntline.Engine.Hosting;

namespace Stuntline.Bench;

public static class Program
{
    /// <summary>
    /// Runs the benchmarks (BenchmarkDotNet arguments, e.g. <c>--filter '*Frame*' --job short</c>), or
    /// with <c>--alloc-check</c> a quick count of the bytes allocated by steady-state frames.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--alloc-check")
        {
            return AllocationCheck();
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static int AllocationCheck()
    {
        const int frames = 1000;
        using HeadlessHost host = FrameBenchmarks.CreateScene();
        host.Run(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{frames} steady-state frames allocated {bytes} bytes ({bytes / (double)frames:0.##} per frame); checksum {host.World.ComputeStateChecksum():x16}");
        return bytes == 0 ? 0 : 1;
    }
}
