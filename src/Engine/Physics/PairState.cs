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
        RecordA = found.A.Record;
        RecordB = found.B.Record;
    }

    private PairState(in PairState kept)
    {
        Key = kept.Key;
        A = kept.A;
        B = kept.B;
        TargetA = kept.TargetA;
        TargetB = kept.TargetB;
        RecordA = kept.A.Record;
        RecordB = kept.B.Record;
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
    public PairState WithCurrentRecords() => new(this);
}
