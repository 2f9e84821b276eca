
namespace Game.GameEvent;

/// <summary>The coin count was written; <c>Count</c> is the new count. Pooled: take it with <see cref="Create"/>, fire it, keep no reference.</summary>
public sealed class OnCoinCountChangedEventArgs : GameEventArgs<OnCoinCountChangedEventArgs>
{
    private int count;

    public int Count => count;

    public static OnCoinCountChangedEventArgs Create(int count)
    {
        OnCoinCountChangedEventArgs e = Take();
        e.count = count;
        return e;
    }
}
