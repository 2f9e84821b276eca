/*
 * Loads the demo scene into a headless world and inspects the objects, materials, render settings
 * and console actions that result. Each test builds its own host, so switches applied in one
 * cannot leak into another. The second argument of the load is a comma-separated list of switches,
 * or null for the plain scene. The last test points the host at an empty content folder to check
 * the failure.
 */
using Stuntline.Demo;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Debug;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Rendering;

namespace Stuntline.Desktop.Tests;

/// <summary>The demo loaded from its committed file in a headless world, and the switches applied after loading.</summary>
public sealed class DemoSceneTests
{
    [Fact]
    public void TheDemoComesFromItsSceneFileWithSharedMaterialsAndTheSceneLook()
    {
        using var host = new HeadlessHost();
        DemoScene.Load(host.World, null);

        AssetStore store = host.World.GetModule<AssetStore>()!;
        Scene scene = Assert.Single(host.World.Scenes, s => s.Name == "Demo");
        Material orange = host.World.Find(DemoSceneBuilder.BoxName)!.GetComponent<MeshRenderer>()!.Material!;
        // Same compares references: the box must use the very object the store hands out, not an
        // equal copy, or a change to the shared material would miss the box.
        Assert.Same(store.Load<Material>(DemoSceneBuilder.MaterialPath("Orange")), orange);
        Assert.Equal(DemoSceneBuilder.BoxColor, orange.Color);
        Assert.NotNull(host.World.Find(DemoSceneBuilder.SunName)!.GetComponent<LifecycleReporter>());
        RenderSettings settings = RenderSettings.Of(host.World);
        Assert.Equal((true, 30f), (settings.Fog, settings.ShadowDistance));
        Assert.Equal(DemoSceneBuilder.SkyColor, settings.FogColor);
        Assert.NotEmpty(scene.RootObjects);
    }

    /// <summary>
    /// Pairs a switch text with a check on the loaded world. The second row holds two switches and
    /// passes only if both took effect.
    /// </summary>
    public static TheoryData<string, Func<World, bool>> Switches => new()
    {
        { "no-hdr", w => !RenderSettings.Of(w).Hdr },
        { "half-scale, no-shadows", w => RenderSettings.Of(w).RenderScale == 0.5f && !RenderSettings.Of(w).MainLightShadows },
        { "gray", w => w.Find(DemoSceneBuilder.BoxName)!.GetComponent<MeshRenderer>()!.Material!.Grayscale },
        { "picture", w => w.Find(DemoSceneBuilder.GroundName)!.GetComponent<MeshRenderer>()!.Material!.PicturePath == DemoScene.CheckerPicture },
        { "overlay", w => w.Find(DemoSceneBuilder.CameraName)!.GetComponent<Camera>()!.CameraStack.Count == 1 },
        { "vanish", w => w.Find(DemoSceneBuilder.BoxName)!.GetComponent<DestroyAfterFrames>() is not null },
        { "vignette", w => RenderSettings.Of(w).ScreenVignette },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void ASwitchAdjustsTheLoadedScene(string variant, Func<World, bool> applied)
    {
        using var host = new HeadlessHost();
        DemoScene.Load(host.World, variant);
        // The switch text doubles as the failure message, so a failing row names itself.
        Assert.True(applied(host.World), variant);
    }

    [Fact]
    public void AnUnknownSwitchIsLoggedAndTheRestStillApply()
    {
        var log = new Logger();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        // The logger is handed to the host with the memory sink already attached, so messages
        // logged during loading are caught; console and file output are turned off.
        using var host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false }, log);
        // The unknown switch comes first on purpose: high dynamic range is turned off only if
        // parsing carries on past it.
        DemoScene.Load(host.World, "sparkle, no-hdr");

        Assert.False(RenderSettings.Of(host.World).Hdr);
        Assert.Contains(lines.Lines, l => l is { Level: LogLevel.Warning, Message: "Unknown demo switch 'sparkle' ignored." });
    }

    [Fact]
    public void WithADebugConsoleTheDemoRegistersTheGameActionFirst()
    {
        using var host = new HeadlessHost();
        // The console module must exist before the load, because the demo registers its actions on
        // it while loading.
        DebugConsole console = host.World.GetOrAddModule<DebugConsole>();
        DemoScene.Load(host.World, null);

        // The comparison is by order as well as content, so a new action or a changed registration
        // order fails here.
        Assert.Equal(["清空存档", DemoScene.SpinFasterAction, DemoScene.HelloAction], console.Actions.Select(a => a.Name));
        Assert.True(console.Invoke(DemoScene.SpinFasterAction));
        // The speed is read straight after the call with no frame run between, so the action must
        // take effect at once.
        Assert.Equal(80f, host.World.Find(DemoSceneBuilder.BoxName)!.GetComponent<Spinner>()!.degreesPerSecond);
    }

    [Fact]
    public void AContentFolderWithoutTheSceneFailsNamingTheFileAndLeavesTheWorldEmpty()
    {
        string empty = Directory.CreateTempSubdirectory("stuntline-nocontent-").FullName;
        try
        {
            // The host is declared inside the try block, so it is disposed before the finally
            // block deletes the folder it reads from.
            using var host = new HeadlessHost(new HostOptions { AssetRoot = empty, LogToConsole = false, LogToFile = false });
            var ex = Assert.Throws<AssetException>(() => DemoScene.Load(host.World, null));
            Assert.StartsWith(DemoSceneBuilder.ScenePath + ": no such asset", ex.Message, StringComparison.Ordinal);
            // Finding no box shows that the failed load left no half-built demo behind.
            Assert.Null(host.World.Find(DemoSceneBuilder.BoxName));
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }
}
