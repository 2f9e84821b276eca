using Game.GameEvent;
using Stuntline.Engine;
using Stuntline.Engine.Input;
using Stuntline.Engine.UI;

namespace Game.UI;

/// <summary>
/// The play area: presses and releases on its pad (a finger, the mouse, or the space bar through the
/// pad's keyboard target) become the game's touch events, fired queued. Stays open from the first load.
/// </summary>
public sealed class ControlForm : GameUIFormLogic
{
    public static readonly int UniqueId = FormRegistration.Register("ControlForm", UiDepth.Control, coverFullScreen: false);

    [SerializeField]
    private SceneObject? controlPad = null;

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

    private static void OnPadDown(PointerEventData data) => Framework.EventComponent?.Fire(null, OnPlayerTouchDownEventArgs.Create(data));

    private static void OnPadUp(PointerEventData data) => Framework.EventComponent?.Fire(null, OnPlayerTouchUpEventArgs.Create(data));
}
