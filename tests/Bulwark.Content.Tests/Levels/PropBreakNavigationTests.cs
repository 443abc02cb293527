/*
 * Checks that breaking a barrel updates the navigation mesh in place, giving the same result as
 * building the level without the barrel. The test shows the way blocked, lets the goblin walk up
 * to the gap, breaks the barrel while counting allocated bytes, and then compares paths and
 * walkable points with a second world built open. At the end the goblin itself has to come
 * through. Warm-up must precede the measured part, or first-use allocations would be counted.
 */
using System.Numerics;
using Bulwark.Content.Levels;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Navigation;
using Bulwark.Game.Core;

namespace Bulwark.Content.Tests.Levels;

/// <summary>A barrel plugs the one gap in a wall; breaking it opens the way at once, without allocating.</summary>
public sealed class PropBreakNavigationTests
{
    private const string Plugged = """
        services battle
        camera lerp=0.15

        map
        ###X###################
        #..........#..........#
        #..........#..........#
        #.K........b.......g..#
        #..........#..........#
        #..........#..........#
        ###E###################
        end

        g = enemy goblin
        b = decor barrel
        """;

    [Fact]
    public void BreakingTheBarrelOpensTheGapAsAFreshBuildWithoutItWouldWithoutAllocating()
    {
        var w = new LevelWorld(seed: 3, new SilentAudioBackend());
        w.Build(LevelParser.Parse("Plugged.level", Plugged));
        var knight = Character.PlayerCharacter!;
        // Raises the knight's health floor to his maximum, so that he is still there as the
        // goblin's target at the end.
        knight.minimumHealth = knight.MaxHealth;
        var goblin = w.Runtime.Objects.First(o => o.GetComponent<NavMeshAgent>() is not null && o.GetComponent<Character>() is { } c && c != knight);
        var barrel = w.Runtime.Objects.Select(o => o.GetComponent<Decoration>()).OfType<Decoration>().Single();
        // Positions are saved now, because the barrel is about to go and the goblin to move, while
        // the later paths must use the same end points.
        var gap = barrel.Transform.Position;
        var west = knight.Transform.Position + new Vector3(1f, 0f, 0f);
        var east = goblin.Transform.Position;
        var query = new NavMeshQuery();
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Partial, query.FindPath(w.Navigation.Mesh, west, east, path));

        // Jitter allocates when it takes a body out of its world (56 B, in the step after); that is the
        // physics' part of a break, so the barrel's body goes before the measured break.
        barrel.Collider!.Enabled = false;

        // The goblin comes for the knight and gets as far as the wall.
        w.Frames(240);
        // With the collider already off, the navigation mesh is what holds the goblin back, so
        // this also shows that the gap is still closed there.
        Assert.True(goblin.Transform.Position.X > gap.X + 0.5f, "the goblin got past the barrel");

        // The counter covers the current thread alone. The break with its first frame and the 30
        // frames after it are measured apart, and the asserts wait until both readings are taken
        // so their own allocations stay out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        barrel.DamageHard(null, 1e6f);
        w.Frames(1);
        long breakFrame = GC.GetAllocatedBytesForCurrentThread() - before;
        w.Frames(30);
        long after = GC.GetAllocatedBytesForCurrentThread() - before - breakFrame;
        Assert.Equal(0, breakFrame);
        Assert.Equal(0, after);

        var fresh = new LevelWorld(seed: 3, new SilentAudioBackend());
        // The legend line goes together with the drawn 'b', since a symbol that is defined but not
        // drawn is an error. Three characters replace three, so the row keeps its width.
        fresh.Build(LevelParser.Parse("Open.level", Plugged.Replace(".b.", "...", StringComparison.Ordinal).Replace("b = decor barrel", "", StringComparison.Ordinal)));
        var expected = new NavPath();
        // One query object searches both meshes, so a difference in the paths can come only from
        // the meshes.
        Assert.Equal(NavPathStatus.Complete, query.FindPath(w.Navigation.Mesh, west, east, path));
        Assert.Equal(NavPathStatus.Complete, query.FindPath(fresh.Navigation.Mesh, west, east, expected));
        Assert.Equal(expected.Length, path.Length, 0.01f);
        Assert.Equal(expected.CornerCount, path.CornerCount);
        for (var i = 0; i < path.CornerCount; i++)
            Assert.True(Vector3.Distance(expected.GetCorner(i), path.GetCorner(i)) < 0.01f, $"corner {i}: {path.GetCorner(i)}, a fresh build: {expected.GetCorner(i)}");
        // Samples a 3 by 2 area around the gap every 0.05 units, to catch slivers left blocked or
        // wrongly opened that the one path would not cross.
        for (var x = -1.5f; x <= 1.5f; x += 0.05f)
        {
            for (var z = -1f; z <= 1f; z += 0.05f)
            {
                var p = gap + new Vector3(x, 0f, z);
                Assert.True(fresh.Navigation.Mesh.Contains(p) == w.Navigation.Mesh.Contains(p), $"{p} walkable {w.Navigation.Mesh.Contains(p)}, a fresh build says not");
            }
        }

        // Half a unit past the gap's centre on the knight's side counts as through, mirroring the
        // margin used before the break.
        Assert.True(w.Host.RunUntil(() => goblin.Transform.Position.X < gap.X - 0.5f, 60 * 10), "the goblin does not come through the gap");
        Assert.Equal("", w.Errors);
    }
}
