using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Navigation;

namespace Bulwark.Autoplay;

/// <summary>
/// Follows a navigation path toward a goal: replans now and then or when the goal moves, and heads for
/// the first corner that is not yet reached. Without a navigation mesh it heads straight for the goal.
/// </summary>
internal sealed class BotPath
{
    private const double ReplanSeconds = 0.4;
    private const float ReplanMove = 0.6f;
    private const float CornerReached = 0.35f;

    private readonly NavPath _path = new();
    private Vector3 _plannedGoal = new(float.NaN);
    private double _plannedAt = double.NegativeInfinity;
    private bool _hasPath;

    public void Reset()
    {
        _plannedGoal = new Vector3(float.NaN);
        _plannedAt = double.NegativeInfinity;
        _hasPath = false;
    }

    /// <summary>The floor direction (x, z) to walk from <paramref name="from"/> toward <paramref name="goal"/>.</summary>
    public Vector2 Direction(GameRuntime runtime, Vector3 from, Vector3 goal, double now)
    {
        var nav = runtime.GetModule<NavigationWorld>();
        if (nav is not null && nav.Mesh.PolygonCount > 0
            && (now - _plannedAt > ReplanSeconds || Flat(goal - _plannedGoal).Length() > ReplanMove || !float.IsFinite(_plannedGoal.X)))
        {
            var status = nav.Query.FindPath(nav.Mesh, from, goal, _path);
            _hasPath = status != NavPathStatus.Failed && _path.CornerCount > 0;
            _plannedGoal = goal;
            _plannedAt = now;
        }
        if (_hasPath)
        {
            for (int i = 0; i < _path.CornerCount; i++)
            {
                var corner = _path.GetCorner(i);
                var step = Flat(corner - from);
                if (step.Length() > CornerReached)
                    return step;
            }
        }
        return Flat(goal - from);
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
