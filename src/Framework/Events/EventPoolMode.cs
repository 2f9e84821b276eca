namespace Stuntline.AppFramework.Events;

/// <summary>Subscription and dispatch rules of an <see cref="EventPool{T}"/>.</summary>
[Flags]
public enum EventPoolMode : byte
{
    /// <summary>One handler per id; an event without a handler is an error.</summary>
    Default = 0,

    /// <summary>An event without a handler is not an error.</summary>
    AllowNoHandler = 1,

    /// <summary>Several handlers per id.</summary>
    AllowMultiHandler = 2,

    /// <summary>The same handler more than once per id.</summary>
    AllowDuplicateHandler = 4,
}
