/*
 * Hands out the queued cell with the lowest key first, from two parallel arrays where slot i has
 * its children at 2i+1 and 2i+2. Push and Decrease sift an entry towards the root and Pop sifts
 * one down, each recording the slots it changes so that Decrease needs no search. EnsureCells must
 * cover a cell's index before that cell is pushed.
 */
namespace CinderRails.Platform.Navigation;

/// <summary>
/// Binary min-heap of grid cells keyed by a score, with decrease-key. The position table is indexed
/// by cell and only trusted for cells the current search has marked, so it never needs clearing.
/// </summary>
internal sealed class NodeHeap
{
    private int[] items = new int[256];
    private float[] keys = new float[256];
    private int[] position = Array.Empty<int>();

    public int Count { get; private set; }

    public void EnsureCells(int cellCount)
    {
        if (position.Length < cellCount)
        {
            // Old slots are not copied, so grow only while the heap is empty.
            position = new int[cellCount];
        }
    }

    public void Clear() => Count = 0;

    public void Push(int cell, float key)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
            Array.Resize(ref keys, Count * 2);
        }
        int i = Count++;
        items[i] = cell;
        keys[i] = key;
        position[cell] = i;
        SiftUp(i);
    }

    /// <summary>Lowers the key of a cell already in the heap.</summary>
    public void Decrease(int cell, float key)
    {
        // The cell must still be queued and its new key no higher, since the entry only moves up.
        int i = position[cell];
        keys[i] = key;
        SiftUp(i);
    }

    /// <summary>
    /// Needs Count above 0.
    /// </summary>
    public int Pop()
    {
        int top = items[0];
        Count--;
        if (Count > 0)
        {
            items[0] = items[Count];
            keys[0] = keys[Count];
            position[items[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        int item = items[i];
        float key = keys[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (keys[parent] <= key)
            {
                break;
            }
            items[i] = items[parent];
            keys[i] = keys[parent];
            position[items[i]] = i;
            i = parent;
        }
        items[i] = item;
        keys[i] = key;
        position[item] = i;
    }

    private void SiftDown(int i)
    {
        int item = items[i];
        float key = keys[i];
        // Slots from half on have no child: with Count 5, half is 2 and slot 1 holds the last
        // parent, of 3 and 4.
        int half = Count >> 1;
        while (i < half)
        {
            int child = 2 * i + 1;
            if (child + 1 < Count && keys[child + 1] < keys[child])
            {
                child++;
            }
            if (keys[child] >= key)
            {
                break;
            }
            items[i] = items[child];
            keys[i] = keys[child];
            position[items[i]] = i;
            i = child;
        }
        items[i] = item;
        keys[i] = key;
        position[item] = i;
    }
}
