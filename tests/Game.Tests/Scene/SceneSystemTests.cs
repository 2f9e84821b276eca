/*
 * Checks that scene loads and unloads requested through SceneSystem and SceneUtility complete,
 * report progress and fail as their callers expect. StartSystem puts a scripted SlowLoader into
 * the scene module, creates the scene system and steps once; after that the tests advance the host
 * frame by frame and look at the returned tasks. The loader decides how many progress readings a
 * load takes, or that the scene is missing. One test leaves StartSystem out on purpose to see what
 * the utility does without a system.
 */
using Game.Scene;
using Game.Tests.Core;
using Stuntline.Engine;
using Stuntline.AppFramework.Pooling;
using Stuntline.AppFramework.Scene;

namespace Game.Tests.Scene;

public sealed class SceneSystemTests
{
    private const string Level = "Scenes_02";
    private const string LevelPath = "Assets/Game/Scene/Scenes_02.scene";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AwaitedLoadCompletesOnSuccessAndForwardsEveryProgressInOrder(bool withReporter)
    {
        using var host = new GameHost();
        var loader = new SlowLoader(frames: 4);
        StartSystem(host, loader);
        var seen = new List<float>();
        var reporter = withReporter ? new ListProgress(seen) : null;

        Task load = SceneUtility.LoadSceneAsync(Level, reporter);
        // Three frames are too few for a load that needs four progress readings; the six that
        // follow leave room for the completion to arrive.
        host.Step(3);
        Assert.False(load.IsCompleted);
        host.Step(6);

        Assert.True(load.IsCompletedSuccessfully);
        Assert.True(Framework.SceneComponent!.SceneIsLoaded(LevelPath));
        if (withReporter)
        {
            // With four frames the loader's progress is 1/4, 2/4, 3/4 and 4/4, and the final 1
            // must be forwarded too.
            Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, seen);
        }
        else
        {
            Assert.Empty(seen);
        }
    }

    [Fact]
    public void AwaitedUnloadCompletesOnlyAfterTheModuleReportsIt()
    {
        using var host = new GameHost();
        StartSystem(host, new SlowLoader(frames: 0));
        Task load = SceneUtility.LoadSceneAsync(Level);
        host.Step(3);
        Assert.True(load.IsCompletedSuccessfully);

        Task unload = SceneUtility.UnloadSceneAsync(Level);
        // The loader unloads at once, yet the task stays open until the module's report arrives in
        // a later frame.
        Assert.False(unload.IsCompleted);
        host.Step(3);

        Assert.True(unload.IsCompletedSuccessfully);
        Assert.False(Framework.SceneComponent!.SceneIsLoaded(LevelPath));
    }

    [Fact]
    public void ALoadStartedByOtherCodeCallsNoneOfTheSystemsCallbacks()
    {
        using var host = new GameHost();
        StartSystem(host, new SlowLoader(frames: 2));
        int calls = 0;
        SceneSystem.Get()!.LoadScene("Other", () => calls++, _ => calls++);
        // This load goes straight to the module with a foreign object as its user data, so the
        // system must recognise that the resulting events are not its own.
        Framework.SceneComponent!.LoadScene(LevelPath, "someone else's data");
        host.Step(5);

        Assert.True(Framework.SceneComponent.SceneIsLoaded(LevelPath));
        Assert.Equal(3, calls); // two progress reports and the completion of "Other" only
    }

    [Fact]
    public void AFinishedRequestReturnsItsRecordToThePoolCleared()
    {
        using var host = new GameHost();
        StartSystem(host, new SlowLoader(frames: 0));
        // The pool is static and may already have records in use, so the test compares with a
        // count taken beforehand instead of with zero.
        int using0 = ReferencePool.GetInfo(typeof(SceneSystem.LoadSceneCallbacks)).UsingReferenceCount;
        Task first = SceneUtility.LoadSceneAsync(Level);
        Assert.Equal(using0 + 1, ReferencePool.GetInfo(typeof(SceneSystem.LoadSceneCallbacks)).UsingReferenceCount);
        host.Step(3);
        Assert.True(first.IsCompletedSuccessfully);
        Assert.Equal(using0, ReferencePool.GetInfo(typeof(SceneSystem.LoadSceneCallbacks)).UsingReferenceCount);

        // A record that kept its delegates would hold on to the caller's objects and could call
        // them for a later request. It is released again so that the test leaves the pool's count
        // unchanged.
        SceneSystem.LoadSceneCallbacks record = ReferencePool.Acquire<SceneSystem.LoadSceneCallbacks>();
        Assert.Null(record.OnLoadComplete);
        Assert.Null(record.OnLoadUpdate);
        Assert.Null(record.OnLoadFailure);
        ReferencePool.Release(record);
    }

    [Fact]
    public void AMissingSceneFailsTheAwaitedLoadWithItsNameInsteadOfWaitingForEver()
    {
        using var host = new GameHost();
        StartSystem(host, new SlowLoader(frames: 0, missing: true));

        Task load = SceneUtility.LoadSceneAsync(Level);
        host.Step(3);

        // Task.Exception wraps the failure in an AggregateException, so the scene error is its
        // inner exception.
        var error = Assert.IsType<SceneLoadException>(load.Exception?.InnerException);
        Assert.Equal(Level, error.SceneName);
        Assert.Contains("Scenes_02", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutASceneSystemLoadsFailAtOnceAndUnloadsCompleteAtOnce()
    {
        using var host = new GameHost();

        Task load = SceneUtility.LoadSceneAsync(Level);
        Task unload = SceneUtility.UnloadSceneAsync(Level);

        Assert.IsType<SceneLoadException>(load.Exception?.InnerException);
        Assert.True(unload.IsCompletedSuccessfully);
        // The variants without a task have nobody to report to; here they only must not throw,
        // even with null callbacks.
        SceneUtility.LoadScene(Level, null, null);
        SceneUtility.UnloadScene(Level);
    }

    [Fact]
    public void RemovingTheSystemStopsRouting()
    {
        using var host = new GameHost();
        StartSystem(host, new SlowLoader(frames: 0));
        int before = Framework.EventComponent!.EventHandlerCount;
        SystemEntryRemove();
        // The system holds four event subscriptions, and removing it has to give back all four.
        Assert.Equal(before - 4, Framework.EventComponent.EventHandlerCount);
    }

    private static void SystemEntryRemove() => GameSystem.SystemEntry.RemoveSystem(SceneSystem.UniqueId);

    /// <summary>
    /// The loader is set before the system exists, and the step lets the host run a frame before a
    /// test makes its first request.
    /// </summary>
    private static void StartSystem(GameHost host, ISceneLoader loader)
    {
        _ = new GameHost.TestAssetPathsSystem();
        Framework.SceneComponent!.SceneLoader = loader;
        _ = new SceneSystem();
        host.Step();
    }

    /// <summary>
    /// Progress&lt;T&gt; would post its reports to a synchronization context or the thread pool;
    /// adding directly keeps them in order and visible as soon as Step returns.
    /// </summary>
    private sealed class ListProgress(List<float> into) : IProgress<float>
    {
        public void Report(float value) => into.Add(value);
    }

    /// <summary>Loads after a number of frames, reporting progress in equal steps.</summary>
    private sealed class SlowLoader(int frames, bool missing = false) : ISceneLoader
    {
        public SceneLoadHandle BeginLoad(string sceneAssetName)
        {
            if (missing)
            {
                return SceneLoadHandle.Failed($"Scene asset '{sceneAssetName}' does not exist.");
            }

            // The scene is created right away, but the handle hides it until enough readings have
            // been made.
            World world = World.RequireCurrent();
            return new Handle(world.CreateScene(Path.GetFileNameWithoutExtension(sceneAssetName), sceneAssetName), frames);
        }

        public void UnloadScene(string sceneAssetName, Stuntline.Engine.Scene scene) => World.RequireCurrent().UnloadSceneNow(scene);

        private sealed class Handle(Stuntline.Engine.Scene scene, int frames) : SceneLoadHandle
        {
            private int polled;

            public override bool IsDone => polled >= frames;

            /// <summary>
            /// Reading this property is what advances the load: with frames = 2 the first reading
            /// gives 0.5 and the second 1, after which IsDone is true. An additional read in a test
            /// or debugger would shorten the load. Zero frames skips the division and is done from
            /// the start.
            /// </summary>
            public override float Progress => frames == 0 ? 1f : Math.Min(1f, (float)++polled / frames);

            public override Stuntline.Engine.Scene? Scene => IsDone ? scene : null;
        }
    }
}
