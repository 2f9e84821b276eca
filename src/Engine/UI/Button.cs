using Stuntline.Engine.Input;

namespace Stuntline.Engine.UI;

/// <summary>
/// A clickable element: a click (press and release on it) runs <see cref="OnClick"/> while it is
/// interactable (its own flag and every canvas group above). Its target graphic is tinted with the
/// colour of its state: normal, highlighted (a pointer over it), pressed, disabled. With
/// <see cref="KeyboardFocus"/> it is the button Enter (or Space) presses from the keyboard when it is
/// on the highest canvas. Main thread only.
/// </summary>
public sealed class Button : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [SerializeField]
    private bool interactable = true;

    [SerializeField]
    private Graphic? targetGraphic;

    [SerializeField]
    private ColorBlock colors = new();

    [SerializeField]
    private bool keyboardFocus;

    [NonSerialized]
    private UIEvent onClick = new();

    [NonSerialized]
    private int hovering;

    [NonSerialized]
    private int pressing;

    /// <summary>Runs on every click while interactable. Listeners are added in code.</summary>
    public UIEvent OnClick => onClick;

    public bool Interactable { get => interactable; set { interactable = value; RefreshTint(); } }

    /// <summary>The graphic tinted by the state; usually the button's own image.</summary>
    public Graphic? TargetGraphic { get => targetGraphic; set => targetGraphic = value; }

    /// <summary>The tints of each state; null stands for the default block.</summary>
    public ColorBlock Colors { get => colors; set => colors = value ?? new ColorBlock(); }

    /// <summary>A file's null colour block becomes the default one, as the setter makes it.</summary>
    protected internal override void CheckLoadedValues() => Colors = colors;

    /// <summary>Whether the keyboard's Enter (and Space) presses this button.</summary>
    public bool KeyboardFocus { get => keyboardFocus; set => keyboardFocus = value; }

    /// <summary>The state as the tint shows it.</summary>
    public ButtonState State => !IsInteractable() ? ButtonState.Disabled : pressing > 0 ? ButtonState.Pressed : hovering > 0 ? ButtonState.Highlighted : ButtonState.Normal;

    /// <summary>Live, its own flag on, and no canvas group above turning interaction off.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>Clicks the button from code or the keyboard: runs <see cref="OnClick"/> when interactable; true if it ran.</summary>
    public bool Press()
    {
        if (!IsInteractable())
        {
            return false;
        }

        onClick.Invoke();
        return true;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        hovering++;
        RefreshTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        hovering = Math.Max(0, hovering - 1);
        RefreshTint();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        pressing++;
        RefreshTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pressing = Math.Max(0, pressing - 1);
        RefreshTint();
    }

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Sets the target graphic's tint to the state's colour.</summary>
    public void RefreshTint()
    {
        if (targetGraphic is { } graphic && graphic)
        {
            graphic.TintColor = State switch
            {
                ButtonState.Disabled => colors.disabledColor,
                ButtonState.Pressed => colors.pressedColor,
                ButtonState.Highlighted => colors.highlightedColor,
                _ => colors.normalColor,
            };
        }
    }

    protected internal override void OnEnabled()
    {
        UIModule.Of(World!).RegisterButton(this);
        RefreshTint();
    }

    protected internal override void OnDisabled()
    {
        hovering = 0;
        pressing = 0;
        World?.GetModule<UIModule>()?.UnregisterButton(this);
        RefreshTint();
    }

    protected internal override void CopyStateFrom(Component source, CloneContext context)
    {
        base.CopyStateFrom(source, context);
        onClick = new UIEvent();
        hovering = 0;
        pressing = 0;
    }
}
