using Stuntline.Engine;

namespace Stuntline.AppFramework;

/// <summary>
/// Base of the framework's modules as behaviours in the start scene. Each registers itself with
/// <see cref="FrameworkEntry"/> when created and leaves it when destroyed.
/// </summary>
public abstract class FrameworkComponent : Behaviour
{
    protected override void OnCreated() => FrameworkEntry.Register(this);

    protected override void OnDestroyed() => FrameworkEntry.Unregister(this);
}
