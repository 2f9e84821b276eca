namespace Game.Entity;

/// <summary>
/// Runs a queue of steps on one entity: a component step attaches its component and ends once the
/// component is no longer available; a delay step waits. At most one step advances per
/// <see cref="Update"/>. Once complete, clear it with <see cref="RemoveAllSequenceComponents"/> before reuse.
/// Main thread.
/// </summary>
public sealed class SequenceComponentExecutor
{
    private readonly LinkedList<SequenceStep> sequenceSteps = new();
    private readonly GameEntityLogic ownerEntity;
    private LinkedListNode<SequenceStep>? runningNode;

    public SequenceComponentExecutor(GameEntityLogic ownerEntity)
    {
        this.ownerEntity = ownerEntity ?? throw new ArgumentNullException(nameof(ownerEntity));
    }

    /// <summary>Consulted by no step; kept for callers that want to record the intent.</summary>
    public bool WaitLastComponentBeenRemoved { get; set; }

    /// <summary>The step running now, or null.</summary>
    public SequenceStep? RunningStep => runningNode?.Value;

    /// <summary>Appends a component step; the first step starts at once.</summary>
    public void EnqueueComponent(EntityComponentBase component)
    {
        LinkedListNode<SequenceStep> node = sequenceSteps.AddLast(new ComponentSequenceStep(component));
        if (sequenceSteps.Count == 1)
        {
            ownerEntity.AddComponent(component);
            runningNode = node;
        }
    }

    /// <summary>Appends a pause of <paramref name="seconds"/>; the first step starts at once.</summary>
    public void EnqueueDelay(float seconds)
    {
        LinkedListNode<SequenceStep> node = sequenceSteps.AddLast(new DelaySequenceStep(seconds));
        if (sequenceSteps.Count == 1)
        {
            runningNode = node;
        }
    }

    /// <summary>Advances the running step by <paramref name="elapseSeconds"/>.</summary>
    /// <exception cref="NotImplementedException">A step of an unknown kind.</exception>
    public void Update(float elapseSeconds, out bool isComplete)
    {
        isComplete = false;
        if (runningNode is null)
        {
            isComplete = true;
            return;
        }

        switch (runningNode.Value)
        {
            case ComponentSequenceStep step:
                if (step.Component.Available)
                {
                    return;
                }

                ownerEntity.RemoveComponent(step.Component);
                break;
            case DelaySequenceStep delay:
                delay.DelayTime -= elapseSeconds;
                if (delay.DelayTime > 0f)
                {
                    return;
                }

                break;
            default:
                throw new NotImplementedException($"Sequence step {runningNode.Value.GetType().Name} is not supported.");
        }

        runningNode = runningNode.Next;
        switch (runningNode?.Value)
        {
            case null:
                isComplete = true;
                break;
            case ComponentSequenceStep next:
                ownerEntity.AddComponent(next.Component);
                break;
            case DelaySequenceStep:
                break;
            default:
                throw new NotImplementedException($"Sequence step {runningNode.Value.GetType().Name} is not supported.");
        }
    }

    /// <summary>Removes every component step's component from the entity and empties the queue.</summary>
    public void RemoveAllSequenceComponents()
    {
        foreach (SequenceStep step in sequenceSteps)
        {
            if (step is ComponentSequenceStep c)
            {
                ownerEntity.RemoveComponent(c.Component);
            }
        }

        sequenceSteps.Clear();
        runningNode = null;
    }
}
