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
/// theme's tiles and wall blocks on every cell, and the outside ground with trees or rocks round the
/// map. Pits get no floor, so whoever steps in falls down a dark shaft. Walls on the camera's side are
/// low, pillars fade when in the way, and beyond the near wall the land drops away. Everything but
/// the pillars is merged into a few static meshes.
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
        StaticBatcher.Combine(arena, dropHidden: true);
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
                {
                    DressPit(rt, looks, map, theme, at);
                    continue;
                }
                if (!isPiece)
                    Cliff(rt, looks, map, theme, at);
                var spot = rt.CreateObject(kind == LevelCell.Wall ? "WallBlock" : "Tile", looks.Transform);
                spot.Transform.LocalPosition = map.CellCenter(at);
                int variant = ((column * 7) + (row * 3) + (column * row)) % 4;
                if (kind == LevelCell.Wall && (isPiece || IsInside(map, at)))
                {
                    // Walls standing in the arena read as a cluster of pillars, not a slab; they fade
                    // while they stand between the camera and the fight.
                    ArenaModels.Pillar(spot.Transform, theme);
                    spot.AddComponent<OccluderFade>();
                }
                else if (kind == LevelCell.Wall)
                {
                    // The wall on the camera's side is a low parapet: at full height it would hide the
                    // knight whenever he stood near it. Its body stays full height.
                    if (IsNearSide(map, at))
                    {
                        spot.Transform.LocalScale = tileScale;
                        ArenaModels.LowWall(spot.Transform, theme, variant);
                    }
                    else
                    {
                        spot.Transform.LocalScale = wallScale;
                        ArenaModels.Wall(spot.Transform, theme, variant);
                    }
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
        // The ground beyond the map is a frame round it, so nothing is drawn under a pit. The near side
        // has none: there the land drops away into darkness.
        var (min, max) = map.Bounds(new MapCell(0, 0), new MapCell(map.Width - 1, map.Height - 1));
        var mid = (min + max) / 2;
        float r = OutsideReach;
        Outside(rt, looks, theme, new Vector3(mid.X, 0, max.Y + (r / 2)), new Vector3(max.X - min.X + (2 * r), 1, r));
        Outside(rt, looks, theme, new Vector3(min.X - (r / 2), 0, mid.Y), new Vector3(r, 1, max.Y - min.Y));
        Outside(rt, looks, theme, new Vector3(max.X + (r / 2), 0, mid.Y), new Vector3(r, 1, max.Y - min.Y));
        Scenery(rt, looks, theme, min, max);
    }

    /// <summary>
    /// A boundary wall with open arena on its far side (up the map): the camera looks up the map, so
    /// this wall stands between it and the fight.
    /// </summary>
    internal static bool IsNearSide(LevelMap map, MapCell c)
    {
        var north = new MapCell(c.Column, c.Row - 1);
        return !IsInside(map, c) && map.Contains(north) && map[north] != LevelCell.Wall;
    }

    private static void Cliff(GameRuntime rt, GameObject looks, LevelMap map, ArenaTheme theme, MapCell wall)
    {
        var south = new MapCell(wall.Column, wall.Row + 1);
        if (map.Contains(south))
            return;
        var go = rt.CreateObject("Cliff", looks.Transform);
        var center = map.CellCenter(wall);
        go.Transform.LocalPosition = new Vector3(center.X, 0f, center.Z - (map.CellSize / 2));
        go.Transform.LocalScale = new Vector3(map.CellSize / ArenaModels.TileSize, 1f, 1f);
        ArenaModels.Cliff(go.Transform, theme);
    }

    private static readonly MapCell[] Sides = [new(0, -1), new(1, 0), new(0, 1), new(-1, 0)];

    // A hole, not a patch: shaft walls that darken downward on every side that is not more pit, edge
    // stones where floor meets it, and black at the bottom.
    private static void DressPit(GameRuntime rt, GameObject looks, LevelMap map, ArenaTheme theme, MapCell pit)
    {
        float cell = map.CellSize;
        var center = map.CellCenter(pit);
        var bottom = rt.CreateObject("PitBottom", looks.Transform);
        bottom.Transform.LocalPosition = center;
        bottom.Transform.LocalScale = new Vector3(cell / ArenaModels.TileSize, 1f, cell / ArenaModels.TileSize);
        ArenaModels.PitBottom(bottom.Transform);
        foreach (var side in Sides)
        {
            var next = new MapCell(pit.Column + side.Column, pit.Row + side.Row);
            if (map.Contains(next) && map[next] == LevelCell.Pit)
                continue;
            bool rim = map.Contains(next) && map.IsWalkable(next);
            var go = rt.CreateObject("PitSide", looks.Transform);
            var outward = new Vector3(side.Column, 0f, -side.Row);
            go.Transform.LocalPosition = center + (outward * (cell / 2));
            go.Transform.LocalRotation = Rotations.Yaw(LevelGeometry.YawOf(new MapCell(-side.Column, -side.Row)));
            go.Transform.LocalScale = new Vector3(cell / ArenaModels.TileSize, 1f, 1f);
            ArenaModels.PitSide(go.Transform, theme, rim);
        }
    }

    // Trees or rocks scattered beyond the far and side walls, the same for a map every time.
    private static void Scenery(GameRuntime rt, GameObject looks, ArenaTheme theme, Vector2 min, Vector2 max)
    {
        const float step = 3.2f;
        int n = 0;
        for (float x = min.X - 9f; x <= max.X + 9f; x += step)
        {
            for (float z = min.Y; z <= max.Y + 9f; z += step)
            {
                bool beyond = x < min.X - 1.5f || x > max.X + 1.5f || z > max.Y + 1.5f;
                int hash = Hash(x, z);
                if (!beyond || hash % 3 == 0)
                    continue;
                var go = rt.CreateObject("Scenery", looks.Transform);
                float jx = ((hash >> 4) % 100 / 100f - 0.5f) * step * 0.6f;
                float jz = ((hash >> 11) % 100 / 100f - 0.5f) * step * 0.6f;
                go.Transform.LocalPosition = new Vector3(x + jx, -0.3f, z + jz);
                go.Transform.LocalRotation = Rotations.Yaw(hash % 360);
                ArenaModels.Scenery(go.Transform, theme, n++ + hash, shadow: false);
            }
        }
    }

    private static int Hash(float x, float z)
    {
        unchecked
        {
            int h = ((int)MathF.Round(x * 10f) * 73856093) ^ ((int)MathF.Round(z * 10f) * 19349663);
            return h & 0x7fffffff;
        }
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
