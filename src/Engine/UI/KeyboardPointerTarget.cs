namespace Stuntline.Engine.UI;

/// <summary>
/// Marks the element the keyboard's pointer presses (the control pad): while the space bar is held,
/// the element receives pointer down, and up and click on release, as from a finger. The live target
/// on the highest canvas wins. Main thread only.
/// </summary>
public sealed class KeyboardPointerTarget : Behaviour
{
    protected internal override void OnEnabled() => UIModule.Of(World!).RegisterKeyboardTarget(this);

    protected internal override void OnDisabled() => World?.GetModule<UIModule>()?.UnregisterKeyboardTarget(this);
}
