using Stuntline.Engine;
using Stuntline.Engine.Tweens;
using Stuntline.Engine.UI;

namespace Game.UI;

/// <summary>
/// The topmost form: a full-screen black image that fades in and out over scene changes, and an object
/// that catches all UI input while active. After opening both are off.
/// </summary>
public sealed class BlackForm : GameUIFormLogic, IBlackMask
{
    public static readonly int UniqueId = FormRegistration.Register("BlackForm", UiDepth.Highest, coverFullScreen: false);

    private static readonly Color OpaqueBlack = new(0f, 0f, 0f, 1f);
    private static readonly Color TransparentBlack = new(0f, 0f, 0f, 0f);

    [SerializeField]
    private Image? blackImage = null;

    [SerializeField]
    private SceneObject? blockObject = null;

    [NonSerialized]
    private Action? disableImage;

    public override int FormType => UniqueId;

    public Image? BlackImage => blackImage;

    public SceneObject? BlockObject => blockObject;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (!blackImage || !blockObject)
        {
            throw new GameLogicException($"{Name}: the black form needs its black image and block object.");
        }

        disableImage = () => blackImage!.Enabled = false;
        if (GameCamera.ScreenLayout.Fills(World) && Canvas is { } canvas)
        {
            // The world fills a wide window: the mask covers all of it, not only the UI's column.
            canvas.WorldCamera = null;
        }
    }

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // Clear, so that the first cover fades in like every later one.
        blackImage!.Color = TransparentBlack;
        blackImage.Enabled = false;
        blockObject!.SetActive(false);
    }

    public void ShowBlackMask(float duration)
    {
        Image image = blackImage!;
        image.Enabled = true;
        if (duration <= 0f)
        {
            image.KillTweens();
            image.Color = OpaqueBlack;
            return;
        }

        image.KillTweens();
        Tween.To(() => image.Color, c => image.Color = c, OpaqueBlack, duration).SetTarget(image);
    }

    public void HideBlackMask(float duration)
    {
        Image image = blackImage!;
        if (duration <= 0f)
        {
            image.KillTweens();
            image.Enabled = false;
            return;
        }

        image.KillTweens();
        Tween.To(() => image.Color, c => image.Color = c, TransparentBlack, duration).SetTarget(image).OnComplete(disableImage);
    }

    public void EnableBlock(bool isEnable) => blockObject!.SetActive(isEnable);
}
