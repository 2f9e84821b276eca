/*
 * Checks ResourceUtility's callback loading against the host's asset source, which counts loads
 * and unloads. A load call returns an id at once, the callback runs in a later host.Step, and
 * IsLoading tells whether the id is still held. The constructor prepares the one asset that the
 * successful loads ask for.
 */
using Game.Utility;

namespace Game.Tests.Core;

public sealed class ResourceUtilityTests : IDisposable
{
    private readonly GameHost host = new();

    public ResourceUtilityTests()
    {
        // Registers itself on construction, before any test asks for a path relative to
        // "Assets/Game/".
        _ = new GameHost.TestAssetPathsSystem();
        host.Assets.Add("Assets/Game/Setting/GameSetting.asset", "settings");
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void WithoutACallbackNothingLoads()
    {
        Assert.Equal(-1, ResourceUtility.LoadAssetWithAbsolutePath<string>("Assets/Game/Setting/GameSetting.asset", null));
        // The step gives a queued load the chance to start, so a count of 0 means the request was
        // dropped, not delayed.
        host.Step();
        Assert.Equal(0, host.Assets.LoadCount);
    }

    [Fact]
    public void IdsCountUpAndARelativeLoadDeliversOnALaterFrame()
    {
        string? got = null;
        int first = ResourceUtility.LoadAssetWithRelativePath<string>("Setting/GameSetting.asset", s => got = s);
        int second = ResourceUtility.LoadAssetWithAbsolutePath<string>("Assets/Game/Setting/GameSetting.asset", _ => { });

        // Other test classes load in parallel, so only the order is certain here.
        Assert.True(second > first);
        Assert.True(ResourceUtility.IsLoading(first));
        Assert.Null(got);
        host.Step();
        Assert.Equal("settings", got);
        Assert.False(ResourceUtility.IsLoading(first));
    }

    [Fact]
    public void ALoadGivenUpIsUnloadedOnArrivalAndItsCallbackNotCalled()
    {
        bool called = false;
        int id = ResourceUtility.LoadAssetWithAbsolutePath<string>("Assets/Game/Setting/GameSetting.asset", _ => called = true);
        // Stopping does not cancel the request: the asset still arrives in the step and is then
        // unloaded instead of delivered.
        ResourceUtility.TryStopLoadingResource(id);
        // An id with no load behind it is ignored and must not add to the single unload expected
        // below.
        ResourceUtility.TryStopLoadingResource(123456);

        host.Step();

        Assert.False(called);
        Assert.Equal(1, host.Assets.UnloadCount);
    }

    [Fact]
    public void AFailedLoadIsLoggedOnceAndKeepsItsId()
    {
        bool called = false;
        int id = ResourceUtility.LoadAssetWithAbsolutePath<string>("Assets/Game/Missing.asset", _ => called = true);
        // Three frames would expose an error logged again on each frame.
        host.Step(3);

        Assert.False(called);
        // A failed load stays listed as loading, so IsLoading alone cannot tell failure from
        // waiting.
        Assert.True(ResourceUtility.IsLoading(id));
        Assert.Equal(["无法载入资源Assets/Game/Missing.asset,Asset 'Assets/Game/Missing.asset' does not exist."], host.Errors);
    }

    [Fact]
    public void UnLoadAssetToleratesNullAndUnknownAssets()
    {
        ResourceUtility.UnLoadAsset(null);
        ResourceUtility.UnLoadAsset("not loaded");
        Assert.Equal(0, host.Assets.UnloadCount);
    }
}
