using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.GameSystem;
using Game.UI;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Tasks;
using Stuntline.AppFramework.Resource;

namespace Stuntline.Bench.UI;

/// <summary>
/// One headless frame with the shipped battle HUD open while the motorcycle speeds up and travels, so
/// that the speed and distance texts change every frame; the UI is laid out and its draw list built
/// each frame. One operation is one frame, so the allocated column is bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class BattleHudFrameBenchmarks
{
    private HeadlessHost host = null!;
    private RigidBody body = null!;
    private float z;

    /// <summary>A world with the battle form open over a moving motorcycle, warmed up.</summary>
    public static (HeadlessHost Host, RigidBody Body) CreateScene()
    {
        var host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false, DataDirectory = Path.Combine(Path.GetTempPath(), "stuntline-bench-hud") });
        host.World.GetOrAddModule<FrameTaskModule>();
        string root = FindRepositoryRoot();
        FormStage.Install(host.World, new AssetStoreProvider(new AssetStore { RootFolder = root }));
        host.Step();
        UISystem ui = FormStage.Start(host.World);

        RigidBody body = FormStage.AddStandInMotor(host.World, Vector3.Zero);

        ui.OpenForm(BattleForm.UniqueId, null, null);
        if (!host.RunUntil(() => ui.IsFormOpened(BattleForm.UniqueId), 30))
        {
            throw new InvalidOperationException("The battle form did not open.");
        }

        return (host, body);
    }

    [GlobalSetup]
    public void Setup()
    {
        (host, body) = CreateScene();
        for (int i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void HudFrame() => Frame();

    /// <summary>Moves the motorcycle on by 1.3 m (back to the start every 1,000 frames) and changes its speed, then steps one frame with the UI laid out.</summary>
    public static void Step(HeadlessHost host, RigidBody body, ref float z)
    {
        z = (z + 1.3f) % 1300f;
        body.Position = new Vector3(0f, 0f, z);
        body.Velocity = new Vector3(0f, 0f, z % 90f);
        host.Step();
        Stuntline.Engine.UI.UIModule.Of(host.World).Refresh();
    }

    private static string FindRepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stuntline.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("Run the benchmarks from inside the repository.");
    }

    private void Frame() => Step(host, body, ref z);
}
