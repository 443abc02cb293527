namespace Bulwark.Engine;

/// <summary>
/// The primary button's presses and releases in the order the window system reported them, kept
/// until the next poll. A click shorter than a frame leaves a press and a release here although the
/// button reads as up at both polls.
/// </summary>
internal sealed class MouseButtonEdges
{
    private readonly bool[] _edges = new bool[32];
    private int _count;

    public int Count => _count;

    public void Add(bool down)
    {
        // A full queue keeps the latest edge, which holds the button's true state.
        if (_count == _edges.Length)
            _count--;
        _edges[_count++] = down;
    }

    /// <summary>True when a press was reported since the last clear and the button is up again.</summary>
    public bool HasTap(bool wasDown)
    {
        bool down = wasDown;
        for (int i = 0; i < _count; i++)
        {
            if (_edges[i] && !down)
                down = true;
            else if (!_edges[i] && down)
                return true;
        }
        return false;
    }

    /// <summary>Replays the edges into <paramref name="state"/>, so a short click reads as pressed and released this frame.</summary>
    public void ApplyTo(InputState state)
    {
        for (int i = 0; i < _count; i++)
            state.SetMouseButton(_edges[i]);
    }

    public void Clear() => _count = 0;
}
