namespace Stuntline.Engine.Tweens;

/// <summary>What one step of a sequence is.</summary>
internal enum SequenceEntryKind
{
    Tween,
    Interval,
    Callback,
}
