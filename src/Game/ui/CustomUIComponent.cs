using Stuntline.AppFramework.UI;

namespace Game.UI;

/// <summary>
/// The game's UI module: forms get a <see cref="CustomUIFormHelper"/>, and the open-success event is
/// delivered at once, so a form is registered, opened and handed to its caller in the frame it
/// loads. Open failures stay queued.
/// </summary>
public sealed class CustomUIComponent : UIComponent
{
    protected override UIFormHelperBase CreateUIFormHelper() => new CustomUIFormHelper();

    protected override void OnOpenUIFormSuccess(object sender, OpenUIFormSuccessEventArgs e) => RequireEvents().FireNow(this, e);
}
