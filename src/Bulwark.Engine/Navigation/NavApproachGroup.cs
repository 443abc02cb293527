using System.Numerics;

namespace Bulwark.Engine.Navigation;

/// <summary>
/// The places around one destination shared by the agents bound for it: an inner ring just inside their
/// stopping distance, where they stand to reach it, and waiting rings a body further out each, where the
/// rest wait their turn. Place k of a ring sits at the angle 2πk/N, fixed in the world, so that a place
/// keeps its side of the target while its agent lives. Places the target cannot see along the mesh
/// (behind a wall, across a pit, off the mesh) are closed.
/// </summary>
internal sealed class NavApproachGroup
{
    public const int Rings = 3;
    public const int MaxPlaces = 48;

    private const float AnchorMoveForRecheck = 0.2f;

    private readonly NavAgent?[][] _holders = Jagged<NavAgent?>();
    // 0 not checked since the anchor moved, 1 open, -1 closed.
    private readonly sbyte[][] _open = Jagged<sbyte>();
    private readonly float[][] _blockedUntil = Jagged<float>();
    private readonly float[] _radius = new float[Rings];
    private readonly int[] _count = new int[Rings];
    private NavMesh? _checkedMesh;
    private Vector2 _checkedAnchor;
    private Vector2 _anchorOnMesh;
    private int _anchorPolygon = -1;

    public bool InUse { get; private set; }

    /// <summary>Where the group's agents are bound, as of the newest destination among them.</summary>
    public Vector2 Anchor { get; set; }

    public float StoppingDistance { get; private set; }

    public float InnerRadius => _radius[0];

    public float OuterRadius => _radius[Rings - 1];

    /// <summary>Set when a place nearer the destination was given up, so that waiting agents look again.</summary>
    public bool PlaceFreed { get; set; }

    // Per-step bookkeeping of the approach pass.
    internal int Members;
    internal bool LookAgain;
    internal float NewestDestinationAt;
    internal Vector2 NewestDestination;

    public int PlaceCount(int ring) => _count[ring];

    public void Begin(Vector2 anchor, float stoppingDistance, float agentRadius, NavCrowdSettings settings)
    {
        InUse = true;
        Anchor = anchor;
        StoppingDistance = stoppingDistance;
        var inset = Math.Clamp(stoppingDistance * settings.ApproachRingInset, 0.1f, 0.5f);
        var spacing = (2f * agentRadius) + settings.ApproachPlaceGap;
        for (var ring = 0; ring < Rings; ring++)
        {
            _radius[ring] = MathF.Max(stoppingDistance - inset, agentRadius) + (ring * (spacing + settings.ApproachPlaceGap));
            _count[ring] = Math.Clamp((int)(MathF.Tau * _radius[ring] / spacing), 1, MaxPlaces);
            Array.Clear(_holders[ring]);
            Array.Clear(_blockedUntil[ring]);
        }

        _checkedMesh = null;
        PlaceFreed = false;
    }

    public void End()
    {
        InUse = false;
        foreach (var holders in _holders)
            Array.Clear(holders);
        _checkedMesh = null;
    }

    public NavAgent? Holder(int ring, int place) => _holders[ring][place];

    public void Take(int ring, int place, NavAgent agent) => _holders[ring][place] = agent;

    public void Free(int ring, int place)
    {
        _holders[ring][place] = null;
        if (ring < Rings - 1)
            PlaceFreed = true;
    }

    /// <summary>Closes a place for a while: its agent could not get there.</summary>
    public void Block(int ring, int place, float until) => _blockedUntil[ring][place] = until;

    /// <summary>Offset of a place from the destination.</summary>
    public Vector2 Offset(int ring, int place)
    {
        // Every other ring is turned half a place, so that a waiting agent stands between two nearer ones.
        var angle = (place + Shift(ring)) * (MathF.Tau / _count[ring]);
        return new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * _radius[ring];
    }

    /// <summary>The place of a ring nearest to a bearing (radians, 0 along +z, π/2 along +x).</summary>
    public int NearestPlace(int ring, float bearing)
    {
        var count = _count[ring];
        var place = (int)MathF.Round((bearing / (MathF.Tau / count)) - Shift(ring));
        return ((place % count) + count) % count;
    }

    /// <summary>Free, not blocked, and seen from the destination along the mesh.</summary>
    public bool IsAvailable(int ring, int place, NavMesh mesh, float time) =>
        _holders[ring][place] is null && IsOpen(ring, place, mesh, time);

    public bool IsOpen(int ring, int place, NavMesh mesh, float time)
    {
        if (_blockedUntil[ring][place] > time)
            return false;
        Recheck(mesh);
        var open = _open[ring];
        if (open[place] == 0)
            open[place] = Check(mesh, _anchorOnMesh + Offset(ring, place)) ? (sbyte)1 : (sbyte)-1;
        return open[place] > 0;
    }

    private static float Shift(int ring) => (ring & 1) == 1 ? 0.5f : 0f;

    private bool Check(NavMesh mesh, Vector2 point)
    {
        if (_anchorPolygon < 0)
            return false;
        var polygon = mesh.FindPolygon(point);
        return polygon >= 0
            && mesh.GetIsland(polygon) == mesh.GetIsland(_anchorPolygon)
            && NavMeshQuery.IsStraightWalkable(mesh, _anchorPolygon, _anchorOnMesh, point);
    }

    private void Recheck(NavMesh mesh)
    {
        if (ReferenceEquals(mesh, _checkedMesh) && Vector2.DistanceSquared(Anchor, _checkedAnchor) <= AnchorMoveForRecheck * AnchorMoveForRecheck)
            return;
        _checkedMesh = mesh;
        _checkedAnchor = Anchor;
        foreach (var open in _open)
            Array.Clear(open);
        // The target may stand closer to a wall than agents can (the mesh keeps their radius clear).
        _anchorPolygon = mesh.FindPolygon(Anchor);
        _anchorOnMesh = Anchor;
        if (_anchorPolygon < 0 && mesh.TryFindClosestPoint(Anchor, 2f, -1, out var snapped, out var polygon))
        {
            _anchorOnMesh = snapped;
            _anchorPolygon = polygon;
        }
    }

    private static T[][] Jagged<T>()
    {
        var rings = new T[Rings][];
        for (var ring = 0; ring < Rings; ring++)
            rings[ring] = new T[MaxPlaces];
        return rings;
    }
}
