using Stuntline.AppFramework.UI;

namespace Game.UI;

/// <summary>
/// The UI module's record on every game form. Its open step is empty: the UI system opens the logic
/// itself (<see cref="GameUIFormLogic.OnCustomOpen"/>) once the form is registered, with the caller's
/// own user data.
/// </summary>
public sealed class GameUIForm : UIForm
{
    public override void OnOpen(object? userData)
    {
    }
}
