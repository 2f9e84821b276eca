using Stuntline.AppFramework.Events;

namespace Stuntline.AppFramework.UI;

/// <summary>A form has opened. Pooled.</summary>
public sealed class OpenUIFormSuccessEventArgs : PooledEventArgs<OpenUIFormSuccessEventArgs>
{
    public static readonly int EventId = -3001;

    public override int Id => EventId;

    public UIForm? UIForm { get; private set; }

    /// <summary>
    /// Unscaled seconds from the request until the new instance was ready; a reused instance
    /// reports 0.
    /// </summary>
    public float Duration { get; private set; }

    public object? UserData { get; private set; }

    public static OpenUIFormSuccessEventArgs Create(UIForm uiForm, float duration, object? userData)
    {
        OpenUIFormSuccessEventArgs e = Take();
        e.UIForm = uiForm;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        // Closed forms are reused, so a stale reference could show a later open.
        UIForm = null;
        Duration = 0f;
        UserData = null;
    }
}
