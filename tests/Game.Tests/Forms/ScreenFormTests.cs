/*
 * Opens the game's screens through the UI system and checks what each one shows and does when
 * used. A test builds a FormsHost, opens a form, and then acts through the UI module, the form's
 * own methods or the UIUtility helpers. Events and fades need frames, so most tests step the host
 * before they look at the result. Several tests check order as well as outcome, such as whether a
 * form is still open when its callback runs.
 */
using Game.GameEvent;
using Game.UI;
using Stuntline.Engine;
using Stuntline.Engine.Input;
using Stuntline.Engine.UI;

namespace Game.Tests.Forms;

public sealed class ScreenFormTests
{
    [Fact]
    public void EveryFormOpensThroughTheUISystemAndShowsItsFigures()
    {
        using var f = new FormsHost();
        f.Data.CoinNum = 1234;
        f.Data.PowerLevel = 3;
        f.Data.BestDistance = 321;
        // The motor has to exist before the battle form opens below, since that form counts
        // distance from where the body is at that moment.
        BattleFormTests.AddMotor(f, z: 0f);

        Assert.Equal("1234", f.Open<CoinForm>(CoinForm.UniqueId).CoinCountText!.Content.ToString());
        Dictionary<UpgradeType, UpgradeButton> buttons = UpgradeButtonTests.OpenHome(f);
        Assert.Equal(("LEVEL 3", "100"), UpgradeButtonTests.Texts(buttons[UpgradeType.Power]));
        Assert.Equal("321M", Text(f.System.GetForm(HomeForm.UniqueId)!, "bestDistanceText"));
        BattleForm battle = f.Open<BattleForm>(BattleForm.UniqueId);
        Assert.Equal(("0MPH", "0M"), (Text(battle, "speedShow"), Text(battle, "distanceShow")));
        EvaluationForm evaluation = f.Open<EvaluationForm>(EvaluationForm.UniqueId, new EvaluationForm.OpenParam { PlayerDistance = 5, TotalDistance = 10, NormalReward = 200, BonusReward = 500 });
        // The total is the sum of both rewards, 200 + 500, and has no plus sign.
        Assert.Equal(("+200", "+500", "700"), (Text(evaluation, "rewardNumText"), Text(evaluation, "bonusRewardNumText"), Text(evaluation, "rewardTotal")));
        Assert.Equal("00%", Text(f.Open<LoadingForm>(LoadingForm.UniqueId), "progressText"));
        Assert.Equal(0, f.Open<AppScoreForm>(AppScoreForm.UniqueId).CurrentActiveStarCount);
        Assert.Equal("Level 2 did not load.", f.Open<ErrorForm>(ErrorForm.UniqueId, new ErrorForm.OpenParam { Message = "Level 2 did not load." }).MessageText!.Value);
        Assert.NotNull(f.Open<BlackForm>(BlackForm.UniqueId).BlackImage);
        Assert.NotNull(f.Open<ControlForm>(ControlForm.UniqueId).ControlPad);
        Assert.True(f.System.HaveFullScreenCoverFormOpened);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void TheHomeFormClosesWhenTheRunStartsAndItsHintTapsThePlayArea()
    {
        using var f = new FormsHost();
        var touches = new List<string>();
        f.Events.Subscribe(OnPlayerTouchDownEventArgs.UniqueId, (_, _) => touches.Add("down"));
        f.Events.Subscribe(OnPlayerTouchUpEventArgs.UniqueId, (_, _) => touches.Add("up"));
        f.Open<HomeForm>(HomeForm.UniqueId);

        // No pointer is involved: the button that has focus after opening is submitted, and that
        // one act must produce both the touch down and the touch up.
        Assert.True(UIModule.Of(f.World).SubmitFocusedButton());
        f.Step();
        Assert.Equal(["down", "up"], touches);

        f.Events.Fire(null, OnGameStartedEventArgs.Create());
        f.Step();
        Assert.False(f.System.IsFormOpened(HomeForm.UniqueId));
    }

    /// <summary>The release reaches the game with the id of the pointer that pressed, whichever pointer it is (the pointer's own data is cleared on release).</summary>
    [Theory]
    [InlineData("space", PointerEventData.KeyboardPointerId)]
    [InlineData("finger", 4)]
    [InlineData("mouse", PointerEventData.MousePointerId)]
    public void EachPointerHoldsTheControlPadUntilItGoesUp(string pointer, int id)
    {
        using var f = new FormsHost();
        var touches = new List<string>();
        f.Events.Subscribe(OnPlayerTouchDownEventArgs.UniqueId, (_, e) => touches.Add($"down {((OnPlayerTouchDownEventArgs)e).PointerId}"));
        f.Events.Subscribe(OnPlayerTouchUpEventArgs.UniqueId, (_, e) => touches.Add($"up {((OnPlayerTouchUpEventArgs)e).PointerId}"));
        f.Open<ControlForm>(ControlForm.UniqueId);
        UIModule ui = UIModule.Of(f.World);
        ui.Refresh();
        var middle = new System.Numerics.Vector2(f.World.Platform.ScreenWidth / 2f, f.World.Platform.ScreenHeight / 2f);

        if (pointer == "space")
        {
            Assert.True(ui.KeyboardPointerDown());
        }
        else
        {
            // The middle of the screen has to lie on the pad for the press to reach it. The
            // keyboard branch needs no position.
            ui.PointerDown(id, middle);
        }

        // Three frames pass while the pointer is held, so a repeated down or an early up would
        // show in the list.
        f.Step(3);
        Assert.Equal([$"down {id}"], touches);
        if (pointer == "space")
        {
            ui.KeyboardPointerUp();
        }
        else
        {
            ui.PointerUp(id, middle);
        }

        f.Step();
        Assert.Equal([$"down {id}", $"up {id}"], touches);
    }

    [Theory]
    [InlineData(150f, "100%")]
    [InlineData(-5f, "00%")]
    [InlineData(7f, "07%")]
    public void LoadingShowsAClampedTwoDigitPercentage(float progress, string shown)
    {
        using var f = new FormsHost();
        LoadingForm loading = f.Open<LoadingForm>(LoadingForm.UniqueId);
        // With a duration of zero the value applies at once, so the text is read without a step.
        loading.UpdateProgress(progress, 0f);
        Assert.Equal(shown, Text(loading, "progressText"));
    }

    [Fact]
    public void ASecondCountedProgressStartsFromTheValueShown()
    {
        using var f = new FormsHost();
        LoadingForm loading = f.Open<LoadingForm>(LoadingForm.UniqueId);
        // Counting to 100 takes a second, so after about 0.3 s the value is somewhere in between.
        loading.UpdateProgress(100f, 1f);
        f.Wait(0.3f);
        int reached = loading.CurrentProgress;
        Assert.InRange(reached, 1, 99);

        loading.UpdateProgress(20f, 1f);
        f.Step();
        // The second count runs down from the value reached to 20. Starting over from 0 would fall
        // below the range. The first wait must be long enough to get past 20, or the range would
        // be empty.
        Assert.InRange(loading.CurrentProgress, 20, reached);
        f.Wait(1.1f);
        Assert.Equal("20%", Text(loading, "progressText"));
    }

    [Fact]
    public void TheBlackMaskFadesAndAShowDuringAHideStaysBlack()
    {
        using var f = new FormsHost();
        BlackForm black = f.Open<BlackForm>(BlackForm.UniqueId);
        Image image = black.BlackImage!;
        Assert.False(image.Enabled || black.BlockObject!.ActiveSelf);

        Task shown = UIUtility.ShowBlackMaskAsync(0.3f);
        f.Step();
        // The task completes with the end of the fade, not with the call. The limit of 60 frames
        // is a full second, well over the 0.3 s needed.
        Assert.False(shown.IsCompleted);
        Assert.True(f.Host.RunUntil(() => shown.IsCompleted, 60));
        Assert.True(image.Enabled);
        Assert.Equal(1f, image.Color.a, 3);

        UIUtility.HideBlackMask(0.5f);
        f.Wait(0.2f);
        Assert.InRange(image.Color.a, 0.01f, 0.99f);
        UIUtility.ShowBlackMask(0.2f);
        // The interrupted hide had about 0.3 s left, so waiting 0.6 s outlasts both it and the new
        // show. A hide still running would have cleared the mask by now.
        f.Wait(0.6f);
        Assert.True(image.Enabled);
        Assert.Equal(1f, image.Color.a, 3);

        UIUtility.HideBlackMask(0.2f);
        f.Wait(0.3f);
        Assert.Equal((false, 0f), (image.Enabled, image.Color.a));
        // The block works apart from the fade: it comes on here while the mask image is disabled.
        UIUtility.EnableFullScreenUIBlock(true);
        Assert.True(black.BlockObject!.ActiveSelf);
    }

    // Without the fill the mask keeps the UI's centred column, 720 × 9 / 16 = 405 pixels wide.
    [Theory]
    [InlineData(false, 437.5f, 405f)]
    [InlineData(true, 0f, 1280f)]
    public void OnAWideWindowTheBlackMaskCoversTheWholeWindowWhenTheWorldFillsIt(bool fills, float left, float width)
    {
        using var f = new FormsHost();
        // The size and the fill setting are in place before the form opens. In the unfilled case
        // the column is centred, so its left edge is (1280 - 405) / 2 = 437.5.
        f.World.Platform.SetScreenSize(1280, 720);
        f.World.Services.Get<Game.GameCamera.ScreenLayout>().FillsWideScreens = fills;
        BlackForm black = f.Open<BlackForm>(BlackForm.UniqueId);
        UIUtility.ShowBlackMask(0f);
        f.Step();

        // Single also demands that the mask is drawn exactly once, as it throws on none or on
        // several.
        UIDrawItem mask = UIModule.Of(f.World).DrawList.Items.ToArray().Single(item => ReferenceEquals(item.Graphic, black.BlackImage));
        // The viewport and the drawn corners are checked separately, because a full-width quad in
        // a narrow viewport would still be cut off. The height is the full 720 in both cases.
        foreach ((float expected, float actual) in new[] { (left, mask.Viewport.x), (width, mask.Viewport.width), (left, mask.Min.X), (left + width, mask.Max.X), (0f, mask.Min.Y), (720f, mask.Max.Y) })
        {
            Assert.Equal(expected, actual, 0.01f);
        }
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void SubmittingARatingOpensTheStoreFromFourStarsAndAlwaysCloses(int stars, bool opensStore)
    {
        using var f = new FormsHost();
        AppScoreForm rating = f.Open<AppScoreForm>(AppScoreForm.UniqueId);
        bool stillOpenWhenStoreOpened = false;
        int storeOpened = 0;
        // Stands in for opening the store and notes whether the form was still open, which shows
        // that the store comes before the close.
        rating.OpenStoreLinkAction = () =>
        {
            storeOpened++;
            stillOpenWhenStoreOpened = f.System.IsFormOpened(AppScoreForm.UniqueId);
        };
        rating.SetActiveStarCount(stars);
        List<Image> images = FormsHost.Field<List<Image>>(rating, "starImages");
        Assert.Equal(FormsHost.Field<Color>(rating, "activeStarColor"), images[stars - 1].Color);
        // The fifth star tells the cases apart: it has the inactive colour for 3 and 4 stars and
        // is lit only for 5.
        Assert.Equal(stars < 5, images[4].Color == FormsHost.Field<Color>(rating, "deActiveStarColor"));

        rating.Submit();

        Assert.Equal((opensStore ? 1 : 0, opensStore), (storeOpened, stillOpenWhenStoreOpened));
        Assert.False(f.System.IsFormOpened(AppScoreForm.UniqueId));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheErrorFormClosesAndThenRunsTheChosenAnswerOnce(bool retry)
    {
        using var f = new FormsHost();
        var answers = new List<string>();
        ErrorForm error = f.Open<ErrorForm>(ErrorForm.UniqueId, new ErrorForm.OpenParam
        {
            Message = "The level did not load.",
            OnRetry = () => answers.Add("retry " + f.System.IsFormOpened(ErrorForm.UniqueId)),
            OnQuit = () => answers.Add("quit " + f.System.IsFormOpened(ErrorForm.UniqueId)),
        });

        Button pressed = retry ? error.RetryButton! : error.QuitButton!;
        pressed.Press();
        // The second press comes after the form has closed and must add no second answer.
        pressed.Press();

        Assert.Equal([(retry ? "retry" : "quit") + " False"], answers);
    }

    private static string Text(GameUIFormLogic form, string field) => FormsHost.Field<Text>(form, field).Content.ToString();
}
