namespace Bulwark.Engine.Rendering;

/// <summary>
/// Keeps a frame's triangles under a budget by shrinking every detail distance by one scale, so that
/// the farthest renderers take their coarser copies first and the nearest keep theirs. While the
/// renderers are collected it tallies, for each renderer that has a coarser copy, how far out its
/// level changes (its nearest distance over the scaled change distance) and how many triangles the
/// change saves, in a fixed table of scale steps: what any scale would draw is then read off the table
/// without sorting the renderers.
/// <para>
/// The scale shrinks at once when a frame is over the budget, to a little under it, and grows back only
/// once the frame would still be well under it: a crowd moving about the chosen distance keeps one scale
/// instead of switching goblins back and forth from frame to frame.
/// </para>
/// </summary>
internal sealed class DetailBudget
{
    /// <summary>The scale runs from 0 to 1 in this many steps.</summary>
    public const int Steps = 128;

    // A shrink aims this far under the budget, so that a crowd closing in does not shrink it every frame.
    private const float ShrinkMargin = 0.05f;

    // It grows again when the larger scale would still draw this far under the budget.
    private const float RegrowMargin = 0.1f;

    private readonly long[] _savedAt = new long[Steps];
    private long _full;
    private long _savedAtFull;

    /// <summary>The current scale in steps: <see cref="Steps"/> is the distances as they are.</summary>
    public int Step { get; private set; } = Steps;

    public float Scale => Step == Steps ? 1f : (float)Step / Steps;

    public void Reset() => Step = Steps;

    public void BeginTally()
    {
        Array.Clear(_savedAt);
        _full = 0;
        _savedAtFull = 0;
    }

    /// <summary>A drawn renderer with no coarser copy: its triangles count, whatever the scale.</summary>
    public void TallyFixed(int triangles) => _full += triangles;

    /// <summary>
    /// A drawn renderer with coarser copies (<paramref name="chain"/>); <paramref name="squaredDistance"/>
    /// from the eye to its centre, <paramref name="radius"/> of its bound, <paramref name="reach"/> the
    /// quality's distance scale. A copy is taken at scale s when the nearest point is farther than s times
    /// its scaled distance (each copy's distance is farther than the one before it).
    /// </summary>
    public void Tally(in DetailChain chain, float squaredDistance, float radius, float reach)
    {
        _full += chain.Triangles[0];
        float near = MathF.Sqrt(squaredDistance) - radius;
        // Inside its own bound it keeps its detail at any scale.
        if (!(near > 0f))
            return;
        for (int level = 0; level < chain.Levels - 1; level++)
        {
            float ratio = near / (chain.Distances[level] * reach);
            int saved = chain.Triangles[level] - chain.Triangles[level + 1];
            if (ratio >= 1f)
                _savedAtFull += saved;
            else
                _savedAt[(int)(ratio * Steps)] += saved;
        }
    }

    /// <summary>
    /// After a tally: <paramref name="drawn"/> is what the frame drew at the current scale. True when the
    /// scale shrank and the frame should be collected again to fit; a scale that may grow grows for the
    /// next frame. A budget of 0 or less lets the distances be.
    /// </summary>
    public bool Settle(long drawn, int budget)
    {
        if (budget <= 0)
        {
            Step = Steps;
            return false;
        }
        long fits = (long)(budget * (1f - ShrinkMargin));
        long roomy = (long)(budget * (1f - RegrowMargin));
        // What the frame draws at step j: all at full detail, less what every change beyond j saves.
        long triangles = _full - _savedAtFull;
        int fitStep = 0, roomyStep = 0;
        bool fitFound = false;
        for (int j = Steps; j >= 0; j--)
        {
            if (j < Steps)
                triangles -= _savedAt[j];
            if (!fitFound && triangles <= fits)
            {
                fitStep = j;
                fitFound = true;
            }
            if (triangles <= roomy)
            {
                roomyStep = j;
                break;
            }
        }
        if (drawn > budget)
        {
            if (Step == 0)
                return false;
            // The table rounds to its steps; a frame over the budget shrinks the scale by one at least.
            Step = Math.Min(Middle(fitStep), Step - 1);
            return true;
        }
        if (roomyStep > Step)
            Step = Math.Max(Step, Middle(roomyStep));
        return false;
    }

    // The steps below one whose own bin holds a change and down to the next that does draw the same: the
    // middle of them leaves the most room between the chosen distance and the renderers on either side of
    // it, so that one moving a little does not cross it.
    private int Middle(int step)
    {
        if (step >= Steps)
            return Steps;
        int lowest = step;
        while (lowest > 0 && _savedAt[lowest - 1] == 0)
            lowest--;
        return (lowest + step) / 2;
    }
}
