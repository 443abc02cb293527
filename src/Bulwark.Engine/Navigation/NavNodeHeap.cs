namespace Bulwark.Engine.Navigation;

/// <summary>Binary min-heap of (cost, triangle) with lazy deletion; grows only on a bigger search.</summary>
internal sealed class NavNodeHeap
{
    private float[] _costs = new float[256];
    private int[] _nodes = new int[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(float cost, int node)
    {
        if (Count == _costs.Length)
        {
            Array.Resize(ref _costs, Count * 2);
            Array.Resize(ref _nodes, Count * 2);
        }

        var i = Count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_costs[parent] <= cost)
                break;
            _costs[i] = _costs[parent];
            _nodes[i] = _nodes[parent];
            i = parent;
        }

        _costs[i] = cost;
        _nodes[i] = node;
    }

    public int Pop(out float cost)
    {
        var node = _nodes[0];
        cost = _costs[0];
        var lastCost = _costs[--Count];
        var lastNode = _nodes[Count];
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= Count)
                break;
            if (child + 1 < Count && _costs[child + 1] < _costs[child])
                child++;
            if (_costs[child] >= lastCost)
                break;
            _costs[i] = _costs[child];
            _nodes[i] = _nodes[child];
            i = child;
        }

        _costs[i] = lastCost;
        _nodes[i] = lastNode;
        return node;
    }
}
