namespace Stuntline.Engine;

/// <summary>
/// Behaviours in enable order. Removal leaves a hole that is compacted when nobody is iterating,
/// so a callback may disable or destroy anything, itself included, while a pass runs.
/// </summary>
internal sealed class BehaviourList
{
    private readonly int slotIndex;
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private int holes;
    private int iterating;

    public BehaviourList(int slotIndex) => this.slotIndex = slotIndex;

    public int Count => count - holes;

    public void Add(Behaviour behaviour)
    {
        if (count == items.Length)
        {
            Compact();
            if (count == items.Length)
            {
                Array.Resize(ref items, items.Length * 2);
            }
        }

        behaviour.callbackSlots[slotIndex] = count;
        items[count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        int slot = behaviour.callbackSlots[slotIndex];
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        behaviour.callbackSlots[slotIndex] = -1;
        holes++;
        if (iterating == 0 && holes > 32 && holes * 2 > count)
        {
            Compact();
        }
    }

    /// <summary>Number of slots to walk; items added during the walk come after it.</summary>
    public int BeginIteration()
    {
        iterating++;
        return count;
    }

    public Behaviour? At(int index) => items[index];

    public void EndIteration()
    {
        iterating--;
        if (iterating == 0 && holes > 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        if (iterating > 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < count; read++)
        {
            Behaviour? b = items[read];
            if (b is null)
            {
                continue;
            }

            b.callbackSlots[slotIndex] = write;
            items[write++] = b;
        }

        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }
}
