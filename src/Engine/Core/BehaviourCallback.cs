namespace Stuntline.Engine;

/// <summary>The callbacks a behaviour can receive; used for dispatch and in error messages.</summary>
public enum BehaviourCallback
{
    Update = 0,
    LateUpdate = 1,
    FixedUpdate = 2,
    FocusChanged = 3,
    Quitting = 4,
    Created,
    Enabled,
    Disabled,
    Started,
    Destroyed,
}
