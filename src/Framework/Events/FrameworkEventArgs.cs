using Stuntline.AppFramework.Pooling;

namespace Stuntline.AppFramework.Events;

/// <summary>
/// Base of every event record sent through the event module: an id that subscribers use, and a
/// <see cref="Clear"/> that the reference pool calls when the record is released after dispatch.
/// </summary>
public abstract class FrameworkEventArgs : EventArgs, IReference
{
    /// <summary>The event id of the record's class.</summary>
    public abstract int Id { get; }

    /// <inheritdoc />
    public abstract void Clear();
}
