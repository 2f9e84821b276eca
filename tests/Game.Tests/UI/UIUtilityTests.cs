/*
 * Tests the static UI helpers: awaited form opening, pointer listeners, graying, the black mask,
 * and the UI camera's viewport fit. Async tests start a task without awaiting it, run frames on
 * the host until it completes, and only then await it, because nothing else moves the world
 * forward. Failures of awaited opens are expected inside the task and not at the call. The mask
 * form at the end is the test double that records what the mask helpers pass on.
 */
using Game.GameCamera;
using Game.UI;
using Stuntline.Engine;
using Stuntline.Engine.Input;
using Stuntline.Engine.Rendering;
using Stuntline.Engine.Tasks;
using Stuntline.Engine.UI;

namespace Game.Tests.UI;

public sealed class UIUtilityTests : IDisposable
{
    private readonly UITestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Reads the frame task module first, then calls the work directly on the test's thread and
    /// returns its task unawaited, so that the test can run frames while the work is pending.
    /// </summary>
    private static Task<T> Start<T>(Func<Task<T>> work)
    {
        _ = FrameTask.Module;
        return work();
    }

    [Fact]
    public async Task AnAwaitedOpenCompletesWithTheFormAndASecondOneFails()
    {
        Task<FirstTestForm?> opening = Start(() => UIUtility.OpenFormAsync<FirstTestForm>(FirstTestForm.UniqueId, "x"));
        // Awaiting before this would hang: the open needs frames, and only the test runs them.
        Assert.True(t.Host.RunUntil(() => opening.IsCompleted, 10));
        FirstTestForm form = (await opening)!;

        // Start is called outside the assertion, so the refusal has to arrive through the task.
        Task<GameUIFormLogic> again = Start(() => UIUtility.OpenFormAsync(FirstTestForm.UniqueId));
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => again);
        Assert.Equal("重复打开UI界面： FirstTestForm", error.Message);

        Task<GameUIFormLogic> orWait = Start(() => UIUtility.OpenFormOrWaitingFormOpen(FirstTestForm.UniqueId));
        // The form is already open, so this must complete without a single frame being run.
        Assert.Same(form, await orWait);
    }

    [Fact]
    public async Task WaitingForAFormStillOpeningEndsTheFrameItIsFound()
    {
        UIUtility.OpenForm(SecondTestForm.UniqueId);
        Task<GameUIFormLogic> waiting = Start(() => UIUtility.OpenFormOrWaitingFormOpen(SecondTestForm.UniqueId));
        Task<SecondTestForm?> typed = Start(() => UIUtility.WaitingFormOpen<SecondTestForm>(SecondTestForm.UniqueId));
        // Waits for the right id with the wrong class, which ends with null and not with an
        // exception.
        Task<FirstTestForm?> wrongClass = Start(() => UIUtility.WaitingFormOpen<FirstTestForm>(SecondTestForm.UniqueId));

        // Stops in the first frame that finds the form open. No frame follows, so a waiter that
        // needed one more would hang in the awaits below.
        Assert.True(t.Host.RunUntil(() => t.System.IsFormOpened(SecondTestForm.UniqueId), 10));

        Assert.Same(t.System.GetForm(SecondTestForm.UniqueId), await waiting);
        Assert.Same(t.System.GetForm(SecondTestForm.UniqueId), await typed);
        Assert.Null(await wrongClass);
    }

    /// <summary>A form whose template cannot load releases its awaiting callers with a clear failure instead of leaving them waiting.</summary>
    [Fact]
    public async Task AnAwaitedOpenThatFailsEndsWithTheReason()
    {
        Task<GameUIFormLogic> opening = Start(() => UIUtility.OpenFormAsync(MissingTestForm.UniqueId));
        // The form is already opening, so this call joins the wait and does not ask for a second
        // open.
        Task<GameUIFormLogic> waiting = Start(() => UIUtility.OpenFormOrWaitingFormOpen(MissingTestForm.UniqueId));

        Assert.True(t.Host.RunUntil(() => opening.IsCompleted && waiting.IsCompleted, 10));

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => opening);
        Assert.StartsWith("The form MissingTestForm could not be opened: ", error.Message);
        // The opener gets the load failure itself, while the waiter only learns that the form is
        // no longer opening.
        var stopped = await Assert.ThrowsAsync<InvalidOperationException>(() => waiting);
        Assert.Contains("MissingTestForm stopped opening", stopped.Message);
        Assert.False(t.System.IsFormOpenedOrOpening(MissingTestForm.UniqueId));
    }

    [Fact]
    public async Task WithoutAUISystemTheFormOperationsDoNothingAndAwaitsFail()
    {
        t.System.RemoveSelf();

        // The plain calls must return quietly without a system; only the awaited open fails, as it
        // has no form to give.
        UIUtility.OpenForm(FirstTestForm.UniqueId);
        UIUtility.CloseForm(FirstTestForm.UniqueId);
        Assert.False(UIUtility.IsFormOpenedOrOpening(FirstTestForm.UniqueId));
        Assert.Null(UIUtility.GetForm(FirstTestForm.UniqueId));
        await Assert.ThrowsAsync<InvalidOperationException>(() => Start(() => UIUtility.OpenFormAsync(FirstTestForm.UniqueId)));
    }

    [Fact]
    public void PointerListenersGoOnTheObjectsTriggerAndCanBeCleared()
    {
        SceneObject pad = SceneObject.CreateUI("pad");
        var seen = new List<string>();
        UIUtility.AddEventListener(pad, PointerEventType.PointerDown, d => seen.Add("down " + d.PointerId));
        UIUtility.AddEventListener(pad, PointerEventType.PointerUp, d => seen.Add("up " + d.PointerId));
        var data = new PointerEventData { PointerId = 7 };

        PointerEvents.Execute(pad, PointerEventType.PointerDown, data);
        PointerEvents.Execute(pad, PointerEventType.PointerUp, data);
        UIUtility.RemoveAllEventListener(pad);
        // The listeners are gone, so this event must not add a third entry to the list.
        PointerEvents.Execute(pad, PointerEventType.PointerDown, data);

        Assert.Equal(["down 7", "up 7"], seen);
        // Both listeners share one trigger component, and clearing them leaves it on the object.
        Assert.Single(pad.Components, c => c is PointerEventTrigger);
    }

    [Fact]
    public void APropagatingTriggerPassesKindsItHasNoEntryForToItsParent()
    {
        SceneObject panel = SceneObject.CreateUI("panel");
        SceneObject button = SceneObject.CreateUI("button");
        button.Transform.SetParent(panel.Transform);
        var seen = new List<string>();
        UIUtility.AddEventListener(panel, PointerEventType.Drag, _ => seen.Add("panel drag"));
        UIUtility.AddEventListener(panel, PointerEventType.PointerClick, _ => seen.Add("panel click"));
        // The button has an entry for clicks only: its drags go up to the panel, while its clicks
        // stop at the button although the panel listens for them too.
        UIUtility.AddPropagateEventListener(button, PointerEventType.PointerClick, _ => seen.Add("button click"));
        var data = new PointerEventData();

        PointerEvents.Execute(button, PointerEventType.Drag, data);
        PointerEvents.Execute(button, PointerEventType.PointerClick, data);
        // With this set, even a kind without an entry stays at the button, so the drag below adds
        // no second "panel drag".
        button.GetComponent<PropagateEventTrigger>()!.StopAllPropagation = true;
        PointerEvents.Execute(button, PointerEventType.Drag, data);

        Assert.Equal(["panel drag", "button click"], seen);
    }

    [Fact]
    public void GrayingSwapsTheMaterialAndTheTextColoursFromTheirFirstValues()
    {
        var gray = new Material { Grayscale = true };
        t.Assets.Add("Assets/Game/Shader/UIGray.mat", gray);
        // The material has to be loaded before any graying, since the handler below uses the one
        // kept by this call.
        Task loading = FrameTask.Run(UIUtility.LoadGrayMaterialAsync);
        Assert.True(t.Host.RunUntil(() => loading.IsCompleted, 10));
        SceneObject button = SceneObject.CreateUI("button");
        Image image = button.AddComponent<Image>();
        Text label = button.AddComponent<Text>();
        label.Color = new Color(1f, 0.5f, 0f, 0.8f);
        UIGrayHandler handler = button.AddComponent<UIGrayHandler>();
        handler.Images = [image];
        handler.Texts = [label];
        // The copy is grayed, not the original, so the handler's image and text references must
        // point at the copy's own components.
        SceneObject copy = t.World.Instantiate(button);
        UIGrayHandler copied = copy.GetComponent<UIGrayHandler>()!;

        copied.SetGray(true);
        // Graying twice must not store the gray as the first colour, or the restore below would
        // bring back gray.
        copied.SetGray(true);

        Text copiedLabel = copy.GetComponent<Text>()!;
        Assert.Same(gray, copy.GetComponent<Image>()!.Material);
        // The usual luma weights for red 1, green 0.5 and blue 0: 0.299 + 0.2935 = 0.5925. Alpha
        // stays at 0.8.
        float l = 0.299f + 0.587f * 0.5f;
        Assert.Equal(new Color(l, l, l, 0.8f), copiedLabel.Color);
        copied.SetGray(false);
        // The image never had a material set, so restoring means going back to null.
        Assert.Null(copy.GetComponent<Image>()!.Material);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.8f), copiedLabel.Color);
        // The casts pick the overload; both accept null and do nothing.
        UIUtility.SetGray((Graphic?)null, true);
        UIUtility.SetGray((Graphic[]?)null, true);
    }

    [Fact]
    public void AGrayHandlerWithoutTextsKeepsNoColours()
    {
        SceneObject obj = SceneObject.CreateUI("icon");
        UIGrayHandler handler = obj.AddComponent<UIGrayHandler>();
        handler.Images = [obj.AddComponent<Image>()];

        handler.SetGray(true);

        // Null, not an empty array, marks a handler with no text colours to restore.
        Assert.Null(handler.OriginTextColors);
    }

    [Fact]
    public void TheBlackMaskHelpersDriveTheOpenMaskAndTheAwaitedOnesCountRealTime()
    {
        // No mask form is open yet, so the call only waits for its duration.
        Task idle = FrameTask.Run(() => UIUtility.ShowBlackMaskAsync(0.3f));
        // At a tenth of the speed a wait in scaled time would need ten times the frames; ending
        // between frame 15 and frame 20 shows that real time is counted.
        t.World.Clock.TimeScale = 0.1f;
        t.Step(15);
        Assert.False(idle.IsCompleted);
        t.Step(5);
        Assert.True(idle.IsCompletedSuccessfully);

        MaskForm mask = t.Open<MaskForm>(MaskForm.UniqueId);
        UIUtility.ShowBlackMask(0.5f);
        UIUtility.HideBlackMask(0f);
        UIUtility.EnableFullScreenUIBlock(true);
        Assert.Equal(["show 0.5", "hide 0", "block True"], mask.Calls);
    }

    /// <summary>
    /// The target shape is 9:16. For 768 × 1024 the fitting width is 1024 × 9 / 16 = 576, so w =
    /// 576 / 768 = 0.75 and x = (1 − 0.75) / 2 = 0.125. For 1280 × 720 it is 405 / 1280 =
    /// 0.31640625. A screen narrower than 9:16, such as 500 × 1200, keeps the full viewport.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 1f)]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(768, 1024, 0.125f, 0.75f)]
    [InlineData(1280, 720, 0.341796875f, 0.31640625f)]
    [InlineData(500, 1200, 0f, 1f)]
    public void TheViewportFitLeavesNarrowScreensAndPillarBoxesWideOnes(int width, int height, float x, float w)
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        UICamera.FitViewport(camera, width, height);

        Assert.Equal(x, camera.Rect.x, 1e-5f);
        Assert.Equal(w, camera.Rect.width, 1e-5f);
        Assert.Equal((0f, 1f), (camera.Rect.y, camera.Rect.height));
    }

    [Fact]
    public void TheUICameraIsTheOnlyOneAndGivesWayWhenDisabledOrDestroyed()
    {
        t.World.Platform.SetScreenSize(768, 1024);
        var cameraObject = new SceneObject("UI Camera 2");
        Camera camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<UICamera>();

        // The second camera is refused with an error, and the first stays current.
        Assert.Contains(t.Errors, e => e.Contains("只允许存在一个UICamera", StringComparison.Ordinal));
        Assert.Same(t.UICamera, UICamera.Current);

        t.UICamera.Enabled = false;
        // The refused camera does not move up when the current one is disabled; the place stays
        // empty until a new one registers.
        Assert.Null(UICamera.Current);
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), t.Camera.Rect);

        EngineObject.Destroy(t.UICamera.SceneObject);
        // Destroy takes effect as the frame runs, so the step makes sure the old camera is gone
        // before the third is added.
        t.Step();
        var third = new SceneObject("UI Camera 3");
        Camera thirdCamera = third.AddComponent<Camera>();
        UICamera registered = third.AddComponent<UICamera>();
        Assert.Same(registered, UICamera.Current);
        // The new camera is fitted as it registers, without a frame: 0.75 is the width for 768 ×
        // 1024.
        Assert.Equal(0.75f, thirdCamera.Rect.width, 1e-5f);
        Assert.NotSame(camera, thirdCamera);

        // Frees the place first, so that the next component gets past the single-camera check and
        // reports its missing camera.
        registered.Enabled = false;
        new SceneObject("no camera").AddComponent<UICamera>();
        Assert.Contains(t.Errors, e => e.Contains("UICamera无法找到相机no camera", StringComparison.Ordinal));
    }

    [Fact]
    public void TheUICameraRefitsWhenTheWindowChangesShape()
    {
        t.World.Platform.SetScreenSize(1280, 720);
        // The size change is noticed only when a frame runs, so each resize needs a step before
        // its check.
        t.Step();
        Assert.Equal(0.31640625f, t.Camera.Rect.width, 1e-5f);

        t.World.Platform.SetScreenSize(540, 960);
        t.Step();
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), t.Camera.Rect);
        t.UICamera.EnableRendering(false);
        Assert.False(t.Camera.Enabled);
    }

    /// <summary>
    /// Implements the mask interface so that the helpers can find it among the open forms. It does
    /// not derive from RecordingForm, so Calls holds mask calls only and no "open" entry.
    /// </summary>
    public sealed class MaskForm : GameUIFormLogic, IBlackMask
    {
        public static readonly int UniqueId = UITestHost.Register("MaskForm", UiDepth.Highest, false);

        public List<string> Calls { get; } = [];

        public override int FormType => UniqueId;

        /// <summary>
        /// Invariant formatting keeps "0.5" from becoming "0,5" under another culture.
        /// </summary>
        public void ShowBlackMask(float duration) => Calls.Add(FormattableString.Invariant($"show {duration}"));

        public void HideBlackMask(float duration) => Calls.Add(FormattableString.Invariant($"hide {duration}"));

        public void EnableBlock(bool isEnable) => Calls.Add($"block {isEnable}");
    }
}
