/*
 * Follows the reward screen from its opening figures to the coins being credited, together with
 * the coin counter that receives them. The tests open forms through FormsHost, feed EvaluationForm
 * with Param, press its collect button and then let time pass in steps. CoinForm is opened first
 * where a burst or the counter is checked, as its animator carries the flying coins. Player data,
 * the completion callback and the open state of the form are compared at chosen moments, so the
 * waits are part of what is tested.
 */
using Game.UI;
using Stuntline.Engine.UI;

namespace Game.Tests.Forms;

public sealed class RewardFormTests
{
    [Fact]
    public void TheEvaluationCountsTheDistanceAlongTheBarAndShowsTheRewards()
    {
        using var f = new FormsHost();
        f.Open<CoinForm>(CoinForm.UniqueId);
        EvaluationForm evaluation = f.Open<EvaluationForm>(EvaluationForm.UniqueId, Param(780, 1000, 200, 500, null));
        // The rewards and their sum, 200 + 500 = 700, are shown on opening, while the distance
        // still stands at 0 and has to count up.
        Assert.Equal(("0M", "+200", "+500", "700"), Texts(evaluation));

        f.Wait(1.1f);

        Assert.Equal("780M", Texts(evaluation).Distance);
        Assert.Equal(0.78f, FormsHost.Field<Image>(evaluation, "progressBar").FillAmount, 3);
        float left = FormsHost.Field<Stuntline.Engine.RectTransform>(evaluation, "leftMostPos").Position.X;
        float right = FormsHost.Field<Stuntline.Engine.RectTransform>(evaluation, "rightMostPos").Position.X;
        // The marker is placed by linear interpolation between the two end markers: 780 / 1000 =
        // 0.78 of the way from left to right.
        Assert.Equal(left + (right - left) * 0.78f, FormsHost.Field<Stuntline.Engine.RectTransform>(evaluation, "indicatorTrans").Position.X, 2);
    }

    [Fact]
    public void ADistanceBeyondTheTotalPutsTheMarkerAtTheRightEnd()
    {
        using var f = new FormsHost();
        // 1500 / 1000 would give 1.5, so both the bar and the marker have to be clamped to 1.
        EvaluationForm evaluation = f.Open<EvaluationForm>(EvaluationForm.UniqueId, Param(1500, 1000, 1, 1, null));
        f.Wait(1.1f);

        Assert.Equal(FormsHost.Field<Stuntline.Engine.RectTransform>(evaluation, "rightMostPos").Position.X, FormsHost.Field<Stuntline.Engine.RectTransform>(evaluation, "indicatorTrans").Position.X, 2);
        Assert.Equal(1f, FormsHost.Field<Image>(evaluation, "progressBar").FillAmount);
    }

    [Fact]
    public void CollectingBurstsTheCoinsCreditsThemOnceAndClosesAfterTheLastHasLanded()
    {
        using var f = new FormsHost();
        f.Data.CoinNum = 50;
        CoinForm coins = f.Open<CoinForm>(CoinForm.UniqueId);
        int completed = 0;
        EvaluationForm evaluation = f.Open<EvaluationForm>(EvaluationForm.UniqueId, Param(780, 1000, 200, 500, () => completed++));

        evaluation.CollectButton!.Press();
        f.Wait(0.5f);
        Assert.True(coins.BurstCoinAnimator!.FlyingCount > 0);
        // The second press falls in the middle of the burst and must not credit again: the end sum
        // is 50 + 700 = 750, not 1450.
        evaluation.CollectButton.Press();
        f.Wait(1.0f);
        // At 1.5 seconds after the first press nothing is credited yet; the credit, the callback
        // and the closing all fall within the next 0.3 seconds.
        Assert.Equal((0, 50), (completed, f.Data.CoinNum));
        f.Wait(0.3f);

        Assert.Equal((1, 750), (completed, f.Data.CoinNum));
        Assert.False(f.System.IsFormOpened(EvaluationForm.UniqueId));
        Assert.Equal("750", coins.CoinCountText!.Content.ToString());
        // The ten coin items are kept after landing, and only the flying count returns to zero.
        Assert.Equal((10, 0), (coins.BurstCoinAnimator.ItemCount, coins.BurstCoinAnimator.FlyingCount));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EnterOrTheSpaceBarPressesCollectOverTheControlPad(bool enter)
    {
        using var f = new FormsHost();
        f.Open<ControlForm>(ControlForm.UniqueId);
        CoinForm coins = f.Open<CoinForm>(CoinForm.UniqueId);
        f.Open<EvaluationForm>(EvaluationForm.UniqueId, Param(780, 1000, 200, 500, null));
        UIModule ui = UIModule.Of(f.World);

        // Enter presses the focused button in one call, whereas the space bar acts as a pointer
        // that goes down, is held for a frame and comes up.
        if (enter)
        {
            Assert.True(ui.SubmitFocusedButton());
        }
        else
        {
            Assert.True(ui.KeyboardPointerDown());
            f.Step();
            ui.KeyboardPointerUp();
        }

        f.Step();
        // A running burst is the proof that collect took the press and not the control pad opened
        // beneath it.
        Assert.False(coins.BurstCoinAnimator!.IsAnimationComplete);
    }

    [Fact]
    public void ANothingRewardCompletesAtOnceWithoutABurst()
    {
        using var f = new FormsHost();
        f.Data.CoinNum = 50;
        CoinForm coins = f.Open<CoinForm>(CoinForm.UniqueId);
        int completed = 0;
        EvaluationForm evaluation = f.Open<EvaluationForm>(EvaluationForm.UniqueId, Param(10, 1000, 0, 0, () => completed++));

        evaluation.CollectButton!.Press();

        // No frame is stepped after the press, so with a reward of 0 + 0 the callback and the
        // closing must happen inside Press itself.
        Assert.Equal((1, 50, 0), (completed, f.Data.CoinNum, coins.BurstCoinAnimator!.ItemCount));
        Assert.False(f.System.IsFormOpened(EvaluationForm.UniqueId));
    }

    [Fact]
    public void TheCounterPopsFromTheSmallScaleOnEveryChange()
    {
        using var f = new FormsHost();
        CoinForm coins = f.Open<CoinForm>(CoinForm.UniqueId);
        f.Data.CoinNum = 10;
        // The text still shows the old number here, because the counter takes up a changed value
        // only on the next step.
        Assert.Equal("0", coins.CoinCountText!.Content.ToString());
        f.Step();
        Assert.Equal("10", coins.CoinCountText.Content.ToString());
        f.Wait(0.2f);
        f.Data.CoinNum = 20;
        f.Step();

        Assert.Equal("20", coins.CoinCountText.Content.ToString());
        // One frame after the change the text must still be near its small starting scale, even
        // though the earlier pop had already been running for 0.2 seconds.
        Assert.True(coins.CoinCountText.Transform.LocalScale.X < 0.6f);
        f.Wait(0.5f);
        Assert.Equal(1f, coins.CoinCountText.Transform.LocalScale.X, 3);
    }

    internal static EvaluationForm.OpenParam Param(int distance, int total, int normal, int bonus, Action? onComplete) =>
        new() { PlayerDistance = distance, TotalDistance = total, NormalReward = normal, BonusReward = bonus, onComplete = onComplete };

    private static (string Distance, string Reward, string Bonus, string Total) Texts(EvaluationForm e) =>
        (Text(e, "distanceShowText"), Text(e, "rewardNumText"), Text(e, "bonusRewardNumText"), Text(e, "rewardTotal"));

    private static string Text(GameUIFormLogic form, string field) => FormsHost.Field<Text>(form, field).Content.ToString();
}
