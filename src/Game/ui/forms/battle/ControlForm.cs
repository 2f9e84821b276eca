using Game.GameEvent;
using Game.Level;
using Stuntline.Engine;
using Stuntline.Engine.Input;
using Stuntline.Engine.UI;

namespace Game.UI;

/// <summary>
/// The play area: presses and releases on its pad (a finger, the mouse, or the space bar through the
/// pad's keyboard target) become the game's touch events, fired queued. Stays open from the first load.
/// While the motorcycle rolls before the head-up display opens (the run-up), a small readout in the
/// display's speed corner shows its speed.
/// </summary>
public sealed class ControlForm : GameUIFormLogic
{
    public static readonly int UniqueId = FormRegistration.Register("ControlForm", UiDepth.Control, coverFullScreen: false);

    [SerializeField]
    private SceneObject? controlPad = null;

    [SerializeField]
    private SceneObject? runUpSpeed = null;

    [SerializeField]
    private Text? runUpSpeedShow = null;

    [NonSerialized]
    private int shownSpeed = int.MinValue;

    public override int FormType => UniqueId;

    public SceneObject? ControlPad => controlPad;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (!controlPad)
        {
            throw new GameLogicException($"{Name}: the control form has no control pad.");
        }

        UIUtility.AddEventListener(controlPad!, PointerEventType.PointerDown, OnPadDown);
        UIUtility.AddEventListener(controlPad!, PointerEventType.PointerUp, OnPadUp);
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
}
