namespace Game.Entity;

/// <summary>One step of a <see cref="SequenceComponentExecutor"/>.</summary>
public abstract class SequenceStep
{
}
