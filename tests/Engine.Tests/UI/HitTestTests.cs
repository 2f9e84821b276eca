/*
 * Checks which UI element a pointer hits and which pointer events follow, driving the `UIModule`
 * of a headless world directly. A test builds canvases and images through the static `UITestScene`
 * helpers, then calls `Raycast`, the pointer methods or the keyboard methods at points given in
 * reference pixels from the screen centre. Recorders and trigger listeners append lines such as
 * "a:down:0" to a list, so the assertions compare the exact order of events, the receiving element
 * and the pointer id. The scene has to exist before an element is built, because the helpers are
 * given no world.
 */
using System.Numerics;
using Stuntline.Engine.Input;
using Stuntline.Engine.UI;

namespace Stuntline.Engine.Tests.UI;

public sealed class HitTestTests : IDisposable
{
    /// <summary>
    /// Made afresh for each test case, since xUnit constructs the class anew each time, so canvases
    /// of one case cannot cover those of another.
    /// </summary>
    private readonly UITestScene scene = new();
    /// <summary>
    /// Shared by the recorders of a test, which makes the order of events across elements visible.
    /// </summary>
    private readonly List<string> events = [];

    public void Dispose() => scene.Dispose();

    /// <summary>Where canvases overlap, the higher sorting order is hit, whichever was made first; equal orders go to the later one.</summary>
    [Theory]
    [InlineData(0, 1, "upper")]
    [InlineData(5, 2, "lower")]
    [InlineData(3, 3, "upper")]
    public void TheHighestSortingOrderIsHitWhereCanvasesOverlap(int lowerOrder, int upperOrder, string expected)
    {
        // Both images cover the same 200 × 200 square at the centre, so only canvas order can
        // decide. With orders 5 and 2 the image made first wins; with 3 and 3 the one made second
        // does.
        UITestScene.Image("lower", UITestScene.Canvas("a", lowerOrder).SceneObject, Vector2.Zero, new Vector2(200f, 200f));
        UITestScene.Image("upper", UITestScene.Canvas("b", upperOrder).SceneObject, Vector2.Zero, new Vector2(200f, 200f));

        Assert.Equal(expected, scene.UI.Raycast(UITestScene.Screen(0f, 0f))?.Name);
    }

    [Fact]
    public void WithinACanvasTheLaterSiblingAndTheChildLieOnTop()
    {
        // In reference pixels along x, "back" spans -200 to 200, "child" -50 to 50 and "front" 100
        // to 200. The probes at 0 and 150 therefore each meet two images, the one at -150 meets
        // "back" alone, and 300 lies outside all three.
        Canvas canvas = UITestScene.Canvas("canvas");
        Image back = UITestScene.Image("back", canvas.SceneObject, Vector2.Zero, new Vector2(400f, 400f));
        UITestScene.Image("child", back.SceneObject, Vector2.Zero, new Vector2(100f, 100f));
        UITestScene.Image("front", canvas.SceneObject, new Vector2(150f, 0f), new Vector2(100f, 100f));

        Assert.Equal("child", scene.UI.Raycast(UITestScene.Screen(0f, 0f))?.Name);
        Assert.Equal("front", scene.UI.Raycast(UITestScene.Screen(150f, 0f))?.Name);
        Assert.Equal("back", scene.UI.Raycast(UITestScene.Screen(-150f, 0f))?.Name);
        Assert.Null(scene.UI.Raycast(UITestScene.Screen(300f, 0f)));
    }

    /// <summary>What a pointer passes through: a group that does not block, an image that is no raycast target, an inactive or disabled element.</summary>
    [Theory]
    [InlineData("group lets through", "under")]
    [InlineData("group blocks", "over")]
    [InlineData("no raycast target", "under")]
    [InlineData("inactive", "under")]
    [InlineData("disabled image", "under")]
    public void APointerPassesThroughWhatDoesNotCatchIt(string setup, string expected)
    {
        UITestScene.Image("under", UITestScene.Canvas("low").SceneObject, Vector2.Zero, new Vector2(200f, 200f));
        // Sorting order 1 puts "over" on top of "under" at the probed point, so "under" is hit
        // only if the setup takes "over" out of the hit test.
        Canvas top = UITestScene.Canvas("high", 1);
        Image over = UITestScene.Image("over", top.SceneObject, Vector2.Zero, new Vector2(200f, 200f));
        switch (setup)
        {
            case "group lets through":
                // The group sits on the canvas object, not on the image, so this also shows that
                // the flag reaches the elements below it.
                top.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "group blocks":
                // A fully transparent group still catches the pointer: blocking depends on
                // `BlocksRaycasts`, left at its default here, and not on what is visible.
                top.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
                break;
            case "no raycast target":
                over.RaycastTarget = false;
                break;
            case "inactive":
                over.SceneObject.SetActive(false);
                break;
            case "disabled image":
                over.Enabled = false;
                break;
        }

        Assert.Equal(expected, scene.UI.Raycast(UITestScene.Screen(0f, 0f))?.Name);
    }

    [Fact]
    public void AClickIsAPressAndAReleaseOnTheSameElement()
    {
        // "a" spans x -300 to -100 and "b" 100 to 300, so each point used below lies on exactly
        // one of them.
        Recorder("a", new Vector2(-200f, 0f));
        Recorder("b", new Vector2(200f, 0f));

        scene.UI.PointerDown(0, UITestScene.Screen(-200f, 0f));
        scene.UI.PointerUp(0, UITestScene.Screen(-200f, 0f));
        // The second press starts on "a" but is released over "b". "a" still gets the drag and the
        // release because it took the press, and neither element gets a click.
        scene.UI.PointerDown(0, UITestScene.Screen(-200f, 0f));
        scene.UI.PointerMove(0, UITestScene.Screen(200f, 0f));
        scene.UI.PointerUp(0, UITestScene.Screen(200f, 0f));

        // "a:enter:0" appears once: pointer 0 stays over "a" after the first release, so the
        // second press needs no new enter. The exit comes only with the move to "b", and it
        // precedes the drag.
        Assert.Equal(["a:enter:0", "a:down:0", "a:up:0", "a:click:0", "a:down:0", "a:exit:0", "b:enter:0", "a:drag:0", "a:up:0"], events);
    }

    [Fact]
    public void TwoTouchesAtOnceEachReachTheirOwnElement()
    {
        Recorder("a", new Vector2(-200f, 0f));
        Recorder("b", new Vector2(200f, 0f));

        // Both presses are held before either is released, so state kept for a single pointer
        // would mix up the two elements.
        scene.UI.PointerDown(1, UITestScene.Screen(-200f, 0f));
        scene.UI.PointerDown(2, UITestScene.Screen(200f, 0f));
        scene.UI.PointerUp(1, UITestScene.Screen(-200f, 0f));
        scene.UI.PointerUp(2, UITestScene.Screen(200f, 0f));

        // Unlike pointer 0 in the click test, pointers 1 and 2 leave their element on release: an
        // exit follows each click.
        Assert.Equal(["a:enter:1", "a:down:1", "b:enter:2", "b:down:2", "a:up:1", "a:click:1", "a:exit:1", "b:up:2", "b:click:2", "b:exit:2"], events);
        Assert.False(scene.UI.IsPointerDown(1));
        Assert.False(scene.UI.IsPointerDown(2));
    }

    [Fact]
    public void AnEventGoesToTheFirstHandlerAboveTheHitElement()
    {
        PointerRecorder pad = Recorder("pad", Vector2.Zero);
        // The label covers the middle of the pad and has no handler of its own. The hit lands on
        // it, and the events climb to the recorder on its parent.
        UITestScene.Image("label", pad.SceneObject, Vector2.Zero, new Vector2(50f, 50f));

        scene.UI.PointerDown(3, UITestScene.Screen(0f, 0f));
        scene.UI.PointerUp(3, UITestScene.Screen(0f, 0f));

        Assert.Equal(["pad:enter:3", "pad:down:3", "pad:up:3", "pad:click:3", "pad:exit:3"], events);
    }

    /// <summary>A button clicks while interactable; its own flag or a group above turns that off, yet it still catches the pointer.</summary>
    [Theory]
    [InlineData("interactable", 1, ButtonState.Normal)]
    [InlineData("not interactable", 0, ButtonState.Disabled)]
    [InlineData("group not interactable", 0, ButtonState.Disabled)]
    public void AButtonClicksOnlyWhileInteractable(string setup, int clicks, ButtonState state)
    {
        Canvas canvas = UITestScene.Canvas("canvas");
        Image under = UITestScene.Image("under", canvas.SceneObject, Vector2.Zero, new Vector2(300f, 300f));
        // The recorder lies beneath the button and would log any event the button let through.
        // That is why the list must stay empty even when the button is disabled.
        under.SceneObject.AddComponent<PointerRecorder>().Events = events;
        Image image = UITestScene.Image("button", canvas.SceneObject, Vector2.Zero, new Vector2(200f, 200f));
        Button button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        int clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        if (setup == "not interactable")
        {
            button.Interactable = false;
        }
        else if (setup == "group not interactable")
        {
            // The group is on the canvas, so the button's own `Interactable` flag stays untouched
            // and the disabled state has to come from above.
            canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        }

        scene.UI.PointerDown(0, UITestScene.Screen(0f, 0f));
        // Read while the pointer is still down, the only moment at which the pressed state can be
        // seen.
        Assert.Equal(clicks == 1 ? ButtonState.Pressed : ButtonState.Disabled, button.State);
        scene.UI.PointerUp(0, UITestScene.Screen(0f, 0f));
        // x = 400 is outside the button (±100) and the image beneath it (±150). The final state is
        // thus read with the pointer away from both, and the recorder gets no enter event.
        scene.UI.PointerMove(0, UITestScene.Screen(400f, 0f));
        scene.UI.Refresh();

        Assert.Equal(clicks, clicked);
        Assert.Equal(state, button.State);
        Assert.Equal(state == ButtonState.Disabled ? button.Colors.disabledColor : button.Colors.normalColor, image.TintColor);
        Assert.Empty(events);
    }

    [Fact]
    public void TheSpaceBarPressesTheKeyboardTargetAndEnterTheFocusedButton()
    {
        // With no keyboard target in the scene the press is refused and reported as false.
        Assert.False(scene.UI.KeyboardPointerDown());
        PointerRecorder pad = Recorder("pad", Vector2.Zero);
        pad.SceneObject.AddComponent<KeyboardPointerTarget>();
        Canvas upper = UITestScene.Canvas("upper", 3);
        Button collect = UITestScene.Image("collect", upper.SceneObject, new Vector2(0f, 500f), new Vector2(100f, 100f)).SceneObject.AddComponent<Button>();
        int clicked = 0;
        collect.OnClick.AddListener(() => clicked++);

        Assert.Null(scene.UI.FocusedButton);
        // A button that exists but has no keyboard focus is not submitted; the final count of one
        // click confirms that this call did nothing.
        Assert.False(scene.UI.SubmitFocusedButton());
        collect.KeyboardFocus = true;
        Assert.True(scene.UI.SubmitFocusedButton());
        // The button is focused by now, yet the press goes to the pad: `KeyboardPointerTarget`
        // decides who gets it, not focus. The click count stays at 1.
        Assert.True(scene.UI.KeyboardPointerDown());
        Assert.True(scene.UI.IsPointerDown(PointerEventData.KeyboardPointerId));
        scene.UI.KeyboardPointerUp();

        Assert.Equal(1, clicked);
        int k = PointerEventData.KeyboardPointerId;
        Assert.Equal([$"pad:enter:{k}", $"pad:down:{k}", $"pad:up:{k}", $"pad:click:{k}", $"pad:exit:{k}"], events);
    }

    /// <summary>A 1280 × 720 window with the UI in its centred 9 : 16 column (x 460 to 820) and the pad filling it.</summary>
    [Theory]
    [InlineData(true, 100f, "pad:down:0 pad:up:0")]   // beside the column
    [InlineData(true, 1200f, "pad:down:0 pad:up:0")]
    [InlineData(true, 500f, "")]                        // on the column, where nothing catches it
    [InlineData(false, 100f, "")]
    public void BesideTheColumnOfAWideWindowAPressWorksTheKeyboardTargetWhenAsked(bool sideAreasPress, float x, string expected)
    {
        using var wide = new UITestScene(1280, 720);
        var camera = new SceneObject("UI camera").AddComponent<Stuntline.Engine.Rendering.Camera>();
        // The fractions are of the window width: 0.359375 × 1280 = 460 for the left edge and
        // 0.28125 × 1280 = 360 for the width, so the column ends at 820.
        camera.Rect = new Rect(0.359375f, 0f, 0.28125f, 1f);
        Canvas canvas = UITestScene.Canvas("column");
        canvas.WorldCamera = camera;
        var seen = new List<string>();
        // The pad sits 500 reference pixels above the centre, while the presses are at y = 100,
        // below the middle of the 720 pixel window. A press at x = 500 is therefore on the column
        // but misses the pad.
        PointerRecorder pad = UITestScene.Image("pad", canvas.SceneObject, new Vector2(0f, 500f), new Vector2(300f, 300f)).SceneObject.AddComponent<PointerRecorder>();
        pad.Events = seen;
        pad.SceneObject.AddComponent<KeyboardPointerTarget>();
        wide.UI.OffCanvasPointsPressKeyboardTarget = sideAreasPress;
        // One frame runs with the camera and canvas in place before the pointer is used.
        wide.Host.Run(1);

        wide.UI.PointerDown(PointerEventData.MousePointerId, new Vector2(x, 100f));
        wide.UI.PointerUp(PointerEventData.MousePointerId, new Vector2(x, 120f));

        // Only presses and releases count here; other kinds are filtered out. An empty result
        // joins to "", which is what the cases without a press expect.
        Assert.Equal(expected, string.Join(" ", seen.Where(e => e.Contains(":down:") || e.Contains(":up:"))));
    }

    [Fact]
    public void APointerEventTriggerCallsTheEntriesOfEachKind()
    {
        Canvas canvas = UITestScene.Canvas("canvas");
        Image pad = UITestScene.Image("pad", canvas.SceneObject, Vector2.Zero, new Vector2(200f, 200f));
        PointerEventTrigger trigger = pad.SceneObject.AddComponent<PointerEventTrigger>();
        trigger.AddListener(PointerEventType.PointerDown, d => events.Add($"down at {d.Position}"));
        // `IsPressed` is already false when the release is delivered, so a handler cannot use it
        // to tell that a press has just ended.
        trigger.AddListener(PointerEventType.PointerUp, d => events.Add($"up, pressed {d.IsPressed}"));

        scene.UI.PointerDown(4, UITestScene.Screen(0f, 0f));
        scene.UI.PointerUp(4, UITestScene.Screen(0f, 0f));

        Assert.Equal([$"down at {UITestScene.Screen(0f, 0f)}", "up, pressed False"], events);
        Assert.True(trigger.HasEntry(PointerEventType.PointerDown));
        Assert.False(trigger.HasEntry(PointerEventType.Drag));
    }

    /// <summary>
    /// Adds a 200 × 200 image that logs to the shared list. It reuses the scene's first canvas and
    /// makes one only if there is none, so recorders of one test are siblings and a later one would
    /// lie on top where they overlap.
    /// </summary>
    private PointerRecorder Recorder(string name, Vector2 center)
    {
        Canvas canvas = scene.UI.Canvases.Count > 0 ? scene.UI.Canvases[0] : UITestScene.Canvas("canvas");
        PointerRecorder recorder = UITestScene.Image(name, canvas.SceneObject, center, new Vector2(200f, 200f)).SceneObject.AddComponent<PointerRecorder>();
        recorder.Events = events;
        return recorder;
    }
}
