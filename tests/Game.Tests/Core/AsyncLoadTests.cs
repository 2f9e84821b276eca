/*
 * Checks how awaited asset loads and entity shows end: with a value, with null after a cancel, or
 * with a failure held by the task. The constructor registers one text asset under its full path.
 * Each test then starts a task and runs frames until it completes, since a first load cannot
 * finish without them.
 */
using Game.Entity;
using Game.Tests.Entity;
using Game.Utility;
using Stuntline.Engine.Tasks;

namespace Game.Tests.Core;

public sealed class AsyncLoadTests : IDisposable
{
    private readonly EntityFixture f = new();

    public AsyncLoadTests() => f.Host.Assets.Add("Assets/Game/Setting/GameSetting.asset", "settings");

    public void Dispose() => f.Dispose();

    // Awaits made by the task under test resume on the frame loop.
    private static Task<T> Start<T>(Func<Task<T>> work)
    {
        // Read for its side effect, and before work() runs, because an await captures the context
        // that is current when it suspends.
        _ = FrameTask.Module;
        return work();
    }

    [Fact]
    public async Task AnAwaitedLoadCompletesAfterDeliveryAndAHeldAssetWithoutWaiting()
    {
        // The relative path must resolve to the registered
        // "Assets/Game/Setting/GameSetting.asset".
        Task<string?> first = Start(() => ResourceUtility.LoadAssetAsync<string>("Setting/GameSetting.asset", isRelativePath: true));
        Assert.False(first.IsCompleted);
        Assert.True(f.Host.Host.RunUntil(() => first.IsCompleted, 5));
        Assert.True(first.IsCompletedSuccessfully);
        Assert.Equal("settings", await first);

        // No frames run after this call: the asset is already held, so the task must come back
        // completed.
        Task<string?> held = ResourceUtility.LoadAssetAsync<string>("Assets/Game/Setting/GameSetting.asset", isRelativePath: false);
        Assert.True(held.IsCompletedSuccessfully);
    }

    [Fact]
    public void AMissingAssetIsLoggedOnceAndTheAwaitEndsWithThatFailure()
    {
        Task<string?> missing = Start(() => ResourceUtility.LoadAssetAsync<string>("Assets/Game/None.asset", isRelativePath: false));
        // A fixed ten frames, not a stop at completion, so that a second log entry would be caught
        // as well.
        f.Host.Step(10);

        string logged = Assert.Single(f.Host.Errors, m => m.StartsWith("无法载入资源Assets/Game/None.asset,", StringComparison.Ordinal));
        Assert.True(missing.IsFaulted);
        Assert.Equal(logged, Assert.IsType<GameLogicException>(missing.Exception!.InnerException).Message);
    }

    [Fact]
    public async Task ACancelledLoadCompletesWithNullAndUnloadsTheAsset()
    {
        using var cancel = new CancellationTokenSource();
        // Cancelled before the load starts. The load still runs to its end, then gives up the
        // asset and returns null instead of ending as a cancelled task.
        cancel.Cancel();
        Task<string?> load = Start(() => ResourceUtility.LoadAssetAsync<string>("Setting/GameSetting.asset", cancel.Token));
        Assert.True(f.Host.Host.RunUntil(() => load.IsCompleted, 5));

        Assert.True(load.IsCompletedSuccessfully);
        Assert.Null(await load);
        Assert.Equal(1, f.Host.Assets.UnloadCount);
    }

    [Fact]
    public void ShowEntityAsyncResumesWithTheLogicAfterTheCallbackRecordCompletesIt()
    {
        var order = new List<string>();
        GameEntityLogic? resumedWith = null;
        async Task Run()
        {
            // The callback adds its entry before the await resumes, so callers can rely on
            // onComplete having run by then.
            resumedWith = await EntityUtility.ShowEntityAsync(EntityFixture.BoxPath, EntityGroupName.Motor, _ => order.Add("onComplete"));
            order.Add("resumed");
        }

        Task run = FrameTask.Run(Run);
        Assert.True(f.Host.Host.RunUntil(() => run.IsCompleted, 5));

        Assert.IsType<EntityFixture.TestEntity>(resumedWith);
        Assert.Equal(["onComplete", "resumed"], order);
    }

    [Fact]
    public void ShowEntityAsyncOfAMismatchedTypeFailsInTheAwaitingRoutine()
    {
        // The template carries a TestEntity, so asking for OtherEntity must fail in this task,
        // where the caller can catch it, and not in the frame loop.
        Task<EntityFixture.OtherEntity?> wrong = Start(() => EntityUtility.ShowEntityAsync<EntityFixture.OtherEntity>(EntityFixture.BoxPath, EntityGroupName.Motor, null));
        Assert.True(f.Host.Host.RunUntil(() => wrong.IsCompleted, 5));

        Assert.IsType<InvalidCastException>(wrong.Exception!.InnerException);
    }
}
