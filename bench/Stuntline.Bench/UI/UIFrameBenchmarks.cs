using BenchmarkDotNet.Attributes;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Tests.UI;

namespace Stuntline.Bench.UI;

/// <summary>
/// One headless frame of a busy menu: 200 UI elements laid out and collected into the draw list, 20
/// texts changed, a mouse pointer moved and hit-tested (and clicked every 30th frame). One operation
/// is one frame, so the allocated column is bytes per frame; steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void SetUp()
    {
        host = UIFrameScene.Create();
        host.Run(100);
    }

    [GlobalCleanup]
    public void CleanUp() => host.Dispose();

    [Benchmark]
    public void MenuFrame() => host.Step();
}
