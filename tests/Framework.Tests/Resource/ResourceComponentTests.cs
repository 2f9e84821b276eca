/*
 * Checks how the resource module loads, shares and unloads assets, and how it reports
 * initialisation and logs. A first load goes to the provider and calls back on a later frame; an
 * asset already held is handed over within the call. Loads and unloads of one asset are counted
 * against each other, and the provider's own counters show when it is really asked.
 */
using Stuntline.Engine.Logging;
using Stuntline.Framework.Resource;

namespace Stuntline.Framework.Tests.Resource;

public class ResourceComponentTests
{
    [Fact]
    public void A_load_is_delivered_on_a_later_frame_and_a_held_asset_at_once()
    {
        using var f = new FrameworkHost();
        var asset = new object();
        f.Assets.Add("Assets/Game/Thing.asset", asset);
        var got = new List<object>();
        var callbacks = new LoadAssetCallbacks((_, a, _, _) => got.Add(a));

        f.Resources.LoadAsset("Assets/Game/Thing.asset", null, callbacks);
        Assert.Empty(got);
        f.Step();
        Assert.Equal([asset], got);

        f.Resources.LoadAsset("Assets/Game/Thing.asset", null, callbacks);
        Assert.Equal(2, got.Count);
        // Two deliveries but one load at the provider: the second request was served from the held
        // asset.
        Assert.Equal(1, f.Assets.LoadCount);
    }

    [Fact]
    public void A_missing_asset_reaches_the_failure_callback_with_the_reason()
    {
        using var f = new FrameworkHost();
        string? error = null;
        // The first callback fails the test if an asset arrives; the second keeps the reason.
        var callbacks = new LoadAssetCallbacks((_, _, _, _) => Assert.Fail("no asset expected"), (_, message, _) => error = message);

        f.Resources.LoadAsset("Assets/None.asset", null, callbacks);
        f.Step();

        Assert.Equal("Asset 'Assets/None.asset' does not exist.", error);
    }

    [Fact]
    public void Unload_releases_after_the_last_load_and_ignores_unknown_assets()
    {
        using var f = new FrameworkHost();
        var asset = new object();
        f.Assets.Add("a", asset);
        var callbacks = new LoadAssetCallbacks((_, _, _, _) => { });
        f.Resources.LoadAsset("a", null, callbacks);
        f.Step();
        // The second load raises the number of unloads needed to two.
        f.Resources.LoadAsset("a", null, callbacks);

        f.Resources.UnloadAsset(asset);
        Assert.Equal(0, f.Assets.UnloadCount);
        // This matches the last open load, so only now is the provider told to unload and the name
        // forgotten.
        f.Resources.UnloadAsset(asset);
        Assert.Equal(1, f.Assets.UnloadCount);
        Assert.False(f.Resources.HasAsset("a"));

        f.Resources.UnloadAsset(null);
        // An object that was never loaded is ignored like null, and the provider's count stays at
        // 1.
        f.Resources.UnloadAsset(new object());
        Assert.Equal(1, f.Assets.UnloadCount);
    }

    [Fact]
    public void Init_completes_at_the_next_update()
    {
        using var f = new FrameworkHost();
        bool done = false;
        f.Resources.InitResources(() => done = true);
        // The callback must not run inside the call, even though there is nothing to wait for
        // here.
        Assert.False(done);
        f.Step();
        Assert.True(done);
        Assert.True(f.Resources.IsInitialized);
    }

    [Fact]
    public void Framework_log_forwards_to_the_engine_log()
    {
        using var f = new FrameworkHost();
        var own = new MemoryLogSink();
        Logging.FrameworkLog.Current!.AddSink(own);

        Logging.FrameworkLog.Error("框架 error");

        Assert.Equal(["框架 error"], own.Messages(LogLevel.Error));
        // The engine's sink may hold other lines from the host, so this only looks for the
        // message, while the new sink must hold exactly one error.
        Assert.Contains("框架 error", f.EngineLines.Messages(LogLevel.Error));
    }
}
