using Game.GameEvent;
using Game.Level;
using Stuntline.Engine;
using Stuntline.Engine.Input;
using Stuntline.Engine.UI;
using Stuntline.AppFramework.Events;

namespace Game.UI;

/// <summary>
/// The play area: presses and releases on its pad (a finger, the mouse, or the space bar through the
/// pad's keyboard target) become the game's touch events, fired queued. Stays open from the first load.
/// While the motorcycle rolls before the head-up display opens (the run-up), a small readout in the
/// display's speed corner shows its speed.
/// A run that starts while nothing is held (Enter on the home screen) shows the hold hint until a
/// pointer is held. When the save could not be read, its one-line notice shows until the first run starts.
/// </summary>
public sealed class ControlForm : GameUIFormLogic
{
    public const string HoldHintText = "Hold SPACE, the mouse button or a finger to ride";

    public static readonly int UniqueId = FormRegistration.Register("ControlForm", UiDepth.Control, coverFullScreen: false);

    [SerializeField]
    private SceneObject? controlPad = null;

    [SerializeField]
    private SceneObject? runUpSpeed = null;

    [SerializeField]
    private Text? runUpSpeedShow = null;

    [NonSerialized]
    private int shownSpeed = int.MinValue;

    [SerializeField]
    private SceneObject? holdHint = null;

    [SerializeField]
    private SceneObject? saveNotice = null;

    [SerializeField]
    private Text? saveNoticeText = null;

    [NonSerialized]
    private int? heldPointer;

    [NonSerialized]
    private bool noticeShown;

    [NonSerialized]
    private EventHandler<FrameworkEventArgs>? onGameStarted;

    [NonSerialized]
    private EventHandler<FrameworkEventArgs>? onTouchDown;

    [NonSerialized]
    private EventHandler<FrameworkEventArgs>? onTouchUp;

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
        onTouchDown = OnTouchDown;
        onTouchUp = OnTouchUp;
    }

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Framework.EventComponent?.Subscribe(OnGameStartedEventArgs.UniqueId, onGameStarted!);
        Framework.EventComponent?.Subscribe(OnPlayerTouchDownEventArgs.UniqueId, onTouchDown!);
        Framework.EventComponent?.Subscribe(OnPlayerTouchUpEventArgs.UniqueId, onTouchUp!);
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
        Framework.EventComponent?.Unsubscribe(OnPlayerTouchDownEventArgs.UniqueId, onTouchDown!);
        Framework.EventComponent?.Unsubscribe(OnPlayerTouchUpEventArgs.UniqueId, onTouchUp!);
        ShowHint(false);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        int speed = RunUpSpeed();
        if (runUpSpeed && runUpSpeed!.ActiveSelf != speed > 0)
        {
            runUpSpeed.SetActive(speed > 0);
        }

        if (speed > 0 && speed != shownSpeed)
        {
            shownSpeed = speed;
            runUpSpeedShow?.SetNumber(speed, BattleForm.SpeedSuffix);
        }
    }

    /// <summary>Whole metres per second of the rolling motorcycle before the display opens, else 0.</summary>
    private static int RunUpSpeed()
    {
        if (MotorAndCharacterLoadSystem.Get()?.PlayerMotor is not { } motor || !motor || motor.IsCrashed
            || motor.Rigidbody is not { } body || !body
            || UIUtility.GetForm<BattleForm>(BattleForm.UniqueId) is { Available: true })
        {
            return 0;
        }

        return BattleForm.RoundSpeed(body.Velocity);
    }

    private static void OnPadDown(PointerEventData data) => Framework.EventComponent?.Fire(null, OnPlayerTouchDownEventArgs.Create(data));

    private static void OnPadUp(PointerEventData data) => Framework.EventComponent?.Fire(null, OnPlayerTouchUpEventArgs.Create(data));

    // Any held pointer counts, the pad's or another's (the automatic player's); a tap without one (Enter) does not.
    private void OnTouchDown(object? sender, FrameworkEventArgs e)
    {
        if (e is OnPlayerTouchDownEventArgs { PointerId: { } id } && heldPointer is null)
        {
            heldPointer = id;
            ShowHint(false);
        }
    }

    private void OnTouchUp(object? sender, FrameworkEventArgs e)
    {
        if (e is OnPlayerTouchUpEventArgs { PointerId: { } id } && id == heldPointer)
        {
            heldPointer = null;
        }
    }

    private void OnGameStarted(object? sender, FrameworkEventArgs e)
    {
        ShowHint(heldPointer is null);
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
