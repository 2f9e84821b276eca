using Stuntline.Engine;

namespace Game.GameSystem;

/// <summary>
/// Passes the engine's focus-change and quitting callbacks on to plain objects (systems are not behaviours). It
/// sits on the system registry's scene object, which lives for the whole run. Main thread only.
/// </summary>
public sealed class ApplicationFocusNotifier : Behaviour
{
    private Action<bool>? focusChanged;
    private Action? quitting;

    /// <summary>Subscribes <paramref name="handler"/> (and <paramref name="onQuitting"/>) to the notifier of the current world, adding it first if needed.</summary>
    /// <exception cref="InvalidOperationException">No world runs on this thread.</exception>
    public static ApplicationFocusNotifier Attach(Action<bool> handler, Action? onQuitting = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _ = World.RequireCurrent();
        SceneObject host = SystemEntry.Instance?.SceneObject ?? new SceneObject(nameof(ApplicationFocusNotifier));
        ApplicationFocusNotifier notifier = host.GetComponent<ApplicationFocusNotifier>() ?? host.AddComponent<ApplicationFocusNotifier>();
        notifier.focusChanged += handler;
        notifier.quitting += onQuitting;
        return notifier;
    }

    public void Detach(Action<bool> handler, Action? onQuitting = null)
    {
        focusChanged -= handler;
        quitting -= onQuitting;
    }

    protected override void OnFocusChanged(bool hasFocus) => focusChanged?.Invoke(hasFocus);

    protected override void OnQuitting() => quitting?.Invoke();
}
