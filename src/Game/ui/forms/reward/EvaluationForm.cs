using Game.Sound;
using Stuntline.Engine;
using Stuntline.Engine.Tweens;
using Stuntline.Engine.UI;

namespace Game.UI;

/// <summary>
/// The result of a run: the distance counted up along a bar with a travelling marker, the normal and
/// bonus rewards and their total, and the collect button. Collecting bursts the coins into the coin
/// counter; once they have landed the reward is credited, the caller is told, and the form closes.
/// </summary>
public sealed partial class EvaluationForm : GameUIFormLogic
{
    public static readonly int UniqueId = FormRegistration.Register("EvaluationForm", UiDepth.Common, coverFullScreen: false);

    private const float CountDuration = 1f;

    // The count has reached the player's distance: the total is his.
    private static readonly Action RewardCounted = GameSounds.PlayRewardTotal;

    [SerializeField]
    private Image? progressBar = null;

    [SerializeField]
    private RectTransform? indicatorTrans = null;

    [SerializeField]
    private RectTransform? leftMostPos = null;

    [SerializeField]
    private RectTransform? rightMostPos = null;

    [SerializeField]
    private Text? rewardNumText = null;

    [SerializeField]
    private Text? bonusRewardNumText = null;

    [SerializeField]
    private Text? distanceShowText = null;

    [SerializeField]
    private Text? rewardTotal = null;

    [SerializeField]
    private Button? collectButton = null;

    [SerializeField]
    private Text? goldFactorText = null;

    [NonSerialized]
    private OpenParam? param;

    [NonSerialized]
    private Action? onCollected;

    public override int FormType => UniqueId;

    /// <summary>The figures of this opening.</summary>
    public OpenParam? Param => param;

    public Button? CollectButton => collectButton;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (!collectButton || !indicatorTrans || !leftMostPos || !rightMostPos || !progressBar)
        {
            throw new GameLogicException($"{Name}: the evaluation form needs its bar, marker, marker ends and collect button.");
        }

        onCollected = OnCollected;
        collectButton!.OnClick.AddListener(Collect);
    }

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        param = userData as OpenParam ?? throw new GameLogicException("The evaluation form opens with an EvaluationForm.OpenParam.");
        // A form opened this frame has not been laid out yet; the marker's ends must be where they show.
        if (World is { } world)
        {
            UIModule.Of(world).Refresh();
        }

        RectTransform marker = indicatorTrans!;
        Image bar = progressBar!;
        marker.KillTweens();
        distanceShowText?.KillTweens();
        bar.KillTweens();
        marker.Position = leftMostPos!.Position;
        bar.FillAmount = 0f;
        distanceShowText?.SetNumber(0, "M");
        rewardTotal?.SetNumber((long)param.NormalReward + param.BonusReward);
        SetPlusNumber(rewardNumText, param.NormalReward);
        SetPlusNumber(bonusRewardNumText, param.BonusReward);
        goldFactorText?.SetText(Setting.UpgradeGains.RewardText(param.RewardFactor));

        float ratio = param.TotalDistance != 0 ? (float)param.PlayerDistance / param.TotalDistance : 0f;
        float markerX = Lerp(leftMostPos.Position.X, rightMostPos!.Position.X, Math.Clamp(ratio, 0f, 1f));
        marker.TweenPositionX(markerX, CountDuration);
        Text? distanceText = distanceShowText;
        Tween.To(static () => 0, v => distanceText?.SetNumber(v, "M"), param.PlayerDistance, CountDuration).SetTarget(distanceText ?? (object)bar).OnComplete(RewardCounted);
        Tween.Float(0f, ratio, CountDuration, v => bar.FillAmount = v).SetTarget(bar);
    }

    /// <summary>The collect button: bursts the total into the coin counter, then completes.</summary>
    public void Collect()
    {
        if (param is null)
        {
            return;
        }

        int total = param.NormalReward + param.BonusReward;
        if (UIUtility.GetForm<CoinForm>(CoinForm.UniqueId) is not { } coins)
        {
            throw new GameLogicException("The coin form must be open to collect the reward.");
        }

        coins.BurstCoinAndDiamondAnimation(total, collectButton!.Transform.Position, onCollected);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static void SetPlusNumber(Text? text, int value)
    {
        if (!text)
        {
            return;
        }

        Span<char> buffer = stackalloc char[16];
        buffer[0] = '+';
        value.TryFormat(buffer[1..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        text!.SetText(buffer[..(written + 1)]);
    }

    private void OnCollected()
    {
        param?.onComplete?.Invoke();
        UIUtility.CloseForm(UniqueId);
    }
}
