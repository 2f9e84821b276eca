/*
 * Checks how the UI system opens, queues, closes and orders forms, and how forms are registered in
 * UIConfig. UITestHost supplies the running system, events, camera and collected errors, while the
 * test forms record their open and close calls in Calls. Opening takes some frames, so the tests
 * tell apart a form that is opening from one that is open, and step the host between the two.
 * Queued forms run one at a time: the head stays in the queue while it is open, and closing it
 * lets the next one start.
 */
using Game.GameEvent;
using Game.UI;

namespace Game.Tests.UI;

public sealed class UISystemTests : IDisposable
{
    /// <summary>
    /// A new host for each test, since xUnit creates the class anew; the static UIConfig table is
    /// shared nevertheless.
    /// </summary>
    private readonly UITestHost t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void AnOpenRunsTheFormsOpenWithTheCallersDataCallsBackAndTellsEveryoneAFrameLater()
    {
        var events = new List<string>();
        t.Events.Subscribe(OnFormOpenedEventArgs.UniqueId, (_, e) => events.Add("opened " + ((OnFormOpenedEventArgs)e).OpenedFormType));
        GameUIFormLogic? handed = null;

        t.System.OpenForm(FirstTestForm.UniqueId, logic => handed = logic, "hello");
        // Right after the request the form counts as opening but not yet as open.
        Assert.True(t.System.IsFormOpenedOrOpening(FirstTestForm.UniqueId));
        Assert.False(t.System.IsFormOpened(FirstTestForm.UniqueId));
        Assert.True(t.Host.RunUntil(() => handed is not null, 10));

        var form = Assert.IsType<FirstTestForm>(handed);
        Assert.Same(form, t.System.GetForm(FirstTestForm.UniqueId));
        // Asking for the right id with the wrong form class gives null instead of a cast error.
        Assert.Null(t.System.GetForm<SecondTestForm>(FirstTestForm.UniqueId));
        Assert.Equal(["open hello"], form.Calls);
        Assert.Same(t.Camera, form.Canvas!.WorldCamera);
        // The caller's callback runs first; the event for everyone else arrives only with the next
        // step.
        Assert.Empty(events);
        t.Step();
        Assert.Equal([$"opened {FirstTestForm.UniqueId}"], events);
    }

    /// <summary>An open of a form that is open or opening, or of a type nobody registered, is refused and changes nothing.</summary>
    [Theory]
    [InlineData("opening", "重复打开UI界面： FirstTestForm")]
    [InlineData("open", "重复打开UI界面： FirstTestForm")]
    [InlineData("unregistered", "无法打开UI: 987654")]
    public void ARefusedOpenRaisesAndChangesNothing(string state, string message)
    {
        // The number 987654 stands for a form type without a registration.
        int formType = state == "unregistered" ? 987654 : FirstTestForm.UniqueId;
        if (state == "opening")
        {
            t.System.OpenForm(formType, null, null);
        }
        else if (state == "open")
        {
            t.Open<FirstTestForm>(formType);
        }

        var error = Assert.Throws<InvalidOperationException>(() => t.System.OpenForm(formType, null, null));
        Assert.Equal(message, error.Message);
        t.Step(3);
        // In the "opening" case the first request must still finish although the second was
        // refused; an unregistered type must stay closed.
        Assert.Equal(state != "unregistered", t.System.IsFormOpened(formType));
    }

    [Fact]
    public void ClosingAFormStillOpeningIsRefusedAndLeavesTheQueueAsItWas()
    {
        t.System.OpenFormInQueue(FirstTestForm.UniqueId, null, null);
        t.System.OpenFormInQueue(SecondTestForm.UniqueId, null, null);

        t.System.CloseForm(FirstTestForm.UniqueId);

        // The logged error says that a form still being opened cannot be closed, and that its open
        // callback is the place to close it.
        Assert.Contains($"正在打开的界面无法关闭 form type {FirstTestForm.UniqueId}, 可以在打开界面回调中关闭界面", t.Errors);
        // The form being opened still counts as waiting, so the queue holds both, and the second
        // must not have started.
        Assert.Equal(2, t.System.WaitingCount);
        Assert.False(t.System.IsFormOpenedOrOpening(SecondTestForm.UniqueId));
    }

    [Fact]
    public void TheQueueOpensOneFormAfterAnotherAsEachIsClosed()
    {
        t.System.OpenFormInQueue(FirstTestForm.UniqueId, null, "a");
        t.System.OpenFormInQueue(SecondTestForm.UniqueId, null, "b");
        Assert.True(t.System.IsFormOpenedOrOpening(FirstTestForm.UniqueId));
        Assert.False(t.System.IsFormOpenedOrOpening(SecondTestForm.UniqueId));
        t.Step(3);

        t.System.CloseForm(FirstTestForm.UniqueId);

        // A different form starts opening within the CloseForm call itself, without a step in
        // between.
        Assert.True(t.System.IsFormOpenedOrOpening(SecondTestForm.UniqueId));
        Assert.True(t.Host.RunUntil(() => t.System.IsFormOpened(SecondTestForm.UniqueId), 10));
        Assert.Equal(["open b"], t.System.GetForm<SecondTestForm>(SecondTestForm.UniqueId)!.Calls);
        // The second form remains counted while it is open, because an entry leaves the queue only
        // when its form is closed.
        Assert.Equal(1, t.System.WaitingCount);
    }

    [Fact]
    public void AFormQueuedTwiceOpensAgainOneFrameAfterItHasGone()
    {
        t.System.OpenFormInQueue(FirstTestForm.UniqueId, null, "first");
        t.System.OpenFormInQueue(FirstTestForm.UniqueId, null, "second");
        t.Step(3);
        var form = t.System.GetForm<FirstTestForm>(FirstTestForm.UniqueId)!;

        t.System.CloseForm(FirstTestForm.UniqueId);
        // The same form cannot start again in the frame in which it closes, unlike a different
        // one; the next step begins the second opening.
        Assert.False(t.System.IsFormOpenedOrOpening(FirstTestForm.UniqueId));
        t.Step();
        Assert.True(t.System.IsFormOpenedOrOpening(FirstTestForm.UniqueId));

        Assert.True(t.Host.RunUntil(() => t.System.IsFormOpened(FirstTestForm.UniqueId), 10));
        // The instance is reused, which is why its Calls list still holds the first opening and
        // the close.
        Assert.Same(form, t.System.GetForm(FirstTestForm.UniqueId));
        Assert.Equal(["open first", "close", "open second"], form.Calls);
    }

    [Fact]
    public void ClosingAFormThatIsNotOpenStillMovesTheQueueWhenItIsAtTheHead()
    {
        t.System.OpenFormInQueue(MissingTestForm.UniqueId, null, null);
        t.System.OpenFormInQueue(SecondTestForm.UniqueId, null, null);
        // Three steps let the opening fail. The failed form is then neither open nor opening but
        // still occupies the head of the queue.
        t.Step(3);
        Assert.False(t.System.IsFormOpenedOrOpening(MissingTestForm.UniqueId));

        // The close has no form to act on, yet it must remove the head, or the queue would stay
        // blocked behind the failed form.
        t.System.CloseForm(MissingTestForm.UniqueId);

        Assert.True(t.System.IsFormOpenedOrOpening(SecondTestForm.UniqueId));
        Assert.Contains(t.Errors, e => e.StartsWith("打开UI失败 ", StringComparison.Ordinal));
    }

    [Fact]
    public void AFullScreenFormCountsWhileOpen()
    {
        var closed = new List<int>();
        t.Events.Subscribe(OnFormClosedEventArgs.UniqueId, (_, e) => closed.Add(((OnFormClosedEventArgs)e).ClosedFormType));
        t.Open<FirstTestForm>(FirstTestForm.UniqueId);
        Assert.False(t.System.HaveFullScreenCoverFormOpened);

        t.Open<CoverTestForm>(CoverTestForm.UniqueId);
        Assert.True(t.System.HaveFullScreenCoverFormOpened);
        // Closing an ordinary form must not lower the count of full-screen ones.
        t.System.CloseForm(FirstTestForm.UniqueId);
        Assert.True(t.System.HaveFullScreenCoverFormOpened);
        t.System.CloseForm(CoverTestForm.UniqueId);
        // The second close of the same form must neither lower the count below zero, which would
        // log the error checked below, nor raise another closed event.
        t.System.CloseForm(CoverTestForm.UniqueId);
        t.Step();

        Assert.False(t.System.HaveFullScreenCoverFormOpened);
        Assert.DoesNotContain("关闭的全屏UI比打开的多", t.Errors);
        // Closed events have been delivered after the step, in the order of closing and once per
        // form.
        Assert.Equal([FirstTestForm.UniqueId, CoverTestForm.UniqueId], closed);
    }

    /// <summary>Sorting order is group depth × 1000 + place × 100; plane distances spread from far − 1 towards the camera by sorting order.</summary>
    [Fact]
    public void OpenFormsAreOrderedInDepthAcrossGroups()
    {
        FirstTestForm first = t.Open<FirstTestForm>(FirstTestForm.UniqueId);
        // A form that is open alone gets the farthest distance.
        Assert.Equal(UITestHost.FarPlane - 1f, first.Canvas!.PlaneDistance);
        CoverTestForm cover = t.Open<CoverTestForm>(CoverTestForm.UniqueId);
        SecondTestForm second = t.Open<SecondTestForm>(SecondTestForm.UniqueId);
        ControlTestForm control = t.Open<ControlTestForm>(ControlTestForm.UniqueId);

        // First and second share depth 3 and take places 0 and 1, hence 3000 and 3100; the control
        // form has depth 2 and the cover depth 6.
        Assert.Equal((3000, 3100, 6000, 2000), (first.SortingOrder, second.SortingOrder, cover.SortingOrder, control.SortingOrder));
        // Four forms divide 30 into steps of 7.5, and the lowest sorting order lies farthest from
        // the camera. The order of opening plays no part across groups: the control form was
        // opened last and is at the back.
        Assert.Equal((30f, 22.5f, 15f, 7.5f), (control.Canvas!.PlaneDistance, first.Canvas.PlaneDistance, second.Canvas!.PlaneDistance, cover.Canvas!.PlaneDistance));

        t.System.CloseForm(SecondTestForm.UniqueId);
        // Closing a form spreads the remaining three anew, now in steps of 30 / 3 = 10.
        Assert.Equal((30f, 20f, 10f), (control.Canvas.PlaneDistance, first.Canvas.PlaneDistance, cover.Canvas.PlaneDistance));
    }

    [Fact]
    public void AnUnknownFormTypeHasTheErrorFormsNameAndDepth()
    {
        // The lookup returns false but still fills both out values, so a caller gets a usable name
        // and depth.
        Assert.False(UIConfig.GetUiAssetNameAndDepth(-42, out string name, out int depth));
        Assert.Equal(("ErrorForm", 1), (name, depth));
        Assert.True(UIConfig.GetUiAssetNameAndDepth(CoverTestForm.UniqueId, out name, out depth));
        Assert.Equal(("CoverTestForm", UiDepth.Loading), (name, depth));
        // Registering an id twice throws, and the first registration must stay in place.
        Assert.Throws<ArgumentException>(() => UIConfig.RegisterForm(CoverTestForm.UniqueId, "Again", 1, false));
        Assert.Equal("CoverTestForm", UIConfig.Get(CoverTestForm.UniqueId)!.AssetName);
    }

    [Fact]
    public void FormsRegisteredFromManyThreadsAreAllThereAndATableReadBeforeStaysAsItWas()
    {
        // The table is taken before the registrations and must behave as a snapshot: later
        // additions may appear in UIConfig but not in this object.
        IReadOnlyDictionary<int, UIAssetInfo> before = UIConfig.UIAssetInfoDic;
        int count = before.Count;
        int[] ids = new int[64];
        // Each iteration writes only its own slot of ids, so the array needs no lock; what is
        // tested is the registration itself under concurrent calls.
        Parallel.For(0, ids.Length, i => ids[i] = UITestHost.Register("ThreadForm" + i, UiDepth.Common, cover: false));

        Assert.All(ids, id => Assert.False(before.ContainsKey(id)));
        Assert.Equal(count, before.Count);
        Assert.All(ids, id => Assert.StartsWith("ThreadForm", UIConfig.Get(id)!.AssetName, StringComparison.Ordinal));
    }

    [Fact]
    public void TheDepthLevelsCountUpFromOne()
    {
        // The values feed into the sorting order, depth × 1000, so a changed number would move a
        // whole group of forms.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], [UiDepth.Lowest, UiDepth.Control, UiDepth.Common, UiDepth.Coin, UiDepth.Guide, UiDepth.Loading, UiDepth.Highest]);
        Assert.Equal(7, UiDepth.MaxDepthValue);
    }

    [Fact]
    public void AFormClosedByItselfGoesThroughTheSystem()
    {
        FirstTestForm form = t.Open<FirstTestForm>(FirstTestForm.UniqueId);
        // The form asks to be closed itself, and the system must then no longer list it as open.
        form.CloseSelf();

        Assert.False(t.System.IsFormOpened(FirstTestForm.UniqueId));
        // The scene object is switched off but can still be read, in keeping with the reuse of
        // closed forms.
        Assert.False(form.SceneObject.ActiveSelf);
        Assert.Equal(["open ", "close"], form.Calls);
    }

    [Fact]
    public void RemovingTheSystemStopsItListening()
    {
        t.System.OpenForm(FirstTestForm.UniqueId, null, null);
        // Removal happens while the form is still opening. The steps give the load time to finish,
        // and its result must no longer reach the system.
        t.System.RemoveSelf();
        t.Step(3);

        Assert.False(t.System.IsFormOpened(FirstTestForm.UniqueId));
    }
}
