namespace Stuntline.Engine.Tests.Core;

public class DestroyTests
{
    [Fact]
    public void DestructionWaitsForTheEndOfTheFrameAndTakesTheChildren()
    {
        using var host = TestHost.Create();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        EventRecorder r = child.AddComponent<EventRecorder>();
        bool aliveAfterDestroy = false, pendingAfterDestroy = false;
        var killer = EventRecorder.Make("killer", []);
        killer.Hook = (_, what, frame) =>
        {
            if (what == "Update" && frame == 2)
            {
                EngineObject.Destroy(parent);
                aliveAfterDestroy = EngineObject.IsAlive(parent) && EngineObject.IsAlive(child) && r && host.World.Find("child") is not null;
                pendingAfterDestroy = parent.IsPendingDestroy && child.IsPendingDestroy;
            }
        };

        host.Step();
        host.Step();

        Assert.True(aliveAfterDestroy);
        Assert.True(pendingAfterDestroy);
        Assert.True(child.Transform.IsDestroyed);
        Assert.Null(host.World.Find("parent"));
        Assert.DoesNotContain(parent, host.World.ActiveScene.RootObjects);
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.True(r == null);
        Assert.False(r);
    }

    [Fact]
    public void DestroyingAComponentLeavesTheObject()
    {
        using var host = TestHost.Create();
        var obj = new SceneObject("o");
        EventRecorder r = obj.AddComponent<EventRecorder>();
        EngineObject.Destroy(r);
        Assert.Same(r, obj.GetComponent<EventRecorder>());

        host.Step();

        Assert.Null(obj.GetComponent<EventRecorder>());
        Assert.True(r == null);
        Assert.True(obj != null);
        Assert.Single(obj.Components);
    }

    [Fact]
    public void MisuseAndNoOps()
    {
        using var host = TestHost.Create();
        var obj = new SceneObject("o");
        EngineObject.Destroy(null);
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(obj.Transform));

        EngineObject.DestroyImmediate(obj);
        Assert.True(obj.IsDestroyed);
        EngineObject.Destroy(obj);
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<EventRecorder>());
        Assert.True(obj == null);

        // A template has no frame to wait for: it goes at once.
        SceneObject template = SceneObject.CreateDetached("t");
        EngineObject.Destroy(template);
        Assert.True(template == null);
        host.Step();
    }

    [Fact]
    public void UnloadingASceneDestroysItsObjectsAtOnce()
    {
        using var host = TestHost.Create();
        Scene level = host.World.CreateScene("Level");
        var obj = new SceneObject("in level");
        obj.MoveToScene(level);
        var stays = new SceneObject("stays");

        host.World.UnloadSceneNow(level);

        Assert.True(obj == null);
        Assert.True(stays != null);
        Assert.False(level.IsLoaded);
        Assert.DoesNotContain(level, host.World.Scenes);
    }
}
