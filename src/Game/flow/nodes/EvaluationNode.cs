using Game.Character;
using Game.Level;
using Game.GameSystem;
using Game.Procedure;
using Game.Setting;
using Game.UI;
using Game.Utility;
using Stuntline.Engine.Tasks;
using VisualProcedure.Runtime;

namespace Game.VisualProcedure;

/// <summary>
/// Shows the result: the coin counter, the rider's winning pose, then the evaluation form; leaves once
/// the player has collected the reward and the coins have flown in.
/// </summary>
[ProcedureNode("结算", "结算", "")]
[FlowOutPort(FlowOutPort.EvaluationComplete, "结算完成", "")]
public sealed class EvaluationNode : ProcedureNodeBase
{
    /// <summary>The level-1 rewards (the Gold level multiplies both) and the course length the distance bar shows.</summary>
    public const int TotalDistance = 1000;
    public const int NormalReward = 200;
    public const int BonusReward = 500;

    private readonly Func<Task> evaluate;
    private readonly Action onCollected;
    private bool completed;

    public EvaluationNode()
    {
        evaluate = EvaluateAsync;
        onCollected = () => completed = true;
    }

    /// <summary>The node's flow-out ports.</summary>
    public static class FlowOutPort
    {
        public const int EvaluationComplete = 0;
    }

    public override void OnEnter() => FrameTask.Run(evaluate).Forget();

    /// <summary>The evaluation form's figures: the distance the rider really reached, in whole metres, against the fixed course, and the rewards at the player's Gold level.</summary>
    public static EvaluationForm.OpenParam CreateOpenParam(int playerDistance, Action onComplete) =>
        CreateOpenParam(playerDistance, UpgradeGains.CurrentReward(), onComplete);

    /// <summary>The figures with the rewards multiplied by <paramref name="rewardFactor"/>, each rounded to a whole coin.</summary>
    public static EvaluationForm.OpenParam CreateOpenParam(int playerDistance, float rewardFactor, Action onComplete) => new()
    {
        IsHitTarget = false,
        PlayerDistance = playerDistance,
        TotalDistance = TotalDistance,
        NormalReward = UpgradeGains.ScaleCoins(NormalReward, rewardFactor),
        BonusReward = UpgradeGains.ScaleCoins(BonusReward, rewardFactor),
        RewardFactor = rewardFactor,
        onComplete = onComplete,
    };

    private async Task EvaluateAsync()
    {
        UIUtility.CloseForm(BattleForm.UniqueId);
        UIUtility.OpenForm(CoinForm.UniqueId);
        await FrameTask.Delay(2f);
        if (MotorAndCharacterLoadSystem.Get()?.PlayerCharacter is { } rider)
        {
            rider.RemoveComponent(CharacterBehaviourBase.UniqueId);
            rider.AddComponent(CommonUtility.CreateComponentFromReferencePool<CharacterEvaluationBehaviour>());
            CameraLoadSystem.Get()?.GameCamera?.ShowEndingCamera();
        }

        await FrameTask.Delay(2f);
        completed = false;
        EvaluationForm.OpenParam figures = CreateOpenParam(RoundRecord.Current.RestDistanceMetres, onCollected);
        if (GameDataSystem.Get() is { } data)
        {
            RoundRecord.Current.MarkRewarded(figures.NormalReward + figures.BonusReward, data.PowerLevel, data.BoostLevel, data.GoldLevel);
        }

        await UIUtility.OpenFormAsync(EvaluationForm.UniqueId, figures);
        while (!completed)
        {
            await FrameTask.Yield();
        }

        Log.Info("结算完成");
        ExitProcedure(FlowOutPort.EvaluationComplete);
    }
}
