/*
 * Keeps (cost, node) pairs in one array where the entry at i has its children at 2i + 1 and 2i + 2
 * and costs no more than either. Push shifts dearer parents down and Pop shifts cheaper children
 * up to keep that rule, while Clear only resets the count and leaves the array in place.
 */
namespace Bulwark.Engine.Navigation;

/// <summary>Binary min-heap of (cost, triangle) with lazy deletion; grows only on a bigger search.</summary>
internal sealed class NavNodeHeap
{
    private Entry[] _entries = new Entry[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(float cost, int node)
    {
        if (Count == _entries.Length)
            Array.Resize(ref _entries, Count * 2);

        var entries = _entries;
        var i = Count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (entries[parent].Cost <= cost)
                break;
            entries[i] = entries[parent];
            i = parent;
        }

        entries[i] = new Entry(cost, node);
    }

    /// <summary>
    /// Needs Count above zero. The hole left at the root moves down along the cheaper child until
    /// the former last entry fits.
    /// </summary>
    public int Pop()
    {
        var entries = _entries;
        var node = entries[0].Node;
        var last = entries[--Count];
        var count = Count;
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= count)
                break;
            if (child + 1 < count && entries[child + 1].Cost < entries[child].Cost)
                child++;
            if (entries[child].Cost >= last.Cost)
                break;
            entries[i] = entries[child];
            i = child;
        }

        entries[i] = last;
        return node;
    }

    private readonly record struct Entry(float Cost, int Node);
}
