/*
 * Exercises scene and asset loading through the store of an AssetTestHost. LoadSceneAsync and
 * LoadAsync hand back an operation that is still unfinished, and frames stepped on the host carry
 * it forward until IsDone. Scene text comes from LevelWith or is written by hand, and has to be
 * put under Path with AddFile before the load is asked for. Probe values tell loaded objects apart
 * and show their order, while the static Probe.Created counter shows when components come alive.
 * The last two tests use the synchronous LoadScene instead, which returns a finished scene without
 * a frame being stepped.
 */
using Stuntline.Engine.Assets;
using Stuntline.Engine.Assets.Operations;

namespace Stuntline.Engine.Tests.Assets;

public class SceneLoadingTests
{
    /// <summary>
    /// Hides System.IO.Path inside this class, so code that needs the framework type must spell out
    /// its namespace. The file name without its extension is also the loaded scene's name, "Level".
    /// </summary>
    private const string Path = "Assets/Test/Level.scene";

    /// <summary>
    /// Builds the objects detached, so they never join the test's world and do not add to its
    /// object counts; only the text made from them is used.
    /// </summary>
    private static string LevelWith(int objects)
    {
        var roots = new List<SceneObject>();
        for (int i = 0; i < objects; i++)
        {
            SceneObject o = SceneObject.CreateDetached($"O{i}");
            // The value records the object's position in the file, so a test can check both
            // identity and order after loading.
            o.AddComponent<Probe>().value = i;
            roots.Add(o);
        }

        return AssetJson.WriteScene(roots, Path);
    }

    [Fact]
    public void LoadsOverSeveralFramesWithProgressFromZeroToOne()
    {
        using var t = new AssetTestHost();
        t.Store.AddFile(Path, LevelWith(10));
        // Ten objects at four a frame need three frames (4 + 4 + 2), and the assertion on the
        // frame count below expects at least one more.
        t.Store.ObjectsPerFrame = 4;
        // The counter is static and would carry over from other tests. It is zeroed after
        // LevelWith has made its own probes, so the 10 expected at the end come from the load
        // alone.
        Probe.Created = 0;

        SceneLoadOperation op = t.Store.LoadSceneAsync(Path);
        Assert.Equal(0f, op.Progress);
        Assert.False(op.IsDone);
        var progress = new List<float>();
        int completions = 0;
        op.Completed += _ => completions++;
        int frames = 0;
        // The cap of 100 turns a load that never finishes into a failed assertion instead of a
        // hang.
        while (!op.IsDone && frames < 100)
        {
            t.Host.Step();
            frames++;
            progress.Add(op.Progress);
            if (!op.IsDone)
            {
                // Nothing of the scene is in the world before the last frame.
                Assert.Null(t.World.FindScene(Path));
                Assert.Equal(0, Probe.Created);
            }
        }

        Assert.True(op.Succeeded);
        Assert.Equal(1, completions);
        Assert.True(frames >= 4, $"took {frames} frames");
        Assert.Equal(1f, progress[^1]);
        // Pairs each sample with the next, so 0.3, 0.6, 1 is checked as (0.3, 0.6) and (0.6, 1).
        // Progress may stand still between frames but must not fall.
        Assert.All(progress.Zip(progress.Skip(1)), p => Assert.True(p.Second >= p.First));
        // The first frame has to show partial work: some progress, yet not the whole load at once.
        Assert.True(progress[0] is > 0f and < 1f);
        Assert.Equal(10, op.Scene!.RootObjects.Count);
        Assert.Equal("Level", op.Scene.Name);
        Assert.Same(op.Scene, t.World.FindScene(Path));
        Assert.Equal(10, Probe.Created);
        Assert.Equal(Enumerable.Range(0, 10), op.Scene.RootObjects.Select(o => o.GetComponent<Probe>()!.value));

        // After one more frame each probe must have had its started callback exactly once,
        // whichever of the two frames delivered it.
        t.Host.Step();
        Assert.All(op.Scene.RootObjects, o => Assert.Equal(1, o.GetComponent<Probe>()!.Started));
    }

    [Fact]
    public void ScenesLoadAdditivelyAndUnloadByDestroyingTheirObjects()
    {
        using var t = new AssetTestHost();
        t.Store.AddFile(Path, LevelWith(3));
        // Made straight in the world and part of neither loaded scene, so unloading one of them
        // must leave it alone.
        var survivor = new SceneObject("Survivor");
        SceneLoadOperation first = t.Store.LoadSceneAsync(Path);
        SceneLoadOperation second = t.Store.LoadSceneAsync(Path);
        t.Host.RunUntil(() => first.IsDone && second.IsDone, 50);

        Assert.NotSame(first.Scene, second.Scene);
        // Two loads of three objects plus the survivor make 7; unloading the first scene later
        // leaves 4.
        Assert.Equal(7, t.AllObjects().Count);
        // Taken before the unload, so that the object itself can still be asked whether it was
        // destroyed.
        SceneObject loaded = first.Scene!.RootObjects[0];

        SceneUnloadOperation unload = t.Store.UnloadSceneAsync(first.Scene);
        // The call only starts the unload; the objects go during the next frame.
        Assert.False(unload.IsDone);
        t.Host.Step();

        Assert.True(unload.Succeeded);
        Assert.Equal(1f, unload.Progress);
        Assert.False(first.Scene.IsLoaded);
        Assert.True(loaded.IsDestroyed);
        Assert.DoesNotContain(first.Scene, t.World.Scenes);
        Assert.Equal(4, t.AllObjects().Count);
        Assert.False(survivor.IsDestroyed);
    }

    // A finished load hands its working tables to the next load of the same file; loads that overlap
    // never share them, and no scene gets another's objects.
    [Fact]
    public void RepeatedAndOverlappingLoadsEachGetTheirOwnObjects()
    {
        using var t = new AssetTestHost();
        t.Store.AddFile(Path, LevelWith(3));
        // Three objects at two a frame cannot be read in one frame, so the two loads of a round
        // are in progress together.
        t.Store.ObjectsPerFrame = 2;
        var scenes = new List<Scene>();
        // A round starts only when both loads of the one before are done, so later rounds meet
        // whatever finished loads left behind.
        for (int round = 0; round < 3; round++)
        {
            SceneLoadOperation first = t.Store.LoadSceneAsync(Path);
            SceneLoadOperation second = t.Store.LoadSceneAsync(Path);
            t.Host.RunUntil(() => first.IsDone && second.IsDone, 50);
            scenes.Add(first.Scene!);
            scenes.Add(second.Scene!);
        }

        // 3 rounds of 2 loads of 3 objects make 18; an object shared between scenes would lower
        // the distinct count.
        Assert.Equal(18, scenes.SelectMany(s => s.RootObjects).Distinct().Count());
        Assert.All(scenes, s => Assert.Equal([0, 1, 2], s.RootObjects.Select(o => o.GetComponent<Probe>()!.value)));
    }

    [Fact]
    public void EmptySceneLoads()
    {
        using var t = new AssetTestHost();
        // A scene with no objects is valid: the load must finish and succeed with an empty root
        // list, not fail or wait for objects that never come.
        t.Store.AddFile(Path, "{ \"objects\": [] }");
        SceneLoadOperation op = t.Store.LoadSceneAsync(Path);
        t.Host.RunUntil(() => op.IsDone, 10);
        Assert.True(op.Succeeded);
        Assert.Empty(op.Scene!.RootObjects);
    }

    [Fact]
    public void AFailedLoadLogsAndReportsCompletion()
    {
        using var t = new AssetTestHost();
        var sink = new Engine.Logging.MemoryLogSink();
        t.World.Log.AddSink(sink);
        SceneLoadOperation op = t.Store.LoadSceneAsync("Assets/Test/Nowhere.scene");
        Exception? seen = null;
        // Reads the error inside the handler, so the test also requires Error to be set before
        // Completed is raised.
        op.Completed += o => seen = o.Error;
        t.Host.RunUntil(() => op.IsDone, 10);

        Assert.Equal("Assets/Test/Nowhere.scene: no such asset", seen?.Message);
        Assert.Contains(sink.Messages(Engine.Logging.LogLevel.Error), m => m.Contains("Assets/Test/Nowhere.scene: no such asset", StringComparison.Ordinal));
        // A failed operation has to leave the queue just as a successful one does.
        Assert.Equal(0, t.Store.PendingOperations);
    }

    [Fact]
    public void AThrowingCompletionHandlerDoesNotStopTheOthers()
    {
        using var t = new AssetTestHost();
        t.Store.AddFile(Path, LevelWith(1));
        SceneLoadOperation op = t.Store.LoadSceneAsync(Path);
        bool second = false;
        // Subscribed first, so the next handler runs only if this exception is contained per
        // handler. The fault must not turn the load into a failure either.
        op.Completed += _ => throw new InvalidOperationException("listener fault");
        op.Completed += _ => second = true;
        t.Host.RunUntil(() => op.IsDone, 10);

        Assert.True(op.Succeeded);
        Assert.True(second);
        bool late = false;
        // Subscribing to an operation that is already done calls the handler at once; no frame is
        // stepped before the assertion.
        op.Completed += _ => late = true;
        Assert.True(late);
    }

    [Fact]
    public void AStoreOutsideAWorldCannotLoadScenes()
    {
        var store = new AssetStore();
        // The refusal is thrown by the call itself, unlike a missing file, which is reported
        // through the operation.
        var ex = Assert.Throws<InvalidOperationException>(() => store.LoadSceneAsync(Path));
        Assert.Contains("not part of a world", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AssetsLoadAtTheUpdatePoint()
    {
        using var t = new AssetTestHost();
        t.Store.AddFile("Assets/Test/T.bytes", [1, 2]);
        AssetLoadOperation good = t.Store.LoadAsync("Assets/Test/T.bytes", typeof(BinaryAsset));
        // Asks for the same file as another type. The mismatch ends up in this operation's Error
        // with a null Asset, and the good request beside it still succeeds in the same frame.
        AssetLoadOperation bad = t.Store.LoadAsync("Assets/Test/T.bytes", typeof(SoundClip));
        Assert.False(good.IsDone);
        t.Host.Step();

        Assert.Equal([1, 2], Assert.IsType<BinaryAsset>(good.Asset).Bytes);
        Assert.Equal("Assets/Test/T.bytes: is a BinaryAsset, not a SoundClip", bad.Error?.Message);
        Assert.Null(bad.Asset);
    }

    [Fact]
    public void FieldsAndEveryObjectAreInPlaceBeforeTheFirstCallback()
    {
        using var t = new AssetTestHost();
        SceneObject first = SceneObject.CreateDetached("First");
        SceneObject last = SceneObject.CreateDetached("Last");
        // A forward reference: First is written before the object it points to, so Last must
        // already exist and be in the world when First's OnCreated runs.
        first.AddComponent<Watcher>().target = last;
        t.Store.AddFile(Path, AssetJson.WriteScene([first, last], Path));

        Scene scene = t.Store.LoadScene(Path);

        // Watcher records "nothing" if its target is unset or outside a world, so this text proves
        // the field, the world and the scene were all in place.
        Assert.Equal("Last in Level", scene.RootObjects[0].GetComponent<Watcher>()!.SeenAtCreation);
    }

    // The reader matches names in declaration order first, and a document's strings and enum values
    // are made at its first load: a file in any order, naming a field twice (the last wins), with
    // escaped or non-ASCII text, reads the same values on every load from the kept document.
    [Theory]
    [InlineData("\"intValue\": 3, \"text\": \"hi\", \"flag\": true, \"mood\": \"Angry\", \"v3\": [1, 2, 3], \"inner\": { \"label\": \"a\", \"numbers\": [4, 5] }", "hi")]
    [InlineData("\"inner\": { \"numbers\": [4, 5], \"label\": \"a\" }, \"v3\": [1, 2, 3], \"mood\": \"Angry\", \"flag\": true, \"text\": \"hi\", \"intValue\": 3", "hi")]
    [InlineData("\"intValue\": 9, \"v3\": [1, 2, 3], \"flag\": true, \"intValue\": 3, \"mood\": \"Angry\", \"inner\": { \"label\": \"a\", \"numbers\": [4, 5] }, \"text\": \"hi\"", "hi")]
    [InlineData("\"intValue\": 3, \"text\": \"h\\u00e9\\n\", \"flag\": true, \"mood\": \"Angry\", \"v3\": [1, 2, 3], \"inner\": { \"label\": \"a\", \"numbers\": [4, 5] }", "h\u00e9\n")]
    [InlineData("\"intValue\": 3, \"text\": \"h\u00e9 \u6f2b\", \"flag\": true, \"mood\": \"Angry\", \"v3\": [1, 2, 3], \"inner\": { \"label\": \"a\", \"numbers\": [4, 5] }", "h\u00e9 \u6f2b")]
    public void FieldsReadTheSameInAnyOrderAndOnEveryLoad(string fields, string text)
    {
        using var t = new AssetTestHost();
        t.Store.RootFolder = System.IO.Path.GetTempPath();
        // Written by hand because the order, repetition and escaping of the fields are what is
        // tested, and AssetJson.WriteScene would not take them from the caller.
        t.Store.AddFile(Path, "{ \"objects\": [ { \"id\": 1, \"name\": \"K\", \"components\": [ { \"id\": 2, \"type\": \"Stuntline.Engine.Tests.Assets.AllKinds\", \"fields\": { " + fields + " } } ] } ] }");
        for (int load = 0; load < 2; load++)
        {
            Scene scene = t.Store.LoadScene(Path);
            AllKinds k = scene.RootObjects[0].GetComponent<AllKinds>()!;
            // In the row that names intValue twice, 9 comes first and 3 last, so 3 is expected
            // there as well.
            Assert.Equal(3, k.intValue);
            Assert.True(k.flag);
            Assert.Equal(Mood.Angry, k.mood);
            Assert.Equal(text, k.text);
            Assert.Equal(new System.Numerics.Vector3(1, 2, 3), k.v3);
            Assert.Equal("a", k.inner!.label);
            Assert.Equal([4, 5], k.inner.numbers);
            // Unloads without stepping a frame, so the second pass begins with the first scene
            // gone.
            t.World.UnloadSceneNow(scene);
        }
    }
}
