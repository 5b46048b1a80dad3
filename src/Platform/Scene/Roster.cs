using System.Collections;
using System.Runtime.InteropServices;

namespace CinderRails.Platform;

/// <summary>
/// The components a system keeps, in the order they joined; every system keeps its members in one.
/// Joining twice or leaving twice does nothing, and both cost the same however long the roster is.
/// A member that leaves while the roster is being walked is skipped at once; one that joins waits
/// for the next walk. Between walks it reads as a plain list.
/// </summary>
internal sealed class Roster<T> : IReadOnlyList<T> where T : class
{
    private readonly List<Entry> slots = new();
    // Each member's position sits in a box of its own, so closing the holes moves no hash entry.
    private readonly Dictionary<T, Slot> slotOf = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Slot> spare = new();
    private int holes;
    private int walks;

    public int Count => slotOf.Count;

    public T this[int index]
    {
        get
        {
            Close();
            if (holes == 0)
            {
                return slots[index].Item!;
            }
            // Read by position in the middle of a walk: count past the holes.
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            foreach (Entry e in slots)
            {
                if (e.Item is not null && index-- == 0)
                {
                    return e.Item;
                }
            }
            throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    public bool Contains(T item) => slotOf.ContainsKey(item);

    /// <summary>False when <paramref name="item"/> is already a member.</summary>
    public bool Add(T item)
    {
        ref Slot? slot = ref CollectionsMarshal.GetValueRefOrAddDefault(slotOf, item, out bool member);
        if (member)
        {
            return false;
        }
        // Many holes left by leavers close before the list would grow, so members coming and going settle into the room they have.
        if (slots.Count == slots.Capacity && holes > slots.Count / 8 && walks == 0)
        {
            Close();
        }
        // Room to take every member's slot back, made as members join (while things are built) rather than as they leave.
        if (spare.Count == 0)
        {
            spare.EnsureCapacity(slotOf.Count);
        }
        slot = spare.Count > 0 ? spare.Pop() : new Slot();
        slot.Index = slots.Count;
        slots.Add(new Entry(item, slot));
        return true;
    }

    /// <summary>Makes sure <paramref name="more"/> members can join beyond those there now without allocating.</summary>
    public void Reserve(int more)
    {
        if (more <= 0)
        {
            return;
        }
        slotOf.EnsureCapacity(slotOf.Count + more);
        slots.EnsureCapacity(slots.Count + more);
        spare.EnsureCapacity(more);
        while (spare.Count < more)
        {
            spare.Push(new Slot());
        }
    }

    /// <summary>False when <paramref name="item"/> was not a member.</summary>
    public bool Remove(T item)
    {
        if (!slotOf.Remove(item, out Slot? slot))
        {
            return false;
        }
        slots[slot.Index] = default;
        spare.Push(slot);
        holes++;
        return true;
    }

    /// <summary>The member's position in the list, or -1.</summary>
    public int IndexOf(T item)
    {
        Close();
        if (!slotOf.TryGetValue(item, out Slot? slot))
        {
            return -1;
        }
        if (holes == 0)
        {
            return slot.Index;
        }
        int index = 0;
        for (int i = 0; i < slot.Index; i++)
        {
            if (slots[i].Item is not null)
            {
                index++;
            }
        }
        return index;
    }

    public void Clear()
    {
        slots.Clear();
        slotOf.Clear();
        spare.Clear();
        holes = 0;
    }

    public Walk GetEnumerator()
    {
        // A walk steps over holes, so it closes them only once they are many.
        if (holes > slots.Count / 4)
        {
            Close();
        }
        return new Walk(this);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // The holes close only when nobody is walking, so a walk's positions never shift under it.
    private void Close()
    {
        if (holes == 0 || walks > 0)
        {
            return;
        }
        int kept = 0;
        for (int i = 0; i < slots.Count; i++)
        {
            Entry e = slots[i];
            if (e.Item is not null)
            {
                e.Slot!.Index = kept;
                slots[kept++] = e;
            }
        }
        slots.RemoveRange(kept, slots.Count - kept);
        holes = 0;
    }

    /// <summary>One walk over the members present when it began, skipping those that leave during it.</summary>
    public struct Walk : IEnumerator<T>
    {
        private readonly Roster<T> roster;
        private readonly int end;
        private int slot;
        private T? current;
        private bool done;

        internal Walk(Roster<T> roster)
        {
            this.roster = roster;
            end = roster.slots.Count;
            slot = -1;
            current = null;
            done = false;
            roster.walks++;
        }

        public readonly T Current => current!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            List<Entry> slots = roster.slots;
            while (++slot < end && slot < slots.Count)
            {
                if (slots[slot].Item is T item)
                {
                    current = item;
                    return true;
                }
            }
            current = null;
            return false;
        }

        public void Dispose()
        {
            if (!done)
            {
                done = true;
                roster.walks--;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }

    private readonly record struct Entry(T? Item, Slot? Slot);

    private sealed class Slot
    {
        public int Index;
    }
}
