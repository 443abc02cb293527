using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Navigation;

namespace Bulwark.Content.Levels;

/// <summary>
/// The ground of a level from its map: one floor piece per rectangle of walkable cells and one wall
/// block per rectangle of wall cells, under an "Arena" object. Pits are simply left without floor.
/// The pieces carry the navigation floor and obstacles; the look and the colliders come from the
/// piece factories, so themes can differ.
/// </summary>
public static class LevelTerrain
{
    public const float WallHeight = 2f;
    public const float FloorThickness = 0.5f;

    public static void Build(LevelBuildContext context) => Build(context, null, null);

    /// <summary>Builds the ground; <paramref name="dressFloor"/> and <paramref name="dressWall"/> add looks and colliders to each piece (size in world units).</summary>
    public static void Build(LevelBuildContext context, Action<GameObject, Vector3>? dressFloor, Action<GameObject, Vector3>? dressWall)
    {
        var map = context.Level.Map;
        var arena = context.Runtime.CreateObject("Arena");
        int n = 0;
        foreach (var (from, to) in LevelGeometry.Rectangles(map, static c => c is LevelCell.Floor or LevelCell.EntryGate or LevelCell.ExitGate))
        {
            var (min, max) = map.Bounds(from, to);
            var size = new Vector3(max.X - min.X, FloorThickness, max.Y - min.Y);
            var piece = Piece(context.Runtime, arena, "Floor" + ++n, min, max, 0f);
            piece.AddComponent<NavMeshFloor>(f => f.size = size);
            dressFloor?.Invoke(piece, size);
        }
        n = 0;
        foreach (var (from, to) in LevelGeometry.Rectangles(map, static c => c == LevelCell.Wall))
        {
            var (min, max) = map.Bounds(from, to);
            var size = new Vector3(max.X - min.X, WallHeight, max.Y - min.Y);
            var piece = Piece(context.Runtime, arena, "Wall" + ++n, min, max, 0f);
            piece.AddComponent<NavMeshObstacle>(o =>
            {
                o.shape = NavMeshObstacleShape.Box;
                o.size = size;
            });
            dressWall?.Invoke(piece, size);
        }
    }

    // A piece's origin is the centre of its rectangle on the floor plane.
    private static GameObject Piece(GameRuntime runtime, GameObject arena, string name, Vector2 min, Vector2 max, float y)
    {
        var piece = runtime.CreateObject(name, arena.Transform);
        var center = (min + max) * 0.5f;
        piece.Transform.LocalPosition = new Vector3(center.X, y, center.Y);
        return piece;
    }
}
