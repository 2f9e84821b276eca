using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Stuntline.Engine.Physics.PhysicsConvert;
using JWorld = Jitter2.World;

namespace Stuntline.Engine.Physics;

/// <summary>
/// Contact and trigger pairs from step to step: the touching contacts Jitter kept, the trigger
/// overlaps its narrow phase reported and those moving kinematic bodies find in the tree, sorted by
/// pair, compared with the last step's pairs, and delivered as enter, stay and exit callbacks.
/// </summary>
internal sealed class PairTracker
{
    private readonly JWorld jitter;
    private readonly BodyTable bodies;
    private readonly ForceStepper forces;
    private readonly PhysicsStepTimes stepTimes;
    private readonly Action<Behaviour, string, Exception> reportCallbackException;
    private readonly List<IDynamicTreeProxy> candidates = new(64);

    /// <summary>A tracker with no pairs yet; <paramref name="reportCallbackException"/> takes a handler's exception (the next handler still hears of the event).</summary>
    public PairTracker(JWorld jitter, BodyTable bodies, ForceStepper forces, PhysicsStepTimes stepTimes, Action<Behaviour, string, Exception> reportCallbackException)
    {
        this.jitter = jitter;
        this.bodies = bodies;
        this.forces = forces;
        this.stepTimes = stepTimes;
        this.reportCallbackException = reportCallbackException;
    }

    /// <summary>Touching contact pairs carried into the next step.</summary>
    public int ContactCount => contacts.Count;

    /// <summary>Overlapping trigger pairs carried into the next step.</summary>
    public int TriggerCount => triggers.Count;

    /// <summary>A new step: its trigger overlaps are yet to come.</summary>
    public void BeginStep() => triggerHitCount = 0;

    /// <summary>After the step: gathers this step's pairs and delivers what changed.</summary>
    public void CollectAndDispatch()
    {
        CollectContacts();
        CollectTriggers();
        Dispatch();
    }

    private enum EventKind : byte
    {
        ContactEnter,
        ContactStay,
        ContactExit,
        TriggerEnter,
        TriggerStay,
        TriggerExit,
    }

    private PairEntry[] triggerHits = new PairEntry[64];
    private int triggerHitCount;
    private List<PairEntry> foundContacts = new(64);
    private List<PairEntry> foundTriggers = new(32);
    private List<PairState> contacts = new(64);
    private List<PairState> triggers = new(32);
    // Each pair list swaps with a spare of its own: a shared spare would trade roles between the
    // many contacts and the few triggers, and regrow whenever the small one came round.
    private List<PairState> contactsSpare = new(64);
    private List<PairState> triggersSpare = new(32);
    private readonly List<int> stayAt = new(16);
    private readonly List<int> contactOrder = new(64);
    private readonly List<int> triggerOrder = new(32);
    private readonly List<PendingEvent> events = new(64);
    private bool dispatching;
    private int detachCountSeen;

    private readonly record struct PendingEvent(EventKind Kind, PairState Pair, int Found);

    /// <summary>Called by the narrow-phase filter (under its lock when multi-threaded).</summary>
    public void RecordTriggerHit(Collider a, Collider b)
    {
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
        }

        if (triggerHitCount == triggerHits.Length)
        {
            Array.Resize(ref triggerHits, triggerHits.Length * 2);
        }

        ref PairEntry e = ref triggerHits[triggerHitCount++];
        e.Key = PairEntry.MakeKey(a, b);
        e.A = a;
        e.B = b;
        e.Count = 0;
    }

    private Vector3 VelocityBefore(BodyRecord r) => r.ActiveStamp == forces.StepStamp || r.PushStamp == forces.StepStamp ? r.VelocityBeforeStep : Vector3.Zero;

    private static SceneObject TargetOf(Collider c) => c.Record?.Component?.SceneObject ?? c.SceneObject;

    private static bool IsAwake(Collider c) => c.Record is { } r && r.Body.IsActive;

    private bool WasTested(Collider c) => c.Record is { } r && r.ActiveStamp == forces.StepStamp;

    private void CollectContacts()
    {
        // Only awake contacts: pairs that went to sleep are carried over by the diff.
        foundContacts.Clear();
        AddContacts(jitter.RawData.ActiveContacts);
        Merge(foundContacts, contactOrder);
        stepTimes.Count(0, contactOrder.Count);
        Diff(ref contacts, ref contactsSpare, foundContacts, contactOrder, EventKind.ContactEnter);
    }

    private void AddContacts(Span<ContactData> contacts)
    {
        // Filled in place: an entry is a large struct, and each copy of it costs.
        CollectionsMarshal.SetCount(foundContacts, contacts.Length);
        Span<PairEntry> found = CollectionsMarshal.AsSpan(foundContacts);
        int kept = 0;
        for (int i = 0; i < contacts.Length; i++)
        {
            // Bits 0-3: points still valid after the step; bits 4-7: points the solver pushed with in it.
            // A point that pushed and then broke as the bodies moved (a fast hit, a slide) is still a touch.
            ref ContactData cd = ref contacts[i];
            uint used = Touching(ref cd, ref cd.Contact0, 0) | Touching(ref cd, ref cd.Contact1, 1) | Touching(ref cd, ref cd.Contact2, 2) | Touching(ref cd, ref cd.Contact3, 3);
            if (used == 0)
            {
                continue;
            }

            Collider? c1 = bodies.OwnerOf(cd.Key.Key1), c2 = bodies.OwnerOf(cd.Key.Key2);
            if (c1 is null || c2 is null || c1.Record is null || c2.Record is null)
            {
                continue;
            }

            // Jitter's normal points from body 1 to body 2; body 1 owns the first shape of the key.
            bool swap = c1.Id > c2.Id;
            Collider a = swap ? c2 : c1, b = swap ? c1 : c2;
            float towardsA = swap ? 1f : -1f;
            ref PairEntry entry = ref found[kept++];
            entry.Key = PairEntry.MakeKey(a, b);
            entry.A = a;
            entry.B = b;
            entry.TargetA = TargetOf(a);
            entry.TargetB = TargetOf(b);
            entry.Count = 0;
            entry.RelativeVelocity = VelocityBefore(a.Record!) - VelocityBefore(b.Record!);
            JVector origin = cd.Body1.Data.Position;
            AddPoint(ref entry, ref cd.Contact0, used & 1u, origin, towardsA);
            AddPoint(ref entry, ref cd.Contact1, used & 2u, origin, towardsA);
            AddPoint(ref entry, ref cd.Contact2, used & 4u, origin, towardsA);
            AddPoint(ref entry, ref cd.Contact3, used & 8u, origin, towardsA);
        }

        CollectionsMarshal.SetCount(foundContacts, kept);
    }

    /// <summary>
    /// The slot's bit when its point touches: valid now and pushing or closed (within
    /// <see cref="TouchSlop"/>), or pushed with in the step and broken since. A point continuous
    /// detection predicted ahead of a body that then did not close the gap is no touch.
    /// </summary>
    private static uint Touching(ref ContactData cd, ref ContactData.Contact contact, int slot)
    {
        uint bit = 1u << slot;
        bool valid = (cd.UsageMask & bit) != 0, solved = (cd.UsageMask & (bit << 4)) != 0;
        if (!valid)
        {
            // It pushed in this step and broke as the bodies moved on (a fast hit, a slide).
            return solved ? bit : 0u;
        }

        if (contact.Impulse > 0f)
        {
            return bit;
        }

        JVector gap = cd.Body2.Data.Position + contact.RelativePosition2 - (cd.Body1.Data.Position + contact.RelativePosition1);
        return JVector.Dot(gap, contact.Normal) <= TouchSlop ? bit : 0u;
    }

    /// <summary>How far apart (metres) the two points of a contact may be and still touch.</summary>
    private const float TouchSlop = 0.01f;

    private static void AddPoint(ref PairEntry entry, ref ContactData.Contact contact, uint used, in JVector origin, float towardsA)
    {
        if (used == 0)
        {
            return;
        }

        Vector3 point = ToN(origin + contact.RelativePosition1);
        entry.AddPoint(new ContactPoint(point, ToN(contact.Normal) * towardsA));
    }

    private void CollectTriggers()
    {
        QueryKinematicTriggers();
        // Filled in place: an entry is a large struct, and each copy of it costs.
        CollectionsMarshal.SetCount(foundTriggers, triggerHitCount);
        Span<PairEntry> found = CollectionsMarshal.AsSpan(foundTriggers);
        int kept = 0;
        for (int i = 0; i < triggerHitCount; i++)
        {
            ref PairEntry e = ref triggerHits[i];
            if (e.A.Record is null || e.B.Record is null)
            {
                continue;
            }

            ref PairEntry entry = ref found[kept++];
            entry = e;
            entry.TargetA = TargetOf(e.A);
            entry.TargetB = TargetOf(e.B);
        }

        CollectionsMarshal.SetCount(foundTriggers, kept);
        Merge(foundTriggers, triggerOrder);
        stepTimes.Count(triggerHitCount, triggerOrder.Count);
        triggerHitCount = 0;
        Diff(ref triggers, ref triggersSpare, foundTriggers, triggerOrder, EventKind.TriggerEnter);
        detachCountSeen = bodies.DetachCount;
    }

    /// <summary>
    /// Jitter never tests a kinematic body against a static or kinematic one, so moving kinematic
    /// bodies look for trigger overlaps in the tree themselves.
    /// </summary>
    private void QueryKinematicTriggers()
    {
        IReadOnlyList<BodyRecord> moving = forces.MovingKinematic;
        for (int i = 0; i < moving.Count; i++)
        {
            BodyRecord record = moving[i];
            if (record.Removed)
            {
                continue;
            }

            for (int c = 0; c < record.Colliders.Count; c++)
            {
                Collider collider = record.Colliders[c];
                for (int s = 0; s < collider.Shapes.Count; s++)
                {
                    RigidBodyShape shape = collider.Shapes[s];
                    JBoundingBox box = shape.WorldBoundingBox;
                    candidates.Clear();
                    jitter.DynamicTree.Query(candidates, box);
                    for (int k = 0; k < candidates.Count; k++)
                    {
                        if (candidates[k] is not RigidBodyShape otherShape || otherShape is not IColliderShape owned)
                        {
                            continue;
                        }

                        Collider other = owned.Owner;
                        BodyRecord? otherRecord = other.Record;
                        if (otherRecord is null || otherRecord.Component is { IsKinematic: false } || !(collider.IsTrigger || other.IsTrigger) || !bodies.PairAllowed(collider, other))
                        {
                            continue;
                        }

                        Jitter2.Dynamics.RigidBody a = record.Body, b = otherRecord.Body;
                        JQuaternion qa = a.Orientation, qb = b.Orientation;
                        JVector pa = a.Position, pb = b.Position;
                        if (NarrowPhase.Overlap(shape, otherShape, qa, qb, pa, pb))
                        {
                            RecordTriggerHit(collider, other);
                        }
                    }
                }
            }
        }

        candidates.Clear();
    }

    private long[] sortKeys = new long[64];
    private int[] sortIndices = new int[64];

    /// <summary>
    /// Puts the indices of <paramref name="list"/> in key order into <paramref name="order"/>, folding
    /// pairs seen more than once (several shapes of one collider) into the first of them. The entries
    /// stay where they are: an entry is a large struct, and moving it costs far more than its index.
    /// </summary>
    private void Merge(List<PairEntry> list, List<int> order)
    {
        int n = list.Count;
        order.Clear();
        if (sortKeys.Length < n)
        {
            int size = Math.Max(n, sortKeys.Length * 2);
            sortKeys = new long[size];
            sortIndices = new int[size];
        }

        Span<PairEntry> entries = CollectionsMarshal.AsSpan(list);
        Span<long> keys = sortKeys.AsSpan(0, n);
        Span<int> indices = sortIndices.AsSpan(0, n);
        bool sorted = true;
        for (int i = 0; i < n; i++)
        {
            keys[i] = entries[i].Key;
            indices[i] = i;
            sorted &= i == 0 || keys[i] > keys[i - 1];
        }

        if (!sorted)
        {
            keys.Sort(indices);
        }

        for (int i = 0; i < n; i++)
        {
            int first = i;
            while (i + 1 < n && keys[i + 1] == keys[first])
            {
                i++;
            }

            if (i > first)
            {
                // Arrival order within the run, so the folded points keep one order from run to run.
                indices[first..(i + 1)].Sort();
                ref PairEntry folded = ref entries[indices[first]];
                for (int k = first + 1; k <= i; k++)
                {
                    ref PairEntry next = ref entries[indices[k]];
                    for (int p = 0; p < next.Count; p++)
                    {
                        folded.AddPoint(p switch { 0 => next.P0, 1 => next.P1, 2 => next.P2, _ => next.P3 });
                    }
                }
            }

            order.Add(indices[first]);
        }
    }

    /// <summary>
    /// Walks the pairs of the last step and those found now (both sorted) together: enter, stay and
    /// exit events, and the new list of pairs. Jitter does not test resting bodies, nor a body in the
    /// step it wakes up in, so pairs of such bodies are carried over instead of ending.
    /// </summary>
    private void Diff(ref List<PairState> state, ref List<PairState> spare, List<PairEntry> found, List<int> order, EventKind enter)
    {
        if (order.Count == 0 && bodies.DetachCount == detachCountSeen && jitter.RawData.ActiveRigidBodies.Length == 0)
        {
            // Everything rests and nothing left: every pair carries over unchanged.
            return;
        }

        // Trigger pairs are counted on their bodies. With nothing detached and no body of one tested,
        // every kept pair carries over: the walk only merges in what was found. The level's resting
        // walls keep hundreds of brick-in-volume pairs that no step needs to look at.
        bool counted = enter == EventKind.TriggerEnter;
        bool everyKeptCarries = counted && bodies.DetachCount == detachCountSeen && !forces.TestedBodyHasTriggerPairs;
        if (everyKeptCarries && order.Count == 0)
        {
            return;
        }

        EventKind stay = enter + 1, exit = enter + 2;
        if (counted && bodies.DetachCount == detachCountSeen && StaysOnly(state, found, order, stay))
        {
            return;
        }

        List<PairState> before = state;
        ReadOnlySpan<PairEntry> foundPairs = CollectionsMarshal.AsSpan(found);
        List<PairState> merged = spare;
        merged.Clear();
        int i = 0, j = 0;
        while (i < before.Count || j < order.Count)
        {
            long kb = i < before.Count ? before[i].Key : long.MaxValue;
            int index = j < order.Count ? order[j] : -1;
            long kn = index >= 0 ? foundPairs[index].Key : long.MaxValue;
            if (kb < kn)
            {
                PairState old = before[i];
                if (everyKeptCarries)
                {
                    merged.Add(old);
                }
                else if (old.A.Record is not null && old.B.Record is not null
                    && (!WasTested(old.A) && !WasTested(old.B) || !IsAwake(old.A) && !IsAwake(old.B)))
                {
                    merged.Add(counted ? old.WithCurrentRecords() : old);
                }
                else
                {
                    events.Add(new PendingEvent(exit, old, -1));
                }

                i++;
                continue;
            }

            var pair = new PairState(foundPairs[index]);
            events.Add(new PendingEvent(kb == kn ? stay : enter, pair, index));
            merged.Add(pair);
            if (kb == kn)
            {
                if (everyKeptCarries)
                {
                    Count(before[i], -1);
                    Count(pair, 1);
                }

                i++;
            }
            else if (everyKeptCarries)
            {
                Count(pair, 1);
            }

            j++;
        }

        if (counted && !everyKeptCarries)
        {
            for (int k = 0; k < before.Count; k++)
            {
                Count(before[k], -1);
            }

            for (int k = 0; k < merged.Count; k++)
            {
                Count(merged[k], 1);
            }
        }

        state = merged;
        spare = before;
    }

    /// <summary>
    /// The usual step of a tested body in its triggers: every pair found was kept already, and no kept
    /// pair ends. Then the kept list is updated where it stands, with the events the walk would give,
    /// instead of copying hundreds of resting pairs. False, and nothing changed, otherwise. With
    /// nothing detached, no collider changed bodies, so the pairs that carry over stay as they are.
    /// </summary>
    private bool StaysOnly(List<PairState> state, List<PairEntry> found, List<int> order, EventKind stay)
    {
        Span<PairState> kept = CollectionsMarshal.AsSpan(state);
        ReadOnlySpan<PairEntry> foundPairs = CollectionsMarshal.AsSpan(found);
        stayAt.Clear();
        int j = 0;
        for (int k = 0; k < kept.Length; k++)
        {
            ref readonly PairState old = ref kept[k];
            long foundKey = j < order.Count ? foundPairs[order[j]].Key : long.MaxValue;
            if (foundKey < old.Key)
            {
                // Found and not kept: a pair begins.
                return false;
            }

            if (foundKey == old.Key)
            {
                stayAt.Add(k);
                j++;
                continue;
            }

            bool carries = old.A.Record is not null && old.B.Record is not null
                && (!WasTested(old.A) && !WasTested(old.B) || !IsAwake(old.A) && !IsAwake(old.B));
            if (!carries)
            {
                return false;
            }
        }

        if (j < order.Count)
        {
            return false;
        }

        // Stays only, in key order, as the walk would give them; each is on the bodies it was counted on.
        for (int s = 0; s < stayAt.Count; s++)
        {
            int index = order[s];
            var pair = new PairState(foundPairs[index]);
            events.Add(new PendingEvent(stay, pair, index));
            kept[stayAt[s]] = pair;
        }

        return true;
    }

    private static void Count(in PairState pair, int change)
    {
        if (pair.RecordA is { } a)
        {
            a.TriggerPairs += change;
        }

        if (pair.RecordB is { } b)
        {
            b.TriggerPairs += change;
        }
    }

    private void Dispatch()
    {
        if (dispatching || events.Count == 0)
        {
            events.Clear();
            return;
        }

        dispatching = true;
        try
        {
            for (int i = 0; i < events.Count; i++)
            {
                PendingEvent e = events[i];
                Deliver(e, sideA: true);
                Deliver(e, sideA: false);
            }
        }
        finally
        {
            events.Clear();
            dispatching = false;
        }
    }

    private void Deliver(in PendingEvent e, bool sideA)
    {
        PairState pair = e.Pair;
        SceneObject? target = sideA ? pair.TargetA : pair.TargetB;
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        EventKind kind = e.Kind;
        Collider self = sideA ? pair.A : pair.B, other = sideA ? pair.B : pair.A;
        // Made only once a contact handler is found: a side without one does not pay for it.
        ContactInfo info = default;
        bool infoMade = kind > EventKind.ContactExit;
        // The list itself, not its read-only face: a call through the interface per component costs.
        List<Component> components = target.ComponentList;
        for (int c = 0; c < components.Count; c++)
        {
            if (components[c] is not Behaviour { IsActiveAndEnabled: true } behaviour)
            {
                continue;
            }

            if (!infoMade && behaviour is IContactHandler)
            {
                info = MakeContactInfo(e.Found, self, other, sideA);
                infoMade = true;
            }

            try
            {
                switch (kind)
                {
                    case EventKind.ContactEnter when behaviour is IContactHandler h: h.OnContactEnter(info); break;
                    case EventKind.ContactStay when behaviour is IContactHandler h: h.OnContactStay(info); break;
                    case EventKind.ContactExit when behaviour is IContactHandler h: h.OnContactExit(info); break;
                    case EventKind.TriggerEnter when behaviour is ITriggerHandler h: h.OnTriggerEnter(other); break;
                    case EventKind.TriggerStay when behaviour is ITriggerHandler h: h.OnTriggerStay(other); break;
                    case EventKind.TriggerExit when behaviour is ITriggerHandler h: h.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                reportCallbackException(behaviour, kind.ToString(), ex);
            }
        }
    }

    private ContactInfo MakeContactInfo(int found, Collider self, Collider other, bool sideA)
    {
        if (found < 0)
        {
            return new ContactInfo(self, other, Vector3.Zero, 0, default, default, default, default);
        }

        float sign = sideA ? 1f : -1f;
        ref PairEntry p = ref CollectionsMarshal.AsSpan(foundContacts)[found];
        return new ContactInfo(self, other, p.RelativeVelocity * sign, p.Count, Flip(p.P0, sign), Flip(p.P1, sign), Flip(p.P2, sign), Flip(p.P3, sign));
    }

    private static ContactPoint Flip(ContactPoint p, float sign) => sign > 0f ? p : p with { Normal = -p.Normal };
}
