using Game.GameEvent;
using Game.GameSystem;
using Stuntline.Engine;
using Stuntline.Engine.UI;
using Stuntline.AppFramework.Events;

namespace Game.UI;

/// <summary>
/// The home screen shown while the game waits for the player: the three upgrade buttons (its static
/// elements), the best distance, and the start hint. The hint's button (Enter) taps the play area;
/// the form closes itself when the run starts.
/// </summary>
public sealed class HomeForm : GameUIFormLogic
{
    public static readonly int UniqueId = FormRegistration.Register("HomeForm", UiDepth.Common, coverFullScreen: false);

    [SerializeField]
    private Button? startHintButton = null;

    [SerializeField]
    private Text? bestDistanceText = null;

    [SerializeField]
    private Button? watchBestButton = null;

    [NonSerialized]
    private EventHandler<FrameworkEventArgs>? onGameStarted;

    public override int FormType => UniqueId;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        onGameStarted = OnGameStarted;
        if (startHintButton)
        {
            startHintButton!.OnClick.AddListener(TapPlayArea);
        }

        watchBestButton?.OnClick.AddListener(WatchBest);
    }

    /// <summary>Plays the best round kept; shown only when there is one.</summary>
    public Button? WatchBestButton => watchBestButton;

    private static void WatchBest() => Replay.ReplayDirector.Current?.PlayBest();

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Framework.EventComponent?.Subscribe(OnGameStartedEventArgs.UniqueId, onGameStarted!);
        if (bestDistanceText && GameDataSystem.Get() is { } data)
        {
            bestDistanceText!.SetNumber(data.BestDistance, "M");
        }

        if (watchBestButton)
        {
            watchBestButton!.SceneObject.SetActive(Replay.ReplayDirector.Current is { HasBest: true });
        }
        Log.Info("home screen: waiting for the player");
    }

    public override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        Framework.EventComponent?.Unsubscribe(OnGameStartedEventArgs.UniqueId, onGameStarted!);
    }

    /// <summary>A tap on the play area, as the control pad reports one: the wait for the player ends on the press.</summary>
    private static void TapPlayArea()
    {
        if (Framework.EventComponent is { } events)
        {
            events.Fire(null, OnPlayerTouchDownEventArgs.Create(null));
            events.Fire(null, OnPlayerTouchUpEventArgs.Create(null));
        }
    }

    private void OnGameStarted(object? sender, FrameworkEventArgs e) => UIUtility.CloseForm(UniqueId);
}
