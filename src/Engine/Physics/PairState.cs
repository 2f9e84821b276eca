namespace Stuntline.Engine.Physics;

/// <summary>A pair of colliders that touch or overlap, kept from step to step (small: kept pairs are copied whenever the pairs are walked).</summary>
internal readonly struct PairState
{
    public PairState(in PairEntry found)
        : this(found.Key, found.A, found.B, found.TargetA, found.TargetB)
    {
    }

    private PairState(long key, Collider a, Collider b, SceneObject? targetA, SceneObject? targetB)
    {
        Key = key;
        A = a;
        B = b;
        TargetA = targetA;
        TargetB = targetB;
        RecordA = a.Record;
        RecordB = b.Record;
    }

    public long Key { get; }

    public Collider A { get; }

    public Collider B { get; }

    /// <summary>The objects whose handlers hear about the pair, taken when it was found (so exits reach them after removal).</summary>
    public SceneObject? TargetA { get; }

    public SceneObject? TargetB { get; }

    /// <summary>The colliders' bodies when the pair was last counted in their trigger pairs.</summary>
    public BodyRecord? RecordA { get; }

    public BodyRecord? RecordB { get; }

    /// <summary>The same pair, counted on the bodies its colliders have now.</summary>
    public PairState WithCurrentRecords() => new(Key, A, B, TargetA, TargetB);
}
