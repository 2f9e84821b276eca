namespace Game.Entity;

/// <summary>A pause of <see cref="DelayTime"/> seconds of the executor's update time.</summary>
public sealed class DelaySequenceStep(float delayTime) : SequenceStep
{
    private float delayTime = delayTime;

    /// <summary>Seconds left.</summary>
    public float DelayTime
    {
        get => delayTime;
        set => delayTime = value;
    }
}
