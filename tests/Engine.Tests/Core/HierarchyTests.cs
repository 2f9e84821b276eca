/*
 * Checks the object tree: lookup by name or path, sibling order, active state inherited from
 * parents, component searches and layer limits. Most tests build the same small tree with Tree
 * inside a fresh host, then query or rearrange it. Two pairs of objects in that tree share a name,
 * so tags tell which one a search returned. PathOf and Names turn objects back into strings for
 * the asserts.
 */
namespace Stuntline.Engine.Tests.Core;

public class HierarchyTests
{
    /// <summary>Root "Canvas" with children "Panel" (with "Button"), "Hidden" (inactive, with "Button"), "Panel" again.</summary>
    private static SceneObject Tree()
    {
        var canvas = new SceneObject("Canvas");
        SceneObject Child(string name, SceneObject parent)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(parent.Transform, worldPositionStays: false);
            return o;
        }

        SceneObject panel = Child("Panel", canvas);
        Child("Button", panel);
        SceneObject hidden = Child("Hidden", canvas);
        // Tagged because another "Button" sits under the first "Panel"; the name alone could not
        // show which one was found.
        Child("Button", hidden).Tag = "hidden";
        // Only this object is switched off. Its button keeps ActiveSelf true and is inactive
        // through its parent.
        hidden.SetActive(false);
        Child("Panel", canvas).Tag = "second";
        return canvas;
    }

    /// <summary>
    /// A bare name is searched at any depth, while a leading slash ties the first part to a root,
    /// so "Button" is found but "/Panel" is not. An inactive object anywhere on the path gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData("Canvas", "Canvas")]
    [InlineData("/Canvas", "Canvas")]
    [InlineData("Button", "Canvas/Panel/Button")]
    [InlineData("Canvas/Panel/Button", "Canvas/Panel/Button")]
    [InlineData("/Canvas/Panel", "Canvas/Panel")]
    [InlineData("Canvas/Hidden/Button", null)]
    [InlineData("Hidden", null)]
    [InlineData("/Panel", null)]
    [InlineData("Canvas/Nope", null)]
    [InlineData("", null)]
    public void WorldFindSeesActiveObjectsByNameOrPath(string query, string? expectedPath)
    {
        using var host = TestHost.Create();
        // A second root ahead of "Canvas", so a search that looked only at the first root would
        // fail.
        new SceneObject("Other");
        SceneObject canvas = Tree();

        SceneObject? found = host.World.Find(query);

        Assert.Equal(expectedPath, found is null ? null : PathOf(found));
        if (found is not null)
        {
            // The default tag rules out the duplicates, which are tagged "hidden" and "second".
            Assert.Equal(SceneObject.DefaultTag, found.Tag);
            // The "Canvas" rows find the root itself, so IsChildOf has to be true for a transform
            // and itself.
            Assert.True(found.Transform.IsChildOf(canvas.Transform));
        }
    }

    [Fact]
    public void TransformFindSeesInactiveChildrenAndTakesTheFirstMatch()
    {
        using var host = TestHost.Create();
        SceneObject canvas = Tree();

        Assert.Equal("hidden", canvas.Transform.Find("Hidden/Button")!.SceneObject.Tag);
        Assert.Same(canvas.Transform.GetChild(0), canvas.Transform.Find("Panel"));
        // Unlike the world's search, a bare name matches direct children only, and the buttons are
        // one level further down.
        Assert.Null(canvas.Transform.Find("Button"));
        // The trailing slash leaves an empty last part, which matches no child.
        Assert.Null(canvas.Transform.Find("Panel/"));
    }

    [Fact]
    public void SiblingOrderForChildrenAndRoots()
    {
        using var host = TestHost.Create();
        SceneObject canvas = Tree();
        Transform t = canvas.Transform;
        Transform second = t.GetChild(2);

        second.SetAsFirstSibling();
        Assert.Equal(["Panel", "Panel", "Hidden"], Names(t));
        Assert.Equal("second", t.GetChild(0).SceneObject.Tag);
        Assert.Equal(0, second.GetSiblingIndex());
        // An index past the end is clamped to the last place, giving Panel, Hidden, second Panel.
        second.SetSiblingIndex(99);
        Assert.Equal(2, second.GetSiblingIndex());
        // Moves the first "Panel" from 0 to 1, which pushes "Hidden" to the front.
        t.GetChild(0).SetSiblingIndex(1);
        Assert.Equal(["Hidden", "Panel", "Panel"], Names(t));

        var other = new SceneObject("Other");
        // Roots are numbered among themselves in creation order: the canvas is 0 and this one is
        // 1.
        Assert.Equal(1, other.Transform.GetSiblingIndex());
        other.Transform.SetAsFirstSibling();
        Assert.Equal([other, canvas], host.World.ActiveScene.RootObjects);
    }

    [Fact]
    public void ActiveInHierarchyFollowsParentsAndComponentSearchesRespectIt()
    {
        using var host = TestHost.Create();
        SceneObject canvas = Tree();
        SceneObject hidden = canvas.Transform.Find("Hidden")!.SceneObject;
        SceneObject button = hidden.Transform.GetChild(0).SceneObject;
        EventRecorder r = button.AddComponent<EventRecorder>();

        Assert.True(button.ActiveSelf);
        Assert.False(button.ActiveInHierarchy);
        Assert.False(r.IsActiveAndEnabled);
        Assert.Null(canvas.GetComponentInChildren<EventRecorder>());
        Assert.Same(r, canvas.GetComponentInChildren<EventRecorder>(includeInactive: true));
        // The upward search starts at the object itself and also works while the object is
        // inactive.
        Assert.Same(button.Transform, button.GetComponentInParent<Transform>());
        SceneObject below = new("below");
        below.Transform.SetParent(button.Transform);
        Assert.Same(r, below.GetComponentInParent<EventRecorder>());
        Assert.Null(canvas.GetComponentInParent<EventRecorder>());

        hidden.SetActive(true);
        Assert.True(r.IsActiveAndEnabled);
        var found = new List<EventRecorder>();
        host.World.FindComponents(found);
        Assert.Equal([r], found);

        canvas.SetActive(false);
        Assert.False(r.IsActiveAndEnabled);
        // Emptied first, so the earlier hit cannot remain in the list and spoil the next assert.
        found.Clear();
        host.World.FindComponents(found);
        Assert.Empty(found);
    }

    /// <summary>
    /// Changes the parent's child list from inside a callback, while the parent is still activating
    /// its children.
    /// </summary>
    private sealed class DetachOnEnable : Behaviour
    {
        protected override void OnEnabled() => Transform.SetParent(null);
    }

    [Fact]
    public void AChildLeavingItsParentWhileWakingUpDoesNotHideItsSiblings()
    {
        using var host = TestHost.Create();
        var parent = new SceneObject("parent");
        // Switched off while the tree is built, so OnEnabled runs during the SetActive call below
        // and not when the component is added.
        parent.SetActive(false);
        var leaver = new SceneObject("leaver");
        leaver.Transform.SetParent(parent.Transform);
        leaver.AddComponent<DetachOnEnable>();
        var sibling = new SceneObject("sibling");
        sibling.Transform.SetParent(parent.Transform);
        EventRecorder r = sibling.AddComponent<EventRecorder>();

        // The leaver is child 0. Once it detaches, the sibling moves from 1 to 0, and a plain
        // index loop going on to 1 would skip it and leave it inactive.
        parent.SetActive(true);

        Assert.Null(leaver.Transform.Parent);
        Assert.True(leaver.ActiveInHierarchy);
        Assert.True(sibling.ActiveInHierarchy);
        Assert.True(r.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void LayersAreZeroToThirtyOne(int layer)
    {
        using var host = TestHost.Create();
        var obj = new SceneObject("o") { Layer = 31 };
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = layer);
        Assert.Equal(31, obj.Layer);

        var settings = new ProjectSettings();
        // The bad layer is the second argument here and the first in the next call, so both
        // positions are checked.
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.LayersCollide(0, layer));
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.SetLayersCollide(layer, 0, false));
        settings.SetLayersCollide(3, 31, false);
        // Set as (3, 31) and read as (31, 3): the pair has no order. Layer 30 shows that the
        // neighbouring pair is untouched.
        Assert.False(settings.LayersCollide(31, 3));
        Assert.True(settings.LayersCollide(3, 30));
    }

    /// <summary>
    /// Climbs to the root and joins the names on the way back, without a leading slash, as in
    /// "Canvas/Panel/Button".
    /// </summary>
    private static string PathOf(SceneObject o) =>
        o.Transform.Parent is null ? o.Name : PathOf(o.Transform.Parent.SceneObject) + "/" + o.Name;

    private static List<string> Names(Transform t) =>
        Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).SceneObject.Name).ToList();
}
