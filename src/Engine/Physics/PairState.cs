namespace Stuntline.Engine.Physics;

/// <summary>A pair of colliders that touch or overlap, kept from step to step (small: sleeping pairs are copied each step).</summary>
internal readonly struct PairState
{
    public PairState(in PairEntry found)
    {
        Key = found.Key;
        A = found.A;
        B = found.B;
        TargetA = found.TargetA;
        TargetB = found.TargetB;
    }

    public long Key { get; }

    public Collider A { get; }

    public Collider B { get; }

    /// <summary>The objects whose handlers hear about the pair, taken when it was found (so exits reach them after removal).</summary>
    public SceneObject? TargetA { get; }

    public SceneObject? TargetB { get; }
}
