/*
 * Checks that the scene module loads and unloads scenes over frames and reports the outcome
 * through the event module. The constructor adds the module to the host's root, gives it an
 * in-memory loader with one known scene, and subscribes four handlers that write to one shared
 * list. Tests start an operation, step the host, and compare that list; two of them swap in a
 * loader backed by the asset store first.
 */
using Stuntline.Engine;
using Stuntline.AppFramework.Scene;

namespace Stuntline.AppFramework.Tests.Scene;

public sealed class SceneComponentTests : IDisposable
{
    private const string Level = "Assets/Game/Scene/Scenes_02.scene";
    /// <summary>
    /// The test framework creates a new instance of this class for each test case, so the world,
    /// the module and the event list start fresh.
    /// </summary>
    private readonly FrameworkHost f = new();
    private readonly SceneComponent scenes;
    private readonly List<string> events = [];

    public SceneComponentTests()
    {
        scenes = f.Root.AddComponent<SceneComponent>();
        var loader = new InMemorySceneLoader();
        // The scene's content is one object named Ground, so finding it in the world shows that
        // the scene is really there.
        loader.Add(Level, static _ => new SceneObject("Ground").SetActive(true));
        scenes.SceneLoader = loader;
        // The handlers add to the same list, so its order is the order in which the events
        // arrived.
        f.Events.Subscribe(LoadSceneSuccessEventArgs.EventId, (_, e) => events.Add("loaded " + ((LoadSceneSuccessEventArgs)e).UserData));
        f.Events.Subscribe(LoadSceneUpdateEventArgs.EventId, (_, e) => events.Add("progress " + ((LoadSceneUpdateEventArgs)e).Progress));
        f.Events.Subscribe(LoadSceneFailureEventArgs.EventId, (_, e) => events.Add("failed " + ((LoadSceneFailureEventArgs)e).ErrorMessage));
        f.Events.Subscribe(UnloadSceneSuccessEventArgs.EventId, (_, e) => events.Add("unloaded " + ((UnloadSceneSuccessEventArgs)e).SceneAssetName));
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void LoadAndUnloadRaiseTheirEventsThroughTheEventModule()
    {
        scenes.LoadScene(Level, "first");
        Assert.True(scenes.SceneIsLoading(Level));
        f.Step(2);

        Assert.Equal(["progress 1", "loaded first"], events);
        Assert.True(scenes.SceneIsLoaded(Level));
        Assert.NotNull(f.World.Find("Ground"));

        scenes.UnloadScene(Level);
        f.Step(2);
        Assert.Equal("unloaded " + Level, events[^1]);
        Assert.Null(f.World.Find("Ground"));
        Assert.False(scenes.SceneIsLoaded(Level));
    }

    [Fact]
    public void AMissingSceneRaisesLoadFailure()
    {
        scenes.LoadScene("Assets/Game/Scene/None.scene");
        f.Step(2);
        Assert.Equal(["failed Scene asset 'Assets/Game/Scene/None.scene' does not exist."], events);
    }

    [Fact]
    public void WithTheAssetStoreAMissingSceneFileFailsWithTheStoreMessage()
    {
        // The loader set in the constructor must be replaced before LoadScene, because that call
        // hands the work to the current one.
        scenes.SceneLoader = new AssetStoreSceneLoader(f.World.GetOrAddModule<Stuntline.Engine.Assets.AssetStore>());
        scenes.LoadScene("Assets/Game/Scene/Nowhere.scene");

        // The store reads the file at its update point, so the failure is seen one update later.
        f.Step(3);

        string line = Assert.Single(events);
        Assert.StartsWith("failed Assets/Game/Scene/Nowhere.scene", line, StringComparison.Ordinal);
    }

    [Fact]
    public void WithTheAssetStoreASceneFileLoadsOverFramesReportingRisingProgress()
    {
        var store = f.World.GetOrAddModule<Stuntline.Engine.Assets.AssetStore>();
        // At two objects a frame, eight bricks need at least four frames, which leaves room for
        // more than two progress events.
        store.ObjectsPerFrame = 2;
        var roots = new List<SceneObject>();
        for (int i = 0; i < 8; i++)
        {
            roots.Add(SceneObject.CreateDetached("Brick" + i));
        }

        // The detached bricks are just input for the scene text; the store later reads that text
        // under the path the test loads.
        store.AddFile(Level, Stuntline.Engine.Assets.AssetJson.WriteScene(roots, Level));
        scenes.SceneLoader = new AssetStoreSceneLoader(store);
        scenes.LoadScene(Level, "level");

        f.Step(30);

        Assert.Equal("loaded level", events[^1]);
        List<float> progress = events.Where(e => e.StartsWith("progress ", StringComparison.Ordinal))
            .Select(e => float.Parse(e["progress ".Length..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.True(progress.Count > 2, string.Join(", ", events));
        // Comparing with a sorted copy allows equal neighbours but fails on a drop.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(1f, progress[^1]);
        Assert.NotNull(f.World.Find("Brick7"));
        Assert.Same(f.World.Find("Brick7")!.Scene, scenes.GetScene(Level));
    }

    /// <summary>
    /// Each row pairs a kind of misuse with the exact message expected; MisuseIsRefused picks its
    /// steps by the kind.
    /// </summary>
    public static TheoryData<string, string> Misuse => new()
    {
        { "load-twice", "Scene asset 'Assets/Game/Scene/Scenes_02.scene' is already loaded." },
        { "load-loading", "Scene asset 'Assets/Game/Scene/Scenes_02.scene' is being loaded." },
        { "unload-unknown", "Scene asset 'Assets/Game/Scene/Other.scene' is not loaded yet." },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void MisuseIsRefused(string kind, string message)
    {
        // A load is under way in each case. The load-twice case runs one frame to finish it, while
        // load-loading leaves it pending, so the same second call gets a different message.
        scenes.LoadScene(Level);
        if (kind == "load-twice")
        {
            f.Step();
        }

        // The call is only wrapped here; Assert.Throws runs it.
        Action act = kind == "unload-unknown" ? () => scenes.UnloadScene("Assets/Game/Scene/Other.scene") : () => scenes.LoadScene(Level);
        Assert.Equal(message, Assert.Throws<FrameworkException>(act).Message);
    }
}
