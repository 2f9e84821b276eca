using Stuntline.Engine;
using Stuntline.Engine.UI;

namespace Game.UI;

/// <summary>
/// Tells the player that something failed (a level that did not load) and offers Retry and Quit; the
/// callbacks come with the open request (<see cref="OpenParam"/>). Either button closes the form first.
/// Enter presses Retry.
/// </summary>
public sealed partial class ErrorForm : GameUIFormLogic
{
    public static readonly int UniqueId = FormRegistration.Register("ErrorForm", UiDepth.Highest, coverFullScreen: false);

    [SerializeField]
    private Text? messageText = null;

    [SerializeField]
    private Button? retryButton = null;

    [SerializeField]
    private Button? quitButton = null;

    [NonSerialized]
    private OpenParam? param;

    public override int FormType => UniqueId;

    public Text? MessageText => messageText;

    public Button? RetryButton => retryButton;

    public Button? QuitButton => quitButton;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (!messageText || !retryButton || !quitButton)
        {
            throw new GameLogicException($"{Name}: the error form needs its message, Retry and Quit.");
        }

        retryButton!.OnClick.AddListener(() => Answer(retry: true));
        quitButton!.OnClick.AddListener(() => Answer(retry: false));
    }

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        param = userData as OpenParam ?? new OpenParam();
        messageText!.Value = string.IsNullOrEmpty(param.Message) ? OpenParam.DefaultMessage : param.Message;
        quitButton!.SceneObject.SetActive(param.OnQuit is not null);
    }

    private void Answer(bool retry)
    {
        OpenParam? answered = param;
        param = null;
        if (answered is null)
        {
            return;
        }

        CloseSelf();
        (retry ? answered.OnRetry : answered.OnQuit)?.Invoke();
    }
}
