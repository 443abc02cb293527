using Bulwark.Game.Core;
using System.Numerics;
using Bulwark.Content.Models;
using Bulwark.Engine;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Rendering;

namespace Bulwark.Content.Levels;

/// <summary>
/// The ground of a level from its map, under an "Arena" object: a floor body and navigation floor per
/// rectangle of walkable cells, a wall body and navigation obstacle per rectangle of wall cells, the
/// theme's tiles and wall blocks on every cell, and the outside ground in a frame round the map. Pits get
/// nothing at all, so whoever steps in falls. The look is merged into a few static meshes.
/// </summary>
public static class LevelTerrain
{
    public const float WallHeight = 2f;
    public const float FloorThickness = 0.5f;
    private const float OutsideReach = 40f;

    public static ArenaTheme ThemeOf(LevelData level) => Enum.Parse<ArenaTheme>(level.Theme, ignoreCase: true);

    public static void Build(LevelBuildContext context)
        => BuildGround(context.Runtime, context.Level.Map, ThemeOf(context.Level), "Arena", null, isPiece: false);

    /// <summary>
    /// The ground of a map under a new object named <paramref name="name"/>. An arena piece
    /// (<paramref name="isPiece"/>) fills a slot inside an arena: it has no outside ground, and its walls stand as pillars.
    /// </summary>
    public static GameObject BuildGround(GameRuntime rt, LevelMap map, ArenaTheme theme, string name, Transform? parent, bool isPiece)
    {
        var arena = rt.CreateObject(name, parent);
        int n = 0;
        foreach (var (from, to) in LevelGeometry.Rectangles(map, static c => c is LevelCell.Floor or LevelCell.EntryGate or LevelCell.ExitGate))
        {
            var (min, max) = map.Bounds(from, to);
            var size = new Vector3(max.X - min.X, FloorThickness, max.Y - min.Y);
            var piece = Piece(rt, arena, "Floor" + ++n, min, max);
            piece.AddComponent<NavMeshFloor>(f => f.size = size);
            piece.AddComponent<BoxCollider>(b =>
            {
                b.size = size;
                b.center = new Vector3(0, -FloorThickness / 2, 0);
            });
        }
        n = 0;
        foreach (var (from, to) in LevelGeometry.Rectangles(map, static c => c == LevelCell.Wall))
        {
            var (min, max) = map.Bounds(from, to);
            var size = new Vector3(max.X - min.X, WallHeight, max.Y - min.Y);
            var piece = Piece(rt, arena, "Wall" + ++n, min, max);
            piece.AddComponent<NavMeshObstacle>(o => o.size = size);
            piece.AddComponent<BoxCollider>(b =>
            {
                b.size = size;
                b.center = new Vector3(0, WallHeight / 2, 0);
            });
        }
        Dress(rt, arena, map, theme, isPiece);
        StaticBatcher.Combine(arena);
        return arena;
    }

    private static void Dress(GameRuntime rt, GameObject arena, LevelMap map, ArenaTheme theme, bool isPiece)
    {
        var looks = rt.CreateObject("Look", arena.Transform);
        float cell = map.CellSize;
        var tileScale = new Vector3(cell / ArenaModels.TileSize, 1f, cell / ArenaModels.TileSize);
        var wallScale = new Vector3(cell / ArenaModels.WallLength, 1f, cell / ArenaModels.WallThickness);
        for (int row = 0; row < map.Height; row++)
        {
            for (int column = 0; column < map.Width; column++)
            {
                var at = new MapCell(column, row);
                var kind = map[at];
                if (kind == LevelCell.Pit)
                    continue;
                var spot = rt.CreateObject(kind == LevelCell.Wall ? "WallBlock" : "Tile", looks.Transform);
                spot.Transform.LocalPosition = map.CellCenter(at);
                int variant = ((column * 7) + (row * 3) + (column * row)) % 4;
                if (kind == LevelCell.Wall && (isPiece || IsInside(map, at)))
                {
                    // Walls standing in the arena read as a cluster of pillars, not a slab.
                    ArenaModels.Pillar(spot.Transform, theme);
                }
                else if (kind == LevelCell.Wall)
                {
                    spot.Transform.LocalScale = wallScale;
                    ArenaModels.Wall(spot.Transform, theme, variant);
                }
                else
                {
                    spot.Transform.LocalScale = tileScale;
                    ArenaModels.FloorTile(spot.Transform, theme, variant);
                }
            }
        }
        if (isPiece)
            return;
        // The ground beyond the map is a frame of four squares, so nothing is drawn under a pit.
        var (min, max) = map.Bounds(new MapCell(0, 0), new MapCell(map.Width - 1, map.Height - 1));
        var mid = (min + max) / 2;
        float r = OutsideReach;
        Outside(rt, looks, theme, new Vector3(mid.X, 0, max.Y + (r / 2)), new Vector3(max.X - min.X + (2 * r), 1, r));
        Outside(rt, looks, theme, new Vector3(mid.X, 0, min.Y - (r / 2)), new Vector3(max.X - min.X + (2 * r), 1, r));
        Outside(rt, looks, theme, new Vector3(min.X - (r / 2), 0, mid.Y), new Vector3(r, 1, max.Y - min.Y));
        Outside(rt, looks, theme, new Vector3(max.X + (r / 2), 0, mid.Y), new Vector3(r, 1, max.Y - min.Y));
    }

    private static bool IsInside(LevelMap map, MapCell c)
        => c.Column > 0 && c.Row > 0 && c.Column < map.Width - 1 && c.Row < map.Height - 1;

    private static void Outside(GameRuntime rt, GameObject looks, ArenaTheme theme, Vector3 at, Vector3 size)
    {
        var go = rt.CreateObject("Outside", looks.Transform);
        go.Transform.LocalPosition = at;
        ArenaModels.Ground(go.Transform, theme, 1f);
        go.Transform.LocalScale = size;
    }

    // A piece's origin is the centre of its rectangle on the floor plane.
    private static GameObject Piece(GameRuntime rt, GameObject arena, string name, Vector2 min, Vector2 max)
    {
        var piece = rt.CreateObject(name, arena.Transform);
        piece.Layer = GameLayers.Ground;
        var center = (min + max) * 0.5f;
        piece.Transform.LocalPosition = new Vector3(center.X, 0f, center.Y);
        return piece;
    }
}
