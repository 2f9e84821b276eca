using BenchmarkDotNet.Attributes;
using Stuntline.Engine.Tests.Physics;
using JWorld = Jitter2.World;

namespace Stuntline.Bench.Physics;

/// <summary>
/// One 0.02 s physics step of the prototype's scene through our physics layer and on bare Jitter2,
/// with the scene asleep (settled) and awake (sleeping switched off). "Frame" is a whole headless
/// frame with the two raycast wheels working, for scale.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const float Step = 0.02f;
    private PhysicsFixture fixture = null!;
    private PhysicsFixture frameFixture = null!;
    private JWorld bare = null!;

    [Params(false, true)]
    public bool Awake { get; set; }

    /// <summary>The solve mode that repeats across processes (tests, headless runs) or Jitter's faster regular one.</summary>
    [Params(true, false)]
    public bool Deterministic { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        fixture = new PhysicsFixture(frameTime: Step);
        fixture.Physics.Deterministic = Deterministic;
        PrototypeScene.BuildWrapper(fixture, withWheels: false);
        fixture.Physics.AllowSleep = !Awake;

        frameFixture = new PhysicsFixture(frameTime: Step);
        frameFixture.Physics.Deterministic = Deterministic;
        PrototypeScene.BuildWrapper(frameFixture, withWheels: true);
        frameFixture.Physics.AllowSleep = !Awake;

        bare = PrototypeScene.BuildBare(fixture.Physics.Substeps, fixture.Physics.Deterministic);
        bare.AllowDeactivation = !Awake;

        // Settle: 20 s of game time, so that an asleep scene really sleeps.
        for (int i = 0; i < 1000; i++)
        {
            fixture.Physics.StepNow(Step);
            frameFixture.Host.Step();
            bare.Step(Step, false);
        }

        Console.WriteLine($"// scene: wrapper {Describe(fixture.Physics.Jitter)}; frame {Describe(frameFixture.Physics.Jitter)}; bare {Describe(bare)}");
    }

    private static string Describe(JWorld world)
    {
        var raw = world.RawData;
        return $"{raw.ActiveRigidBodies.Length} awake bodies, {raw.ActiveContacts.Length} awake contacts, {raw.InactiveContacts.Length} resting contacts";
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        fixture.Dispose();
        frameFixture.Dispose();
        bare.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareJitter() => bare.Step(Step, false);

    [Benchmark]
    public void Wrapper() => fixture.Physics.StepNow(Step);

    [Benchmark]
    public void Frame() => frameFixture.Host.Step();
}
