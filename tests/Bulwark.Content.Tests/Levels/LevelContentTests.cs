/*
 * Runs the soundness check on each shipped level and on one map broken on purpose, to show that
 * the check can fail. Two further tests read the parsed level data without building a world: one
 * wants the test level to cover the object kinds and their variants, the other wants each arena's
 * floor to end near the camera's tilt limits.
 */
using System.Numerics;
using Bulwark.Content.Checks;
using Bulwark.Content.Levels;
using Bulwark.Engine;
using Bulwark.Engine.Navigation;
using Bulwark.Game.Ai;
using Bulwark.Game.Core;
using Bulwark.Game.Level;
using Bulwark.Game.Player;

namespace Bulwark.Content.Tests.Levels;

/// <summary>
/// The content check: every shipped level builds from the game's catalogue without an error and holds
/// what the game relies on.
/// </summary>
public sealed class LevelContentTests
{
    public static TheoryData<string> Shipped => [.. LevelFiles.All];

    [Theory]
    [MemberData(nameof(Shipped))]
    public void EveryLevelHoldsWhatTheGameReliesOn(string file)
    {
        var w = new LevelWorld();
        var scene = w.Load(file);
        // Checked before any frame runs, so it judges the level as built; the 120 frames after it
        // bring out errors that show only in play.
        Assert.Equal([], Problems(w, scene));
        w.Frames(120);
        Assert.Equal("", w.Errors);
    }

    [Fact]
    public void TheCheckCatchesAnEnemyWalledInAwayFromTheKnight()
    {
        var w = new LevelWorld();
        var scene = w.Build(LevelParser.Parse("Sealed.level", """
            services battle
            camera
            map
            #####X#####
            #.........#
            #...###...#
            #...#g#...#
            #...###...#
            #....K....#
            #####E#####
            end
            g = enemy goblin name=hermit
            """));
        var problems = Problems(w, scene);
        Assert.Single(problems);
        Assert.StartsWith("hermit (line 12)", problems[0], StringComparison.Ordinal);
    }

    private static List<string> Problems(LevelWorld w, LevelScene scene) => LevelSoundness.Problems(w.Runtime, w.Navigation.Mesh, scene);

    [Fact]
    public void TheTestLevelPlacesEveryKindOfObject()
    {
        var level = LevelFiles.Load("TestLevel.level");
        // Goes through the enum itself, so a newly added kind fails here until the test level
        // places one.
        foreach (var kind in Enum.GetValues<LevelObjectKind>())
            Assert.Contains(level.Placements, p => p.Kind == kind);
        Assert.Contains(level.Placements, p => p.Kind == LevelObjectKind.Enemy && p.Dormant && p.ActivationDelay is null);
        Assert.Contains(level.Placements, p => p.Kind == LevelObjectKind.Enemy && p.ActivationDelay is not null);
        Assert.Contains(level.Placements, p => p.Kind == LevelObjectKind.Enemy && !p.Dormant);
        Assert.Contains(level.Placements, p => p.Kind == LevelObjectKind.Spawner && p.Dormant);
        Assert.Contains(level.Placements, p => p.Kind == LevelObjectKind.Spawner && !p.Dormant);
        Assert.Contains(level.Placements, p => p.Kind == LevelObjectKind.DeathTrigger && p.StartedSpawners.Count > 0);
        Assert.Contains(level.Placements, p => p.Kind == LevelObjectKind.DeathTrigger && p.WokenEnemies.Count > 0);
        Assert.Contains(level.Map.Cells(), c => level.Map[c] == LevelCell.Pit);
    }

    [Fact]
    public void ArenasSitWhereTheCameraStartsTilting()
    {
        foreach (var file in LevelFiles.All)
        {
            var map = LevelFiles.Load(file).Map;
            float left = float.MaxValue, near = float.MaxValue;
            foreach (var c in map.Cells())
            {
                // Walls and pits are left out, so the edges are those of the floor. With no
                // walkable cell, both stay at MaxValue and fail the ranges.
                if (!map.IsWalkable(c))
                    continue;
                var (min, _) = map.Bounds(c, c);
                left = MathF.Min(left, min.X);
                // The rectangle is flat: its Y is the world's z.
                near = MathF.Min(near, min.Y);
            }
            // The camera tilts toward an edge from x = -19.5 and z = -9.5 on: the floor should end about there.
            Assert.InRange(left, -21f, -18f);
            // Both ranges allow 1.5 either side of the tilt limit: -9.5 gives -11 to -8, and -19.5
            // gives -21 to -18.
            Assert.InRange(near, -11f, -8f);
        }
    }
}
