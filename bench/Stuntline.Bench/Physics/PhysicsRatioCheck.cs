using System.Diagnostics;
using Stuntline.Engine.Tests.Physics;

namespace Stuntline.Bench.Physics;

/// <summary>
/// A quick side-by-side of our physics step and bare Jitter2 on the prototype scene, asleep and awake:
/// the two step in turn in one process, and the best of several rounds counts, which keeps the
/// comparison steady on a busy machine.
/// </summary>
public static class PhysicsRatioCheck
{
    private const float Step = 0.02f;

    public static void Run()
    {
        foreach (bool awake in new[] { false, true })
        {
            using var fixture = new PhysicsFixture(frameTime: Step);
            fixture.Physics.Deterministic = true;
            PrototypeScene.BuildWrapper(fixture, withWheels: false);
            fixture.Physics.AllowSleep = !awake;
            using Jitter2.World bare = PrototypeScene.BuildBare(fixture.Physics.Substeps, deterministic: true);
            bare.AllowDeactivation = !awake;
            for (int i = 0; i < 1000; i++)
            {
                fixture.Physics.StepNow(Step);
                bare.Step(Step, false);
            }

            int steps = awake ? 500 : 20000;
            double bestBare = double.MaxValue, bestWrapper = double.MaxValue;
            for (int round = 0; round < 5; round++)
            {
                var clock = Stopwatch.StartNew();
                for (int i = 0; i < steps; i++)
                {
                    bare.Step(Step, false);
                }

                bestBare = Math.Min(bestBare, clock.Elapsed.TotalMicroseconds / steps);
                clock.Restart();
                for (int i = 0; i < steps; i++)
                {
                    fixture.Physics.StepNow(Step);
                }

                bestWrapper = Math.Min(bestWrapper, clock.Elapsed.TotalMicroseconds / steps);
            }

            Console.WriteLine($"{(awake ? "awake" : "asleep")}: bare Jitter2 {bestBare:0.0} us per step, our wrapper {bestWrapper:0.0} us, ratio {bestWrapper / bestBare:0.00}");
        }
    }
}
