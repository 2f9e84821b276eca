using Stuntline.Engine;

namespace Stuntline.AppFramework.Events;

/// <summary>
/// The event module: subscribe and unsubscribe handlers by event id; <see cref="Fire"/> queues a record
/// for delivery at this behaviour's next update (the frame's update phase), <see cref="FireNow"/> delivers
/// at once. An event without a handler is allowed; several handlers per id, each once. Main thread.
/// </summary>
public class EventComponent : FrameworkComponent
{
    private readonly EventPool<FrameworkEventArgs> eventPool = new(EventPoolMode.AllowNoHandler | EventPoolMode.AllowMultiHandler);

    /// <summary>Subscriptions over all ids.</summary>
    public int EventHandlerCount => eventPool.EventHandlerCount;

    /// <summary>Queued records waiting for the next update.</summary>
    public int EventCount => eventPool.EventCount;

    public int Count(int id) => eventPool.Count(id);

    public bool Check(int id, EventHandler<FrameworkEventArgs> handler) => eventPool.Check(id, handler);

    /// <exception cref="FrameworkException">A null handler, or the same handler twice for one id.</exception>
    public void Subscribe(int id, EventHandler<FrameworkEventArgs> handler) => eventPool.Subscribe(id, handler);

    /// <exception cref="FrameworkException">A null handler, or one that is not subscribed.</exception>
    public void Unsubscribe(int id, EventHandler<FrameworkEventArgs> handler) => eventPool.Unsubscribe(id, handler);

    public void SetDefaultHandler(EventHandler<FrameworkEventArgs>? handler) => eventPool.SetDefaultHandler(handler);

    /// <summary>Queues <paramref name="e"/>; it is delivered at the next update and then released to the reference pool.</summary>
    public void Fire(object? sender, FrameworkEventArgs e) => eventPool.Fire(sender, e);

    /// <summary>Delivers <paramref name="e"/> now and releases it to the reference pool.</summary>
    public void FireNow(object? sender, FrameworkEventArgs e) => eventPool.FireNow(sender, e);

    protected override void OnUpdate() => eventPool.Update(Time.DeltaTime, Time.UnscaledDeltaTime);

    protected override void OnDestroyed()
    {
        eventPool.Shutdown();
        base.OnDestroyed();
    }
}
