namespace Stuntline.Engine.Tests.Core;

/// <summary>Logs every callback as "object:Callback" into a shared list and lets a test act inside one.</summary>
public sealed class EventRecorder : Behaviour
{
    [NonSerialized]
    public List<string>? Log;

    /// <summary>Called after logging, with the callback's name and the frame count.</summary>
    [NonSerialized]
    public Action<EventRecorder, string, long>? Hook;

    /// <summary>
    /// An object with a recorder, created inactive so that the log is in place before its first
    /// callback, then activated unless <paramref name="active"/> is false.
    /// </summary>
    public static EventRecorder Make(string name, List<string> log, bool active = true, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }

        EventRecorder r = obj.AddComponent<EventRecorder>();
        r.Log = log;
        obj.SetActive(active);
        return r;
    }

    protected override void OnCreated() => Note("Created");

    protected override void OnEnabled() => Note("Enabled");

    protected override void OnDisabled() => Note("Disabled");

    protected override void OnStarted() => Note("Started");

    protected override void OnFixedUpdate() => Note("Fixed");

    protected override void OnUpdate() => Note("Update");

    protected override void OnLateUpdate() => Note("Late");

    protected override void OnDestroyed() => Note("Destroyed");

    protected override void OnFocusChanged(bool hasFocus) => Note(hasFocus ? "Focus" : "Unfocus");

    protected override void OnQuitting() => Note("Quitting");

    private void Note(string what)
    {
        Log?.Add($"{Name}:{what}");
        Hook?.Invoke(this, what, World?.Clock.FrameCount ?? 0);
    }
}
