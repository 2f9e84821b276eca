using BenchmarkDotNet.Attributes;

namespace Stuntline.Bench.Rendering;

/// <summary>
/// One headless frame with about 2,000 live particles (topped up with fresh chips and dust every
/// frame), against the layer's own top-up and step alone. One operation is one frame, so the
/// allocated column is bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private ParticleBurstLoad load = null!;

    [GlobalSetup]
    public void SetUp()
    {
        load = new ParticleBurstLoad();
        for (int i = 0; i < 60; i++)
        {
            load.Frame();
        }
    }

    [GlobalCleanup]
    public void CleanUp() => load.Dispose();

    [Benchmark]
    public void FrameWithTwoThousandParticles() => load.Frame();

    [Benchmark]
    public void ParticleTopUpAndStepOnly() => load.TopUpAndStep();
}
