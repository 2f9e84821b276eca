namespace Stuntline.Engine;

/// <summary>
/// Something a routine can wait for by yielding it: it says when it is done. Tweens and routines
/// are; any other long-running piece of work can be, without the routines knowing its type.
/// </summary>
public interface IWaitable
{
    /// <summary>True once the work has ended, for whatever reason; it stays true from then on.</summary>
    bool IsDone { get; }
}
