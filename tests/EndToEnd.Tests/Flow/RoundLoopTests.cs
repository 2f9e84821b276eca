using Game.Procedure;
using Game.UI;
using Game.VisualProcedure;

namespace Stuntline.EndToEnd.Tests.Flow;

[Collection(PooledRecordCensus.Name)]
public sealed class RoundLoopTests
{
    /// <summary>
    /// With the 200 and 500 asserted on the evaluation form below, this comes to 700 coins a round.
    /// </summary>
    private const int Reward = EvaluationNode.NormalReward + EvaluationNode.BonusReward;

    [Fact]
    public void RoundsPassEveryPhaseInOrderPayTheRewardChargeTheUpgradesAndLeaveNothingBehind()
    {
        using var run = new GameRun(rounds: 4);
        var coinsAtHome = new List<int>();
        var coinsAtRunUp = new List<int>();
        var rewards = new List<int>();
        var census = new List<(int Objects, int Bodies, int Handlers, int PooledOut)>();
        run.Scene.AutoPlayer!.PhaseReached += phase =>
        {
            if (phase == RoundPhase.Home)
            {
                coinsAtHome.Add(run.Coins);
                census.Add(run.Census());
            }
            else if (phase == RoundPhase.RunUp)
            {
                coinsAtRunUp.Add(run.Coins);
                EvaluationForm.OpenParam figures = EvaluationNode.CreateOpenParam(0, () => { });
                rewards.Add(figures.NormalReward + figures.BonusReward);
            }
        };

        Assert.True(run.RunUntil(() => run.World.Platform.QuitRequested, 4 * 90f), string.Join("\n", run.Errors));

        Assert.Empty(run.Errors);
        RoundPhase[] all = Enum.GetValues<RoundPhase>();
        Assert.Equal(
            Enumerable.Range(1, 4).SelectMany(round => all.Select(phase => (round, phase))),
            run.Phases);
        Assert.Equal(4, run.RoundLines.Count);

        // Each run pays the reward at its Gold level (the first exactly the level-1 reward); the wait at
        // home may spend some of it on upgrades.
        for (int round = 0; round < 4; round++)
        {
            int spent = coinsAtHome[round] - coinsAtRunUp[round];
            Assert.True(spent == 0 || spent >= 500, $"round {round + 1}: {spent} coins spent");
            int after = round + 1 < coinsAtHome.Count ? coinsAtHome[round + 1] : run.Coins;
            Assert.Equal(coinsAtRunUp[round] + rewards[round], after);
        }

        Assert.Equal(Reward, rewards[0]);
        Assert.Equal(0, coinsAtHome[0]);
        Assert.Equal(Reward, coinsAtHome[1]);
        Assert.True(coinsAtRunUp[1] < coinsAtHome[1], "the second round's home screen buys the first upgrade");

        // The level is unloaded and loaded again every round: what lives after round 1 lives after round 3.
        Assert.Equal(census[1], census[3]);
    }

    [Fact]
    public void TheEvaluationShowsTheDistanceTheDisplayShowedWhenTheRiderCameToRest()
    {
        using var run = new GameRun(rounds: 1);
        int shownAtRest = -1;
        Assert.True(run.RunUntil(
            () =>
            {
                // The display's figure in the last frame it is open, when the rider has come to rest.
                if (UIUtility.GetForm<BattleForm>(BattleForm.UniqueId) is { Available: true } display)
                {
                    shownAtRest = display.Distance;
                }

                return GameProcedure.RunningNode is EvaluationNode;
            },
            60f));
        Assert.True(run.RunUntil(() => UIUtility.GetForm<EvaluationForm>(EvaluationForm.UniqueId) is { Available: true }, 10f));

        EvaluationForm.OpenParam param = UIUtility.GetForm<EvaluationForm>(EvaluationForm.UniqueId)!.Param!;
        Assert.True(shownAtRest > 50, $"the rider came to rest {shownAtRest} m from the jump point");
        Assert.Equal(shownAtRest, param.PlayerDistance);
        Assert.Equal((false, 1000, 200, 500), (param.IsHitTarget, param.TotalDistance, param.NormalReward, param.BonusReward));
    }

    // The headless run plays unseen: no cameras, the first round's replay not watched. Its rounds
    // must be those of a game that is watched, the one after the replay included.
    [Fact]
    public void TwoGamesWithTheSameSeedPrintTheSameRoundLinesSeenOrUnseen()
    {
        static List<string> Lines(bool unseen = false)
        {
            using var run = new GameRun(rounds: 2, seed: 3, unseen: unseen);
            Assert.True(run.RunUntil(() => run.World.Platform.QuitRequested, 2 * 90f));
            Assert.Equal(unseen, !run.Lines.Lines.Any(l => l.Message.StartsWith("Replay ended", StringComparison.Ordinal)));
            return run.RoundLines;
        }

        List<string> first = Lines();
        Assert.Equal(2, first.Count);
        Assert.Matches(@"^round 1: distance \d+\.\d m, flight \d+\.\d s, coins 700, time \d+\.\d s, reward 700, levels 1/1/1$", first[0]);
        // The flight is the round's own figure (launch to first impact), whoever rides.
        Assert.All(first, line => Assert.DoesNotContain("flight 0.0 s", line, StringComparison.Ordinal));
        Assert.Equal(first, Lines());
        Assert.Equal(first, Lines(unseen: true));
    }
}
