using Stuntline.AppFramework.UI;

namespace Game.GameEvent;

/// <summary>A form has opened: its logic and its form id. Pooled: take it with <see cref="Create"/>, fire it, keep no reference.</summary>
public sealed class OnFormOpenedEventArgs : GameEventArgs<OnFormOpenedEventArgs>
{
    private UIFormLogic? openedForm;

    private int openedFormType;

    public UIFormLogic? OpenedForm => openedForm;

    public int OpenedFormType => openedFormType;

    public static OnFormOpenedEventArgs Create(UIFormLogic? openedForm, int openedFormType)
    {
        OnFormOpenedEventArgs e = Take();
        e.openedForm = openedForm;
        e.openedFormType = openedFormType;
        return e;
    }

    public override void Clear()
    {
        openedForm = null;
        openedFormType = 0;
    }
}
