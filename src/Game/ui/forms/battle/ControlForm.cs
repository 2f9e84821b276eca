using Game.GameEvent;
using Stuntline.Engine;
using Stuntline.Engine.Input;
using Stuntline.Engine.UI;
using Stuntline.Framework.Events;

namespace Game.UI;

/// <summary>
/// The play area: presses and releases on its pad (a finger, the mouse, or the space bar through the
/// pad's keyboard target) become the game's touch events, fired queued. Stays open from the first load.
/// A run that starts while nothing holds the pad (Enter on the home screen) shows the hold hint until
/// the pad is pressed. When the save could not be read, its one-line notice shows until the first run starts.
/// </summary>
public sealed class ControlForm : GameUIFormLogic
{
    public const string HoldHintText = "Hold SPACE, the mouse button or a finger to ride";

    public static readonly int UniqueId = FormRegistration.Register("ControlForm", UiDepth.Control, coverFullScreen: false);

    [SerializeField]
    private SceneObject? controlPad = null;

    [SerializeField]
    private SceneObject? holdHint = null;

    [SerializeField]
    private SceneObject? saveNotice = null;

    [SerializeField]
    private Text? saveNoticeText = null;

    [NonSerialized]
    private int pointersDown;

    [NonSerialized]
    private bool noticeShown;

    [NonSerialized]
    private EventHandler<FrameworkEventArgs>? onGameStarted;

    public override int FormType => UniqueId;

    public SceneObject? ControlPad => controlPad;

    /// <summary>The hint asking the player to hold, or null in a form without one.</summary>
    public SceneObject? HoldHint => holdHint;

    /// <summary>The notice that the save could not be read, or null in a form without one.</summary>
    public SceneObject? SaveNotice => saveNotice;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (!controlPad)
        {
            throw new GameLogicException($"{Name}: the control form has no control pad.");
        }

        UIUtility.AddEventListener(controlPad!, PointerEventType.PointerDown, OnPadDown);
        UIUtility.AddEventListener(controlPad!, PointerEventType.PointerUp, OnPadUp);
        onGameStarted = OnGameStarted;
    }

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Framework.EventComponent?.Subscribe(OnGameStartedEventArgs.UniqueId, onGameStarted!);
        if (!noticeShown && GameSystem.GameDataSystem.Get()?.LoadNotice is { } notice && saveNotice)
        {
            noticeShown = true;
            if (saveNoticeText)
            {
                saveNoticeText!.Value = notice;
            }

            saveNotice!.SetActive(true);
        }
    }

    public override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        Framework.EventComponent?.Unsubscribe(OnGameStartedEventArgs.UniqueId, onGameStarted!);
        ShowHint(false);
    }

    private void OnPadDown(PointerEventData data)
    {
        pointersDown++;
        ShowHint(false);
        Framework.EventComponent?.Fire(null, OnPlayerTouchDownEventArgs.Create(data));
    }

    private void OnPadUp(PointerEventData data)
    {
        pointersDown = Math.Max(0, pointersDown - 1);
        Framework.EventComponent?.Fire(null, OnPlayerTouchUpEventArgs.Create(data));
    }

    private void OnGameStarted(object? sender, FrameworkEventArgs e)
    {
        ShowHint(pointersDown == 0);
        if (saveNotice && saveNotice!.ActiveSelf)
        {
            saveNotice.SetActive(false);
        }
    }

    private void ShowHint(bool show)
    {
        if (holdHint && holdHint!.ActiveSelf != show)
        {
            holdHint.SetActive(show);
            if (show)
            {
                Log.Info("hold hint shown: " + HoldHintText);
            }
        }
    }
}
