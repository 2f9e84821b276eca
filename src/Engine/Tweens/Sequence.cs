namespace Stuntline.Engine.Tweens;

/// <summary>
/// Tweens, pauses and callbacks played one after another. A tween appended here stops playing on its
/// own and plays when its turn comes (its delay and finite loops included). A sequence loops by
/// restarting; its steps are then rewound to the start values they took the first time.
/// Build it before it starts, that is in the frame it was created in.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceEntry> entries = new(4);
    private int entryIndex;
    private float entryTime;
    private float position;

    /// <summary>Seconds of one loop: the steps' lengths, read now (a step's tween may still change its delay or loops).</summary>
    public override float LoopDuration
    {
        get
        {
            float sum = 0f;
            for (int i = 0; i < entries.Count; i++)
            {
                sum += Seconds(entries[i]);
            }

            return sum;
        }
    }

    /// <summary>Number of steps.</summary>
    public int Count => entries.Count;

    /// <summary>Appends <paramref name="tween"/>, which then plays only as part of this sequence.</summary>
    /// <exception cref="InvalidOperationException">The tween already ended, already belongs to a sequence, loops for ever, or is this sequence.</exception>
    public Sequence Append(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this) || tween.Parent is not null || !tween.IsActive)
        {
            throw new InvalidOperationException("Only an active tween that belongs to no sequence can be appended.");
        }

        if (tween.Loops < 0)
        {
            throw new InvalidOperationException("A tween inside a sequence cannot loop for ever.");
        }

        tween.Parent = this;
        Add(new SequenceEntry(SequenceEntryKind.Tween, tween, 0f, null));
        return this;
    }

    /// <summary>Appends a pause of <paramref name="seconds"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative or not finite.</exception>
    public Sequence AppendInterval(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval is zero or more seconds.");
        }

        Add(new SequenceEntry(SequenceEntryKind.Interval, null, seconds, null));
        return this;
    }

    /// <summary>Appends a call of <paramref name="callback"/>.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Add(new SequenceEntry(SequenceEntryKind.Callback, null, 0f, callback));
        return this;
    }

    protected override void OnStart()
    {
    }

    protected override void ApplyAt(int loop, float time)
    {
        float duration = LoopDuration;
        float delta = time - position;
        position = time;
        while (entryIndex < entries.Count && IsActive)
        {
            SequenceEntry e = entries[entryIndex];
            if (e.Kind == SequenceEntryKind.Callback)
            {
                entryIndex++;
                e.Callback!();
                continue;
            }

            float need = Seconds(e) - entryTime;
            // At the loop's end every step finishes, whatever the summed frame times say.
            if (delta < need && time < duration)
            {
                entryTime += delta;
                if (e.Tween is { IsActive: true } running)
                {
                    running.Advance(delta);
                }

                return;
            }

            delta -= need;
            entryTime = 0f;
            entryIndex++;
            if (e.Tween is { IsActive: true } done)
            {
                done.Advance(need);
                if (done.IsActive)
                {
                    // Summed frame times can fall a hair short of the step's length.
                    done.Complete();
                }
            }
        }
    }

    protected override void OnLoopRestart()
    {
        entryIndex = 0;
        entryTime = 0f;
        position = 0f;
        for (int i = 0; i < entries.Count; i++)
        {
            entries[i].Tween?.Rewind();
        }
    }

    internal override void Rewind()
    {
        base.Rewind();
        OnLoopRestart();
    }

    private void Add(SequenceEntry entry)
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException("A sequence cannot change once it plays inside another sequence.");
        }

        entries.Add(entry);
    }

    private static float Seconds(SequenceEntry entry) => entry.Tween?.TotalDuration ?? entry.Seconds;
}
