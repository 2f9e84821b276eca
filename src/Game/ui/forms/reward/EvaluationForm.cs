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
    private Button? replayButton = null;

    [SerializeField]
    private Text? goldFactorText = null;

    [NonSerialized]
    private OpenParam? param;

    [NonSerialized]
    private Action? onCollected;

    // The count-up's getters and setters, made once: the form opens every round.
    [NonSerialized]
    private Func<float>? markerX;

    [NonSerialized]
    private Action<float>? setMarkerX;

    [NonSerialized]
    private Action<int>? setDistance;

    [NonSerialized]
    private Action<float>? setBarFill;

    [NonSerialized]
    private bool collecting;

    public override int FormType => UniqueId;

    /// <summary>The figures of this opening.</summary>
    public OpenParam? Param => param;

    public Button? CollectButton => collectButton;

    /// <summary>Watches the round again; the form waits as it is meanwhile.</summary>
    public Button? ReplayButton => replayButton;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (!collectButton || !indicatorTrans || !leftMostPos || !rightMostPos || !progressBar)
        {
            throw new GameLogicException($"{Name}: the evaluation form needs its bar, marker, marker ends and collect button.");
        }

        onCollected = OnCollected;
        RectTransform marker = indicatorTrans!;
        markerX = () => marker.Position.X;
        setMarkerX = x => marker.Position = marker.Position with { X = x };
        setDistance = v => distanceShowText?.SetNumber(v, "M");
        Image bar = progressBar!;
        setBarFill = v => bar.FillAmount = v;
        collectButton!.OnClick.AddListener(Collect);
        replayButton?.OnClick.AddListener(() => WatchReplay());
    }

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        param = userData as OpenParam ?? throw new GameLogicException("The evaluation form opens with an EvaluationForm.OpenParam.");
        collecting = false;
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
        float endX = Lerp(leftMostPos.Position.X, rightMostPos!.Position.X, Math.Clamp(ratio, 0f, 1f));
        Tween.To(markerX!, setMarkerX!, endX, CountDuration).SetTarget(marker).SetRecyclable();
        Tween.To(static () => 0, setDistance!, param.PlayerDistance, CountDuration).SetTarget(distanceShowText ?? (object)bar).OnComplete(RewardCounted).SetRecyclable();
        Tween.Float(0f, ratio, CountDuration, setBarFill!).SetTarget(bar).SetRecyclable();
    }

    /// <summary>The collect button: bursts the total into the coin counter, then completes.</summary>
    public void Collect()
    {
        if (param is null)
        {
            return;
        }

        if (Replay.ReplayDirector.Current is { IsPlaying: true })
        {
            return;
        }

        collecting = true;
        int total = param.NormalReward + param.BonusReward;
        if (UIUtility.GetForm<CoinForm>(CoinForm.UniqueId) is not { } coins)
        {
            throw new GameLogicException("The coin form must be open to collect the reward.");
        }

        coins.BurstCoinAndDiamondAnimation(total, collectButton!.Transform.Position, onCollected);
    }

    /// <summary>The replay button (and the R key): plays the round back, unless a collect is under way.</summary>
    public bool WatchReplay() => param is not null && !collecting && Replay.ReplayDirector.Current is { } replays && replays.PlayLastRound();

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
