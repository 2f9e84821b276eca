using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stuntline.Engine;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Tests.Core;

namespace Stuntline.Bench.Core;

/// <summary>
/// One headless frame (one fixed step, update, late update, the rest of the loop) with 1,000
/// behaviours on a 1,000-transform hierarchy: 10 roots, each with 9 children of 10 children each.
/// Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    public const int Roots = 10;
    public const int ChildrenPerRoot = 9;
    public const int GrandchildrenPerChild = 10;

    private HeadlessHost host = null!;
    private HeadlessHost toggling = null!;

    /// <summary>The host with the hierarchy built and a few frames run, so every behaviour has started.</summary>
    public static HeadlessHost CreateScene()
    {
        HeadlessHost h = TestHost.Create(frameTime: 0.02f);
        for (int r = 0; r < Roots; r++)
        {
            SceneObject root = Add($"root {r}", null, new Vector3(r * 3f, 0f, 0f));
            for (int c = 0; c < ChildrenPerRoot; c++)
            {
                SceneObject child = Add($"child {c}", root.Transform, new Vector3(0f, 0f, c + 1f));
                for (int g = 0; g < GrandchildrenPerChild; g++)
                {
                    Add($"leaf {g}", child.Transform, new Vector3(0.1f * g, 0f, 0f));
                }
            }
        }

        h.Run(10);
        return h;

        static SceneObject Add(string name, Transform? parent, Vector3 localPosition)
        {
            var obj = new SceneObject(name);
            if (parent is not null)
            {
                obj.Transform.SetParent(parent, worldPositionStays: false);
            }

            obj.Transform.LocalPosition = localPosition;
            obj.AddComponent<BusyBehaviour>();
            return obj;
        }
    }

    /// <summary>The same scene where every frame 5 subtrees of 11 objects go off or on and 50 more behaviours flip.</summary>
    public static HeadlessHost CreateTogglingScene()
    {
        HeadlessHost h = CreateScene();
        var objects = new List<SceneObject>();
        var behaviours = new List<Behaviour>();
        for (int r = 0; r < Roots; r++)
        {
            Transform root = h.World.ActiveScene.RootObjects[r].Transform;
            if (r % 2 == 0)
            {
                objects.Add(root.GetChild(0).SceneObject);
            }

            for (int g = 0; g < 5; g++)
            {
                behaviours.Add(root.GetChild(ChildrenPerRoot - 1).GetChild(g).SceneObject.GetComponent<BusyBehaviour>()!);
            }
        }

        TogglingBehaviour toggler = new SceneObject("toggler").AddComponent<TogglingBehaviour>();
        toggler.Objects = [.. objects];
        toggler.Behaviours = [.. behaviours];
        h.Run(10);
        return h;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = CreateScene();
        toggling = CreateTogglingScene();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        toggling.Dispose();
        host.Dispose();
    }

    [Benchmark(Baseline = true, Description = "Headless frame, 1,000 behaviours on 1,000 transforms")]
    public void Frame()
    {
        host.Step();
    }

    [Benchmark(Description = "Same, with 55 objects switched and 50 behaviours flipped per frame")]
    public void FrameWithToggles()
    {
        toggling.Step();
    }
}
