/*
 * Checks what becomes of a scene once the asset store has unloaded it: it is either kept and
 * handed back by the next load of the same path, or destroyed and built anew. Each test gives a
 * new host the text from Level, loads it by stepping frames in Load, unloads it, and then compares
 * object identity, IsDestroyed and KeptSceneCount. KeptProbe, which allows its own reuse, supplies
 * the value and callback counts that show whether old objects came back.
 */
using System.Numerics;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Assets.Operations;
using Stuntline.Engine.Physics;

namespace Stuntline.Engine.Tests.Assets;

public class KeptSceneTests
{
    private const string Path = "Assets/Test/Kept.scene";

    /// <summary>
    /// Each action alters a loaded scene just before it is unloaded, and one such change is enough
    /// to rule out keeping it. The text only labels the case and appears when the assertion fails.
    /// </summary>
    public static TheoryData<string, Action<Scene>> ChangesThatRebuild => new()
    {
        { "a component added", static s => s.RootObjects[0].AddComponent<KeptProbe>() },
        { "a child added", static s => SceneObject.CreateIn(s.World, "Extra").Transform.SetParent(s.RootObjects[0].Transform) },
        { "an object destroyed", static s => EngineObject.DestroyImmediate(Find(s, "Hidden")) },
        { "a child moved to another parent", static s => Find(s, "Hidden").Transform.SetParent(Find(s, "Ball").Transform) },
        { "a root added", static s => SceneObject.CreateIn(s.World, "Extra").MoveToScene(s) },
        { "a component that cannot be put back", static s => Find(s, "Ball").AddComponent<Probe>() },
    };

    [Fact]
    public void AnUnloadedSceneIsKeptAndPutBackAsTheFileMadeIt()
    {
        using var t = new AssetTestHost();
        t.Store.AddFile(Path, Level());
        // Level makes three objects. The frame count under this setting is remembered, because
        // putting the kept scene back must take as many frames as building it.
        t.Store.ObjectsPerFrame = 3;
        (Scene scene, int firstFrames) = Load(t);
        SceneObject level = scene.RootObjects[0];
        SceneObject ball = Find(scene, "Ball");
        KeptProbe probe = level.GetComponent<KeptProbe>()!;
        RigidBody body = ball.GetComponent<RigidBody>()!;
        t.Host.Step();

        // What a round leaves behind.
        probe.value = 99;
        probe.Hits = 5;
        // After this rename a search for "Ball" would fail, so the later checks use the references
        // taken above.
        ball.Name = "Thrown";
        ball.Layer = 9;
        body.Position = new Vector3(4f, 1f, 2f);
        body.Velocity = new Vector3(0f, 3f, 0f);
        Find(scene, "Hidden").SetActive(true);
        t.Host.Run(5);

        t.Store.UnloadSceneNow(scene);
        Assert.DoesNotContain(scene, t.World.Scenes);
        Assert.False(scene.IsLoaded);
        Assert.False(level.IsDestroyed);
        // A kept body still exists but must be out of the physics world, so that it cannot act on
        // whatever is loaded meanwhile.
        Assert.False(body.IsRegistered);
        Assert.Equal(1, probe.DisabledCalls);
        Assert.Equal(1, t.Store.KeptSceneCount);

        (Scene again, int frames) = Load(t);
        Assert.Same(scene, again);
        Assert.Equal(firstFrames, frames);
        Assert.Same(level, again.RootObjects[0]);
        Assert.Equal(0, t.Store.KeptSceneCount);
        // The serialized value goes from 99 back to the file's 7, while Hits goes from 5 to 0 only
        // through the probe's own reset, which must run once.
        Assert.Equal((7, 0, 1), (probe.value, probe.Hits, probe.Resets));
        Assert.Equal(("Ball", 3, new Vector3(0f, 5f, 0f)), (ball.Name, ball.Layer, ball.Transform.Position));
        Assert.True(body.IsRegistered);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.False(Find(again, "Hidden").ActiveSelf);

        // Woken again as a fresh copy is, except that it is not created twice.
        t.Host.Step();
        Assert.Equal((1, 2, 2), (probe.CreatedCalls, probe.EnabledCalls, probe.StartedCalls));
        t.Host.Run(10);
        Assert.True(ball.Transform.Position.Y < 5f, "the ball falls again");
    }

    [Theory]
    [MemberData(nameof(ChangesThatRebuild))]
    public void AChangedSceneIsDestroyedAndBuiltAgain(string change, Action<Scene> apply)
    {
        using var t = new AssetTestHost();
        t.Store.AddFile(Path, Level());
        (Scene scene, _) = Load(t);
        SceneObject level = scene.RootObjects[0];
        apply(scene);

        t.Store.UnloadSceneNow(scene);
        Assert.True(level.IsDestroyed, change);
        Assert.Equal(0, t.Store.KeptSceneCount);

        (Scene again, _) = Load(t);
        Assert.NotSame(scene, again);
        Assert.Equal(["Level"], again.RootObjects.Select(o => o.Name));
        // Ball and Hidden make two; a surviving "Extra" child would give three, and a Hidden still
        // missing would give one.
        Assert.Equal(2, again.RootObjects[0].Transform.ChildCount);
    }

    [Fact]
    public void ANewFileDropsTheKeptSceneAndTheNextLoadReadsIt()
    {
        using var t = new AssetTestHost();
        t.Store.AddFile(Path, Level());
        (Scene scene, _) = Load(t);
        SceneObject level = scene.RootObjects[0];
        t.Store.UnloadSceneNow(scene);
        Assert.False(level.IsDestroyed);

        // Adding a file at the same path must destroy the kept scene at once, which is why the
        // check comes before the next load.
        t.Store.AddFile(Path, Level(probeValue: 8));
        Assert.True(level.IsDestroyed);
        (Scene again, _) = Load(t);
        Assert.NotSame(scene, again);
        Assert.Equal(8, again.RootObjects[0].GetComponent<KeptProbe>()!.value);
    }

    [Fact]
    public void AKeptSceneIsDestroyedWhenTheWorldEnds()
    {
        // Declared outside the using block so that it can still be examined after the host is
        // disposed.
        KeptProbe probe;
        using (var t = new AssetTestHost())
        {
            t.Store.AddFile(Path, Level());
            (Scene scene, _) = Load(t);
            probe = scene.RootObjects[0].GetComponent<KeptProbe>()!;
            t.Store.UnloadSceneNow(scene);
        }

        Assert.True(probe.IsDestroyed);
    }

    private static string Level(int probeValue = 7)
    {
        SceneObject level = SceneObject.CreateDetached("Level");
        level.Layer = 3;
        level.AddComponent<KeptProbe>().value = probeValue;
        SceneObject ball = SceneObject.CreateDetached("Ball");
        ball.Layer = 3;
        ball.Transform.SetParent(level.Transform);
        ball.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        ball.AddComponent<RigidBody>();
        ball.AddComponent<BoxCollider>();
        ball.AddComponent<KeptProbe>();
        SceneObject hidden = SceneObject.CreateDetached("Hidden");
        hidden.Transform.SetParent(level.Transform);
        hidden.SetActive(false);
        return AssetJson.WriteScene([level], Path);
    }

    private static (Scene Scene, int Frames) Load(AssetTestHost t)
    {
        SceneLoadOperation op = t.Store.LoadSceneAsync(Path);
        int frames = 0;
        // The limit of 100 frames turns a load that never finishes into a failed assertion below
        // instead of an endless loop.
        while (!op.IsDone && frames < 100)
        {
            t.Host.Step();
            frames++;
        }

        Assert.True(op.Succeeded, op.Error?.Message);
        return (op.Scene!, frames);
    }

    /// <summary>
    /// The search starts at the first root, so the scene needs at least one, and a missing name
    /// throws here rather than giving null to the caller.
    /// </summary>
    private static SceneObject Find(Scene scene, string name) =>
        scene.RootObjects[0].Transform.Find(name)?.SceneObject ?? throw new InvalidOperationException($"no {name}");
}
