/*
 * Checks when objects really go and what callbacks may do meanwhile. EngineObject.Destroy marks an
 * object and its children, and the end of the frame removes them, so tests call host.Step before
 * looking; DestroyImmediate, scene unloading and detached templates need no frame. The private
 * behaviours misuse the destruction callbacks on purpose, by destroying their parent or adding
 * things to a dying object. Many checks rely on a destroyed object comparing equal to null while
 * the C# reference is still set.
 */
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
        // Results are kept here and asserted after the frame, because an exception in a callback
        // is logged by the engine and would not fail the test.
        bool aliveAfterDestroy = false, pendingAfterDestroy = false;
        var killer = EventRecorder.Make("killer", []);
        killer.Hook = (_, what, frame) =>
        {
            if (what == "Update" && frame == 2)
            {
                EngineObject.Destroy(parent);
                // All of this must still hold right after Destroy: r converts to true while alive,
                // and the world still finds the child.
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
        // The variables still hold references; it is the engine's own == that treats a destroyed
        // object as null, so Assert.Null would fail here.
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.True(r == null);
        Assert.False(r);
    }

    [Fact]
    public void AChildMovedOutFromUnderADestroyedParentSurvivesAndCanBeDestroyedLater()
    {
        using var host = TestHost.Create();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        var grandchild = new SceneObject("grandchild");
        child.Transform.SetParent(parent.Transform);
        grandchild.Transform.SetParent(child.Transform);

        EngineObject.Destroy(parent);
        // The mark reaches the whole subtree, down to the grandchild.
        Assert.True(grandchild.IsPendingDestroy);
        // Leaving the marked parent clears the mark from the child and all below it, so the coming
        // frame removes just the parent.
        child.Transform.SetParent(null);
        Assert.False(child.IsPendingDestroy);
        Assert.False(grandchild.IsPendingDestroy);
        host.Step();
        Assert.True(parent.IsDestroyed);
        Assert.False(child.IsDestroyed);

        EngineObject.Destroy(child);
        // The earlier rescue must not stop the child from being marked and removed again.
        host.Step();
        Assert.True(child.IsDestroyed);
        Assert.True(grandchild.IsDestroyed);
    }

    /// <summary>
    /// Destroys its parent from inside its own destruction, which leads back to the object already
    /// being destroyed. The counter shows whether the callback ran twice.
    /// </summary>
    private sealed class DestroyParentAtOnce : Behaviour
    {
        public int Destroyed;

        protected override void OnDestroyed()
        {
            Destroyed++;
            EngineObject.DestroyImmediate(Transform.Parent?.SceneObject);
        }
    }

    [Fact]
    public void ACallbackDestroyingItsParentAtOnceEndsCleanly()
    {
        using var host = TestHost.Create();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        DestroyParentAtOnce b = child.AddComponent<DestroyParentAtOnce>();
        var sibling = new SceneObject("sibling");
        sibling.Transform.SetParent(parent.Transform);

        // The child's callback destroys the parent, which takes the sibling along and meets the
        // half-destroyed child again.
        EngineObject.DestroyImmediate(child);

        Assert.Equal(1, b.Destroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(parent.IsDestroyed);
        Assert.True(sibling.IsDestroyed);
        Assert.Empty(host.World.ActiveScene.RootObjects);

        // The same from the parent's side: the child's callback re-enters the parent's destruction.
        var p2 = new SceneObject("p2");
        var c2 = new SceneObject("c2");
        c2.Transform.SetParent(p2.Transform);
        DestroyParentAtOnce b2 = c2.AddComponent<DestroyParentAtOnce>();
        EngineObject.Destroy(p2);
        host.Step();
        Assert.Equal(1, b2.Destroyed);
        Assert.True(p2.IsDestroyed && c2.IsDestroyed);
        Assert.Empty(host.World.ActiveScene.RootObjects);
    }

    /// <summary>
    /// Adds a component and a child while its object is being destroyed; both must go with the
    /// object instead of being left behind.
    /// </summary>
    private sealed class AddsWhileGoing : Behaviour
    {
        public EventRecorder? Added;
        public SceneObject? AddedChild;

        protected override void OnDisabled()
        {
            // OnDisabled also runs when something is merely switched off, so this limits the
            // addition to real destruction.
            if (IsPendingDestroy || SceneObject.IsPendingDestroy)
            {
                Added = SceneObject.AddComponent<EventRecorder>();
            }
        }

        protected override void OnDestroyed()
        {
            AddedChild = new SceneObject("late child");
            AddedChild.Transform.SetParent(Transform);
        }
    }

    [Fact]
    public void WhatCallbacksAddToADyingObjectGoesWithIt()
    {
        using var host = TestHost.Create();
        var obj = new SceneObject("dying");
        AddsWhileGoing b = obj.AddComponent<AddsWhileGoing>();
        EngineObject.Destroy(obj);

        host.Step();

        Assert.NotNull(b.Added);
        // The component is handed out, not refused, but it never becomes active.
        Assert.False(b.Added.IsActiveAndEnabled);
        Assert.True(b.Added.IsDestroyed);
        Assert.NotNull(b.AddedChild);
        Assert.True(b.AddedChild.IsDestroyed);
        Assert.Empty(host.World.ActiveScene.RootObjects);
    }

    [Fact]
    public void DestroyingAComponentLeavesTheObject()
    {
        using var host = TestHost.Create();
        var obj = new SceneObject("o");
        EventRecorder r = obj.AddComponent<EventRecorder>();
        EngineObject.Destroy(r);
        // Until the frame ends, the marked component is still there to be found.
        Assert.Same(r, obj.GetComponent<EventRecorder>());

        host.Step();

        Assert.Null(obj.GetComponent<EventRecorder>());
        Assert.True(r == null);
        Assert.True(obj != null);
        // The one left is the object's Transform.
        Assert.Single(obj.Components);
    }

    /// <summary>
    /// Its constructor takes an argument, so there is no parameterless one for AddComponent to
    /// call.
    /// </summary>
    private sealed class NeedsArguments(int value) : Behaviour
    {
        public int Value = value;
    }

    [Fact]
    public void MisuseAndNoOps()
    {
        using var host = TestHost.Create();
        var obj = new SceneObject("o");
        ArgumentException noConstructor = Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(NeedsArguments)));
        Assert.Contains("needs a public parameterless constructor", noConstructor.Message, StringComparison.Ordinal);
        // An object already has its Transform and can't be given a second; a string is no
        // component at all.
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(Transform)));
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(string)));
        EngineObject.Destroy(null);
        // A Transform can't be destroyed apart from its object.
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(obj.Transform));

        EngineObject.DestroyImmediate(obj);
        Assert.True(obj.IsDestroyed);
        // Destroying twice is a no-op, whereas adding to a destroyed object throws.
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
        // New objects start in the active scene, so this one is moved; "stays" remains there to
        // show that unloading touches one scene only.
        obj.MoveToScene(level);
        var stays = new SceneObject("stays");

        // No Step follows, so the checks prove that the objects went during this call.
        host.World.UnloadSceneNow(level);

        Assert.True(obj == null);
        Assert.True(stays != null);
        Assert.False(level.IsLoaded);
        Assert.DoesNotContain(level, host.World.Scenes);
        Assert.Throws<InvalidOperationException>(() => stays.MoveToScene(level));
    }
}
