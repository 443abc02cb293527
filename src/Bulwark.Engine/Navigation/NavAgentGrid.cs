using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// A hash grid of agents by position, rebuilt once per crowd step, so that each agent looks only at
/// the neighbours in the cells around it instead of at the whole crowd. Neighbours come back in crowd
/// order, so a step gives the same result however the grid hashes. After warm-up it allocates nothing.
/// </summary>
internal sealed class NavAgentGrid
{
    private const int Buckets = 1024;

    private readonly int[] _head = new int[Buckets];
    private int[] _next = new int[64];
    private int[] _cellX = new int[64];
    private int[] _cellY = new int[64];
    private int[] _found = new int[64];
    private bool[] _filed = new bool[64];
    // One bit per agent: marking what a query finds and reading the bits back lists it in crowd order.
    private ulong[] _marks = new ulong[1];
    private float _cellSize = 1f;

    /// <summary>Neighbours of the last query, as indices into the crowd's agent list, in ascending order.</summary>
    public ReadOnlySpan<int> Found => _found.AsSpan(0, FoundCount);

    public int FoundCount { get; private set; }

    /// <summary>Room for <paramref name="agents"/> agents, so that filing that many allocates nothing.</summary>
    public void Reserve(int agents)
    {
        if (_next.Length >= agents)
            return;
        var size = Math.Max(agents, _next.Length * 2);
        _next = new int[size];
        _cellX = new int[size];
        _cellY = new int[size];
        _found = new int[size];
        _filed = new bool[size];
        _marks = new ulong[(size + 63) / 64];
    }

    /// <summary>Files every enabled agent on the mesh under the cell of its position.</summary>
    public void Build(List<NavAgent> agents, float cellSize)
    {
        _cellSize = MathF.Max(cellSize, 0.1f);
        Reserve(agents.Count);

        Array.Fill(_head, -1);
        // Filed from the back, so that every bucket lists its agents in crowd order.
        for (var i = agents.Count - 1; i >= 0; i--)
        {
            var agent = agents[i];
            _filed[i] = false;
            if (!agent.Enabled || agent.Polygon < 0)
                continue;
            _filed[i] = true;
            var x = Cell(agent.Point.X);
            var y = Cell(agent.Point.Y);
            _cellX[i] = x;
            _cellY[i] = y;
            var bucket = Bucket(x, y);
            _next[i] = _head[bucket];
            _head[bucket] = i;
        }
    }

    /// <summary>Collects the agents filed in the cells around a point (itself included) into <see cref="Found"/>.</summary>
    public void Query(Vector2 point)
    {
        var cx = Cell(point.X);
        var cy = Cell(point.Y);
        var low = _marks.Length;
        var high = -1;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var x = cx + dx;
                var y = cy + dy;
                for (var i = _head[Bucket(x, y)]; i >= 0; i = _next[i])
                {
                    // Cells that share a bucket are told apart by their coordinates.
                    if (_cellX[i] == x && _cellY[i] == y)
                    {
                        var word = i >> 6;
                        _marks[word] |= 1UL << i;
                        low = Math.Min(low, word);
                        high = Math.Max(high, word);
                    }
                }
            }
        }

        var count = 0;
        for (var word = low; word <= high; word++)
        {
            var bits = _marks[word];
            _marks[word] = 0;
            while (bits != 0)
            {
                _found[count++] = (word << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
            }
        }

        FoundCount = count;
    }

    /// <summary>Whether a query at <paramref name="point"/> would find agent <paramref name="index"/>, without running it.</summary>
    public bool IsFoundFrom(int index, Vector2 point)
        => _filed[index] && Math.Abs(_cellX[index] - Cell(point.X)) <= 1 && Math.Abs(_cellY[index] - Cell(point.Y)) <= 1;

    private int Cell(float coordinate) => (int)MathF.Floor(coordinate / _cellSize);

    private static int Bucket(int x, int y) => ((x * 73856093) ^ (y * 19349663)) & (Buckets - 1);
}
