using Stuntline.AppFramework.Events;

namespace Game.GameEvent;

/// <summary>
/// A game event record of the class <typeparamref name="TSelf"/>: pooled, with its class's id taken
/// from <see cref="UniqueIdGenerator"/> the first time the class is used. A record whose
/// <c>Create</c> sets every field has nothing to reset.
/// </summary>
public abstract class GameEventArgs<TSelf> : PooledEventArgs<TSelf>
    where TSelf : GameEventArgs<TSelf>, new()
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public sealed override int Id => UniqueId;

    public override void Clear()
    {
    }
}
