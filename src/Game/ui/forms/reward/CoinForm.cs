using System.Numerics;
using Game.GameEvent;
using Game.GameSystem;
using Game.Sound;
using Stuntline.Engine;
using Stuntline.Engine.Tweens;
using Stuntline.Engine.UI;
using Stuntline.AppFramework.Events;

namespace Game.UI;

/// <summary>
/// The coin counter (home screen and evaluation): shows the coin count, pops the number when it
/// changes, and plays the coin burst, crediting the coins when the last coin has landed.
/// </summary>
public sealed class CoinForm : GameUIFormLogic
{
    public static readonly int UniqueId = FormRegistration.Register("CoinForm", UiDepth.Coin, coverFullScreen: false);

    [SerializeField]
    private Text? coinCountText = null;

    [SerializeField]
    private float scaleDownWhenCoinCountChanged = 0.5f;

    [SerializeField]
    private float scaleDurationWhenCoinCountChanged = 0.4f;

    [SerializeField]
    private RectTransform? burstCoinTemplate = null;

    [SerializeField]
    private RectTransform? burstCoinEndPoint = null;

    [SerializeField]
    private int burstCoinCount = 10;

    [SerializeField]
    private float burstCoinAnimTime = 0.7f;

    [SerializeField]
    private float burstCoinSpawnInterval = 0.05f;

    [SerializeField]
    private float burstCoinStartSpawnRange = 1f;

    [SerializeField]
    private float burstCoinStartControlPointRange = 2f;

    [SerializeField]
    private float burstCoinEndRange = 1f;

    [SerializeField]
    private float burstCoinEndControlPointRange = 2f;

    // Each coin rings as it lands in the counter.
    private static readonly Action CoinLanded = GameSounds.PlayCoin;

    [NonSerialized]
    private BurstItemAnimator? burstCoinAnimator;

    [NonSerialized]
    private EventHandler<FrameworkEventArgs>? onCoinCountChanged;

    // The running burst's reward and completion; its callback is made once, at initialisation.
    [NonSerialized]
    private Action? onBurstLanded;

    [NonSerialized]
    private int burstCoins;

    [NonSerialized]
    private Action? burstComplete;

    public override int FormType => UniqueId;

    public Text? CoinCountText => coinCountText;

    /// <summary>Plays the bursts; created at initialisation.</summary>
    public BurstItemAnimator? BurstCoinAnimator => burstCoinAnimator;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (!coinCountText || !burstCoinTemplate || !burstCoinEndPoint)
        {
            throw new GameLogicException($"{Name}: the coin form needs its count text, coin template and end point.");
        }

        onCoinCountChanged = OnCoinCountChanged;
        onBurstLanded = OnBurstLanded;
        burstCoinAnimator = new BurstItemAnimator(burstCoinTemplate!);
    }

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Framework.EventComponent?.Subscribe(OnCoinCountChangedEventArgs.UniqueId, onCoinCountChanged!);
        coinCountText!.SetNumber(GameDataSystem.Get()?.CoinNum ?? 0);
    }

    public override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        Framework.EventComponent?.Unsubscribe(OnCoinCountChangedEventArgs.UniqueId, onCoinCountChanged!);
    }

    /// <summary>
    /// Bursts coins from <paramref name="burstPoint"/> (world) into the counter; when they have landed adds
    /// <paramref name="coinCount"/> coins and calls <paramref name="onComplete"/>. Nothing flies for 0 or less:
    /// the completion runs at once and no coins are added.
    /// </summary>
    public void BurstCoinAndDiamondAnimation(int coinCount, Vector3 burstPoint, Action? onComplete)
    {
        if (coinCount <= 0)
        {
            onComplete?.Invoke();
            return;
        }

        burstCoins = coinCount;
        burstComplete = onComplete;
        burstCoinAnimator!.PlayAnimation(
            burstCoinCount,
            burstPoint,
            burstCoinStartSpawnRange,
            burstCoinStartControlPointRange,
            burstCoinEndPoint!.Position,
            burstCoinEndRange,
            burstCoinEndControlPointRange,
            burstCoinAnimTime,
            burstCoinSpawnInterval,
            onBurstLanded,
            CoinLanded);
    }

    private void OnBurstLanded()
    {
        Action? done = burstComplete;
        burstComplete = null;
        GameDataSystem.Get()?.IncreaseCoin(burstCoins);
        done?.Invoke();
    }

    protected override void OnDestroyed()
    {
        burstCoinAnimator?.Dispose();
        burstCoinAnimator = null;
        base.OnDestroyed();
    }

    private void OnCoinCountChanged(object? sender, FrameworkEventArgs e)
    {
        if (e is not OnCoinCountChangedEventArgs changed || !coinCountText)
        {
            return;
        }

        coinCountText!.SetNumber(changed.Count);
        Transform number = coinCountText.Transform;
        number.KillTweens();
        number.LocalScale = Vector3.One * scaleDownWhenCoinCountChanged;
        number.TweenLocalScale(1f, scaleDurationWhenCoinCountChanged).SetEase(Ease.OutBack);
    }
}
