/*
 * Checks loading, use counting and start-up of the resource module against the in-memory provider,
 * whose load and unload counters show when the module really turned to it. A first load needs a
 * frame to reach its callback, so the tests step the host between request and check. The last test
 * covers the framework log and its path into the engine log.
 */
using Stuntline.Engine.Logging;
using Stuntline.AppFramework.Resource;

namespace Stuntline.AppFramework.Tests.Resource;

public class ResourceComponentTests
{
    [Fact]
    public void ALoadIsDeliveredOnALaterFrameAndAHeldAssetAtOnce()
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
        // No frame runs before this check: the asset is already held, so the callback came inside
        // the call, and LoadCount stays at 1.
        Assert.Equal(2, got.Count);
        Assert.Equal(1, f.Assets.LoadCount);
    }

    [Fact]
    public void AMissingAssetReachesTheFailureCallbackWithTheReason()
    {
        using var f = new FrameworkHost();
        string? error = null;
        var callbacks = new LoadAssetCallbacks((_, _, _, _) => Assert.Fail("no asset expected"), (_, message, _) => error = message);

        f.Resources.LoadAsset("Assets/None.asset", null, callbacks);
        f.Step();

        Assert.Equal("Asset 'Assets/None.asset' does not exist.", error);
    }

    [Fact]
    public void UnloadReleasesAfterTheLastLoadAndIgnoresUnknownAssets()
    {
        using var f = new FrameworkHost();
        var asset = new object();
        f.Assets.Add("a", asset);
        var callbacks = new LoadAssetCallbacks((_, _, _, _) => { });
        f.Resources.LoadAsset("a", null, callbacks);
        f.Step();
        f.Resources.LoadAsset("a", null, callbacks);

        // Two loads count as two uses. The first unload goes from 2 to 1 and the provider keeps
        // the asset; the second reaches 0 and releases it.
        f.Resources.UnloadAsset(asset);
        Assert.Equal(0, f.Assets.UnloadCount);
        f.Resources.UnloadAsset(asset);
        Assert.Equal(1, f.Assets.UnloadCount);
        Assert.False(f.Resources.HasAsset("a"));

        f.Resources.UnloadAsset(null);
        f.Resources.UnloadAsset(new object());
        Assert.Equal(1, f.Assets.UnloadCount);
    }

    [Fact]
    public void InitCompletesAtTheNextUpdate()
    {
        using var f = new FrameworkHost();
        bool done = false;
        f.Resources.InitResources(() => done = true);
        // Even with nothing to prepare, the callback waits for an update and does not run inside
        // InitResources.
        Assert.False(done);
        f.Step();
        Assert.True(done);
        Assert.True(f.Resources.IsInitialized);
    }

    [Fact]
    public void FrameworkLogForwardsToTheEngineLog()
    {
        using var f = new FrameworkHost();
        var own = new MemoryLogSink();
        Logging.FrameworkLog.Current!.AddSink(own);

        Logging.FrameworkLog.Error("框架 error");

        Assert.Equal(["框架 error"], own.Messages(LogLevel.Error));
        // One message reaches both the sink added to the framework log and the engine's own sink.
        Assert.Contains("框架 error", f.EngineLines.Messages(LogLevel.Error));
    }
}
