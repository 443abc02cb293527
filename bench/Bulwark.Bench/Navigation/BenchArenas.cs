/*
 * Builds a 40 × 30 arena description in code, without running the mesh builder. Random fills a
 * NavMeshSources with one floor, four border walls, two inner walls split by door gaps, one pit
 * and then the props, and hands it back to the caller. One seeded generator supplies the numbers
 * in a fixed order, so a seed repeats its arena, and adding or moving a draw changes what comes
 * after it.
 */
using System.Numerics;
using Bulwark.Engine.Navigation;

namespace Bulwark.Bench.Navigation;

/// <summary>Benchmark arenas like the game's: a 40 × 30 floor with border and inner walls, a pit and about 26 props.</summary>
internal static class BenchArenas
{
    public const float Width = 40f;
    public const float Depth = 30f;

    public static NavMeshSources Random(int seed, int obstacleCount = 26)
    {
        var random = new Random(seed);
        var sources = new NavMeshSources();
        sources.AddFloor(NavFootprint.Rectangle(Vector2.Zero, new Vector2(Width, Depth)));

        // Border walls standing on the floor's edge.
        sources.AddObstacle(NavFootprint.Rectangle(new Vector2(-0.5f, -0.5f), new Vector2(Width + 0.5f, 0.2f)));
        sources.AddObstacle(NavFootprint.Rectangle(new Vector2(-0.5f, Depth - 0.2f), new Vector2(Width + 0.5f, Depth + 0.5f)));
        sources.AddObstacle(NavFootprint.Rectangle(new Vector2(-0.5f, -0.5f), new Vector2(0.2f, Depth + 0.5f)));
        sources.AddObstacle(NavFootprint.Rectangle(new Vector2(Width - 0.2f, -0.5f), new Vector2(Width + 0.5f, Depth + 0.5f)));

        // Two inner walls with a door each.
        var wallX = 12f + (float)(random.NextDouble() * 4);
        // The door starts between 5 and 23 and is 2.2 wide, so the upper wall piece begins at 25.2
        // at the latest and keeps a positive length before Depth (30).
        var door = 5f + (float)(random.NextDouble() * 18);
        sources.AddObstacle(NavFootprint.Rectangle(new Vector2(wallX, 0f), new Vector2(wallX + 0.4f, door)));
        sources.AddObstacle(NavFootprint.Rectangle(new Vector2(wallX, door + 2.2f), new Vector2(wallX + 0.4f, Depth)));
        var wallZ = 18f + (float)(random.NextDouble() * 5);
        // The gap starts between 22 and 34, clear of the first wall, whose far face is at 16.4 at
        // most. The second piece starts at door2 + 2, so at most 36, short of Width.
        var door2 = 22f + (float)(random.NextDouble() * 12);
        sources.AddObstacle(NavFootprint.Rectangle(new Vector2(wallX + 0.4f, wallZ), new Vector2(door2, wallZ + 0.4f)));
        sources.AddObstacle(NavFootprint.Rectangle(new Vector2(door2 + 2f, wallZ), new Vector2(Width, wallZ + 0.4f)));

        // A pit in the open part.
        var pitCenter = new Vector2(26f + (float)(random.NextDouble() * 6), 6f + (float)(random.NextDouble() * 5));
        sources.AddPit(NavFootprint.Box(pitCenter, new Vector2(2.5f, 1.8f), (float)(random.NextDouble() * 90)));

        for (var i = 0; i < obstacleCount; i++)
        {
            // Centres keep 1.5 from the floor's edge, but nothing checks for overlap: a prop may
            // cover a wall, a doorway, the pit or another prop.
            var center = new Vector2(1.5f + (float)(random.NextDouble() * (Width - 3)), 1.5f + (float)(random.NextDouble() * (Depth - 3)));
            if (random.Next(3) == 0)
            {
                sources.AddObstacle(NavFootprint.Circle(center, 0.3f + (float)(random.NextDouble() * 0.5), 12));
            }
            else
            {
                var half = new Vector2(0.3f + (float)(random.NextDouble() * 0.9), 0.3f + (float)(random.NextDouble() * 0.9));
                sources.AddObstacle(NavFootprint.Box(center, half, (float)(random.NextDouble() * 180)));
            }
        }

        return sources;
    }
}
