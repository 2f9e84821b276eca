using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stuntline.Cameras;

namespace Stuntline.Bench.Cameras;

/// <summary>
/// The cost the shake and the de-occlusion add to a camera frame: a whole headless frame with both on
/// a chase along a row of walls, and each step on its own as the brain calls it. One operation is one
/// frame, so the allocated column is bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class CameraFinishingBenchmarks
{
    private static readonly CameraState Pose = new(new Vector3(0f, 3f, -4f), Quaternion.Identity, LensSettings.Default);

    private CameraFinishingLoad load = null!;

    [GlobalSetup]
    public void SetUp()
    {
        load = new CameraFinishingLoad();
        for (int i = 0; i < 60; i++)
        {
            load.Frame();
        }
    }

    [GlobalCleanup]
    public void CleanUp() => load.Dispose();

    [Benchmark]
    public void FrameWithShakeAndDeocclusion() => load.Frame();

    [Benchmark]
    public CameraState ShakeOnly()
    {
        load.Shake.AddImpact(0.01f);
        return load.Shake.Apply(Pose, 1f / 60f);
    }

    /// <summary>A wall 4 m ahead of a camera 8 m behind its target: the ray and the overlap both work.</summary>
    [Benchmark]
    public Vector3 DeocclusionOnly() => load.Deoccluder.Resolve(new Vector3(0f, 1f, 42f), new Vector3(0f, 3f, 34f));
}
