using System.Numerics;
using Bulwark.Content.Levels;
using Bulwark.Content.Models;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;

namespace Bulwark.Content.Arenas;

/// <summary>
/// What stands beyond an arena's walls in its theme: trees round the glade, rocks and cacti round the
/// dunes, boulders round the crypt. Only on the far side and the flanks, so nothing stands between the
/// camera and the knight. The spots are fixed by the map, so a replay looks the same.
/// </summary>
internal static class ArenaScenery
{
    private const float Spacing = 2.6f;
    private const float FirstRow = 1.8f;
    private const float Rows = 3;

    public static void Build(GameRuntime rt, Transform parent, LevelMap map, ArenaTheme theme)
    {
        var group = rt.CreateObject("Scenery", parent);
        var (min, max) = map.Bounds(new MapCell(0, 0), new MapCell(map.Width - 1, map.Height - 1));
        int n = 0;
        for (int row = 0; row < Rows; row++)
        {
            float reach = FirstRow + (row * Spacing);
            for (float x = min.X - reach; x <= max.X + reach; x += Spacing)
                Place(rt, group, new Vector3(x + Jitter(n, 0.8f), 0, max.Y + reach + Jitter(n + 7, 0.6f)), theme, n++);
            for (float z = min.Y + Spacing; z <= max.Y; z += Spacing)
            {
                Place(rt, group, new Vector3(min.X - reach + Jitter(n, 0.6f), 0, z + Jitter(n + 3, 0.8f)), theme, n++);
                Place(rt, group, new Vector3(max.X + reach + Jitter(n, 0.6f), 0, z + Jitter(n + 5, 0.8f)), theme, n++);
            }
        }
        StaticBatcher.Combine(group);
    }

    private static void Place(GameRuntime rt, GameObject group, Vector3 at, ArenaTheme theme, int n)
    {
        var spot = rt.CreateObject("Scenery" + n, group.Transform);
        spot.Transform.LocalPosition = at;
        spot.Transform.LocalRotation = Rotations.Yaw(n * 47 % 360);
        float scale = 0.85f + (Hash(n) % 30 / 100f);
        spot.Transform.LocalScale = new Vector3(scale);
        ArenaModels.Scenery(spot.Transform, theme, Hash(n + 11));
    }

    private static float Jitter(int n, float amount) => ((Hash(n) % 200 / 100f) - 1f) * amount;

    private static int Hash(int n)
    {
        uint h = (uint)n * 2654435761u;
        return (int)((h ^ (h >> 15)) & 0x7fffffff);
    }
}
