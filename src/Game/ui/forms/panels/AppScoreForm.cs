using Stuntline.Engine;
using Stuntline.Engine.Tweens;
using Stuntline.Engine.UI;

namespace Game.UI;

/// <summary>
/// Asks the player to rate the game with one to five stars; submitting four or five opens the game's
/// store page (on Android only), and submit or cancel closes the window.
/// </summary>
public sealed class AppScoreForm : GameUIFormLogic
{
    public static readonly int UniqueId = FormRegistration.Register("AppScoreForm", UiDepth.Common, coverFullScreen: false);

    private const int StarCount = 5;
    private const int StoreLinkMinimumStars = 4;

    [SerializeField]
    private RectTransform? windowRoot = null;

    [SerializeField]
    private List<Image> starImages = new();

    [SerializeField]
    private Text? submitText = null;

    [SerializeField]
    private Text? cancelText = null;

    [SerializeField]
    private Color deActiveStarColor = Color.White;

    [SerializeField]
    private Color activeStarColor = Color.White;

    [NonSerialized]
    private int currentActiveStarCount;

    public override int FormType => UniqueId;

    /// <summary>Stars selected.</summary>
    public int CurrentActiveStarCount => currentActiveStarCount;

    /// <summary>Opens the store page; the store link itself, so tests and other platforms can watch or replace it.</summary>
    public Action OpenStoreLinkAction { get; set; } = OpenStoreLink;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (starImages.Count != StarCount)
        {
            throw new GameLogicException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "评价窗口的星星数量不正确： {0}", starImages.Count));
        }

        for (int i = 0; i < StarCount; i++)
        {
            int place = i + 1;
            UIUtility.AddEventListener(starImages[i].SceneObject, PointerEventType.PointerClick, _ => SetActiveStarCount(place));
        }

        if (cancelText)
        {
            UIUtility.AddEventListener(cancelText!.SceneObject, PointerEventType.PointerClick, _ => CloseSelf());
        }

        if (submitText)
        {
            UIUtility.AddEventListener(submitText!.SceneObject, PointerEventType.PointerClick, _ => Submit());
        }
    }

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        SetActiveStarCount(0);
        if (windowRoot)
        {
            windowRoot!.KillTweens();
            windowRoot!.LocalScale = System.Numerics.Vector3.Zero;
            windowRoot!.TweenLocalScale(1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>Selects the first <paramref name="count"/> stars.</summary>
    public void SetActiveStarCount(int count)
    {
        currentActiveStarCount = count;
        for (int i = 0; i < starImages.Count; i++)
        {
            starImages[i].Color = i + 1 <= count ? activeStarColor : deActiveStarColor;
        }
    }

    /// <summary>Submits the rating: the store page for four stars or more, then the window closes.</summary>
    public void Submit()
    {
        if (currentActiveStarCount >= StoreLinkMinimumStars)
        {
            OpenStoreLinkAction();
        }

        CloseSelf();
    }

    /// <summary>Logs the jump to the store; the store app exists only on Android, so nothing more happens on this desktop build.</summary>
    public static void OpenStoreLink() => Log.Info("跳转到商店页");
}
