namespace Stuntline.Engine.Tweens;

/// <summary>One step of a sequence: a tween, a pause (<see cref="Seconds"/>) or a callback.</summary>
internal readonly record struct SequenceEntry(SequenceEntryKind Kind, Tween? Tween, float Seconds, Action? Callback);
