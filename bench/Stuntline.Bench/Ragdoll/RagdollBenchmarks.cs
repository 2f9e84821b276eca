using BenchmarkDotNet.Attributes;
using Game.Character;
using Stuntline.Engine;
using Stuntline.Engine.Animation;

namespace Stuntline.Bench.Ragdoll;

/// <summary>
/// The tumbling rider: one throw of 150 steps as a puppet frame (drives, physics step, mapping)
/// against bare Jitter2 with the same bodies and joints, per step; and one frame of the rider's
/// animator cross-fading between its clips.
/// </summary>
[MemoryDiagnoser]
public class RagdollBenchmarks
{
    private const int Steps = 150;
    private RiderTumbleScene scene = null!;
    private Animator animator = null!;
    private bool stand;

    [GlobalSetup]
    public void Setup()
    {
        scene = new RiderTumbleScene();
        var materials = RiderTemplate.CreateMaterials().ToDictionary(m => RiderTemplate.MaterialPath(m.Name));
        SceneObject rider = RiderTemplate.Build(p => materials[p], RiderTemplate.CreateController(RiderTemplate.CreateClips()), RiderTemplate.CreateSetting());
        animator = rider.GetComponent<Animator>()!;
        animator.SetTrigger("GameStart");
        animator.Advance(0.5f);
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Steps)]
    public void BareJitterStep()
    {
        scene.Rethrow();
        for (int i = 0; i < Steps; i++)
        {
            scene.BareStep();
        }
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void PuppetFrame()
    {
        scene.Rethrow();
        for (int i = 0; i < Steps; i++)
        {
            scene.PuppetFrame();
        }
    }

    /// <summary>A frame of the animator; every 30th flips "IsStand", so cross-fades are part of the cost.</summary>
    [Benchmark(OperationsPerInvoke = 60)]
    public void AnimatorFrame()
    {
        for (int i = 0; i < 60; i++)
        {
            if (i % 30 == 0)
            {
                stand = !stand;
                animator.SetBool("IsStand", stand);
            }

            animator.Advance(1f / 60f);
        }
    }
}
