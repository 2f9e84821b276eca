using Stuntline.AppFramework.Pooling;

namespace Stuntline.AppFramework.Events;

/// <summary>
/// An event record of the class <typeparamref name="TSelf"/> that lives in the reference pool: its
/// <c>Create</c> fills an instance from <see cref="Take"/>, the event module releases it after the
/// dispatch and <see cref="FrameworkEventArgs.Clear"/> resets it. Keep no reference to a fired record.
/// </summary>
public abstract class PooledEventArgs<TSelf> : FrameworkEventArgs
    where TSelf : PooledEventArgs<TSelf>, new()
{
    /// <summary>A cleared instance from the pool, to fill and fire.</summary>
    protected static TSelf Take() => ReferencePool.Acquire<TSelf>();
}
