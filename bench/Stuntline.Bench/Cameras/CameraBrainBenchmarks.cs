using BenchmarkDotNet.Attributes;
using Stuntline.Cameras.Tests;

namespace Stuntline.Bench.Cameras;

/// <summary>
/// One headless frame of a brain with eight virtual cameras on a moving target (a blend every
/// second), against the same frame's cost with the cameras' module updated alone. One operation is
/// one frame, so the allocated column is bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class CameraBrainBenchmarks
{
    private CameraBrainLoad load = null!;

    [GlobalSetup]
    public void SetUp()
    {
        load = new CameraBrainLoad();
        for (int i = 0; i < 120; i++)
        {
            load.Frame();
        }
    }

    [GlobalCleanup]
    public void CleanUp() => load.Dispose();

    [Benchmark]
    public void FrameWithEightVirtualCameras() => load.Frame();

    [Benchmark]
    public void CameraUpdateOnly() => load.Host.World.GetModule<Stuntline.Cameras.VirtualCameraModule>()!.UpdateAll(1f / 60f, 1f / 60f);
}
