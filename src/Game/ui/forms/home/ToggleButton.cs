using Stuntline.Engine;
using Stuntline.Engine.UI;

namespace Game.UI;

/// <summary>A button with an on and an off icon; templates bind <see cref="On"/> and <see cref="Off"/> to controls.</summary>
public sealed class ToggleButton : Behaviour
{
    [SerializeField]
    private Button? button = null;

    [SerializeField]
    private Image? toggleIconImage = null;

    [SerializeField]
    private Sprite? onSprite = null;

    [SerializeField]
    private Sprite? offSprite = null;

    /// <summary>The button's own image.</summary>
    public Image? ButtonImage => button ? button!.SceneObject.GetComponent<Image>() : null;

    /// <summary>The button's click event.</summary>
    /// <exception cref="InvalidOperationException">The template gave no button.</exception>
    public UIEvent OnClick => button ? button!.OnClick : throw new InvalidOperationException($"{Name}: the toggle has no button.");

    /// <summary>Shows the on icon.</summary>
    public void On() => Show(onSprite);

    /// <summary>Shows the off icon.</summary>
    public void Off() => Show(offSprite);

    private void Show(Sprite? sprite)
    {
        if (toggleIconImage)
        {
            toggleIconImage!.Sprite = sprite;
        }
    }
}
