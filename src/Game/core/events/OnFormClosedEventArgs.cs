
namespace Game.GameEvent;

/// <summary>A form has been closed; <c>ClosedFormType</c> is its form id. Pooled: take it with <see cref="Create"/>, fire it, keep no reference.</summary>
public sealed class OnFormClosedEventArgs : GameEventArgs<OnFormClosedEventArgs>
{
    private int closedFormType;

    public int ClosedFormType => closedFormType;

    public static OnFormClosedEventArgs Create(int closedFormType)
    {
        OnFormClosedEventArgs e = Take();
        e.closedFormType = closedFormType;
        return e;
    }

    public override void Clear()
    {
        closedFormType = 0;
    }
}
