namespace Rockhold.Engine;

/// <summary>An item of a <see cref="CompactingList{T}"/>: it remembers its slot, -1 while outside the list.</summary>
public interface ICompactingListItem
{
    int ListSlot { get; set; }
}

/// <summary>
/// A registry that items join and leave often (colliders, agents, animators), with a stable order and
/// no work on removal: a leaving item leaves a hole, which loops skip, and <see cref="Compact"/> closes
/// the holes at a safe point (when no loop walks the list) once there are enough of them to be worth it.
/// Items added while a loop walks the list are appended, so a loop that read <see cref="SlotCount"/>
/// first does not see them.
/// </summary>
public sealed class CompactingList<T> where T : class, ICompactingListItem
{
    private readonly List<T?> slots = new();
    private readonly int minHoles;
    private readonly float minHoleShare;
    private int holes;

    /// <summary>
    /// <see cref="Compact"/> closes the holes once there are at least <paramref name="minHoles"/> of them and
    /// they are more than <paramref name="minHoleShare"/> of the slots.
    /// </summary>
    public CompactingList(int minHoles = 1, float minHoleShare = 0f)
    {
        this.minHoles = Math.Max(1, minHoles);
        this.minHoleShare = minHoleShare;
    }

    /// <summary>Slots, holes included: loop to this and skip the empty ones.</summary>
    public int SlotCount => slots.Count;

    /// <summary>Items in the list.</summary>
    public int Count => slots.Count - holes;

    /// <summary>The item in a slot, or null for a hole.</summary>
    public T? this[int slot] => slots[slot];

    /// <summary>Appends the item; false when it is in the list already.</summary>
    public bool Add(T item)
    {
        if (item.ListSlot >= 0) return false;
        item.ListSlot = slots.Count;
        slots.Add(item);
        return true;
    }

    /// <summary>Leaves a hole where the item was; false when it was not in the list.</summary>
    public bool Remove(T item)
    {
        int slot = item.ListSlot;
        if (slot < 0) return false;
        item.ListSlot = -1;
        if (slot < slots.Count && ReferenceEquals(slots[slot], item))
        {
            slots[slot] = null;
            holes++;
        }
        return true;
    }

    /// <summary>Closes the holes, keeping the order, when enough have gathered. Call it only where no loop walks the list.</summary>
    public void Compact()
    {
        if (holes < minHoles || holes <= slots.Count * minHoleShare) return;
        int w = 0;
        for (int r = 0; r < slots.Count; r++)
        {
            var item = slots[r];
            if (item == null) continue;
            item.ListSlot = w;
            slots[w++] = item;
        }
        slots.RemoveRange(w, slots.Count - w);
        holes = 0;
    }

    /// <summary>Empties the list; every item is outside it again.</summary>
    public void Clear()
    {
        foreach (var item in slots) if (item != null) item.ListSlot = -1;
        slots.Clear();
        holes = 0;
    }

    /// <summary>The items in order, holes skipped.</summary>
    public Enumerator GetEnumerator() => new(slots);

    public struct Enumerator
    {
        private readonly List<T?> slots;
        private int index;

        internal Enumerator(List<T?> slots)
        {
            this.slots = slots;
            index = -1;
            Current = null!;
        }

        public T Current { get; private set; }

        public bool MoveNext()
        {
            while (++index < slots.Count)
            {
                if (slots[index] is { } item) { Current = item; return true; }
            }
            return false;
        }
    }
}
