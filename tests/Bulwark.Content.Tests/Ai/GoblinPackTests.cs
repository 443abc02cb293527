/*
 * Plays small text-map levels frame by frame and checks how groups of enemies place themselves
 * around one knight. Each test hands a map to Open, which builds it in a world with a fixed seed
 * and returns the world, the knight and the AI characters. The test then steps frames, directly or
 * through RunUntil, and judges the outcome by distances between transforms. The enemy list is
 * taken once, right after the build, so the same objects are followed to the end, dead ones
 * included. Each test closes by requiring that the world reported no errors.
 */
using System.Numerics;
using Bulwark.Content.Levels;
using Bulwark.Content.Tests.Levels;
using Bulwark.Engine.Navigation;
using Bulwark.Game.Ai;
using Bulwark.Game.Core;

namespace Bulwark.Content.Tests.Ai;

/// <summary>Goblins against a knight who stands still, through the real loop and the shipped templates.</summary>
public sealed class GoblinPackTests
{
    /// <summary>
    /// Turns seconds into frame counts: 10 * Fps is a limit of 600 frames.
    /// </summary>
    private const int Fps = 60;
    /// <summary>
    /// Centre-to-centre distance below which an enemy counts as standing at the knight. The boss is
    /// measured against his own attack range instead.
    /// </summary>
    private const float Reach = 1.5f;

    /// <summary>
    /// Eight goblins start in one block on the left with open floor round the knight, so reaching
    /// his far side takes a deliberate detour.
    /// </summary>
    private const string Yard = """
        services hubs
        map
        ######################
        #....................#
        #.gg.................#
        #.gg.................#
        #.gg.......K.........#
        #.gg.................#
        #....................#
        E....................X
        ######################
        end
        g = enemy goblin
        """;

    /// <summary>
    /// Walls close two sides of the knight, so the eight goblins cannot all find room beside him
    /// and some must queue.
    /// </summary>
    private const string Corner = """
        services hubs
        map
        ######################
        #...................K#
        #....................#
        #.gg.................#
        #.gg.................#
        #.gg.................#
        #.gg.................#
        E....................X
        ######################
        end
        g = enemy goblin
        """;

    /// <summary>
    /// Twelve goblins are more than fit round the knight, which is what leaves some of them waiting
    /// for a place.
    /// </summary>
    private const string Crowd = """
        services battle
        camera
        map
        ######################
        #....................#
        #.ggg................#
        #.ggg................#
        #.ggg......K.........#
        #.ggg................#
        #....................#
        E....................X
        ######################
        end
        g = enemy goblin
        """;

    /// <summary>
    /// Archer, pillar and knight share one map column, so the straight line of fire is blocked at
    /// the start.
    /// </summary>
    private const string Pillar = """
        services hubs
        map
        ####################
        #..................#
        #........a.........#
        #........#.........#
        #........#.........#
        #..................#
        #........K.........#
        E..................X
        ####################
        end
        a = enemy archer
        """;

    /// <summary>
    /// The boss starts 10 columns from the knight and his guards 17, so he would arrive first if
    /// everyone simply walked up.
    /// </summary>
    private const string Guarded = """
        services battle
        camera
        map
        ########################
        #......................#
        #...g..................#
        #..........B.........K.#
        #...g..................#
        #......................#
        E......................X
        ########################
        end
        g = enemy goblin
        B = enemy boss
        """;

    [Fact]
    public void EightGoblinsAgainstAKnightInTheOpenAttackFromAllSides()
    {
        var (w, knight, goblins) = Open(Yard, invulnerable: true);
        var frames = RunUntil(w, 10 * Fps, () =>
        {
            // Both conditions are needed: four goblins could crowd one side, and a largest gap
            // under 180° proves that no half circle round the knight is empty. The count is tested
            // first because the gap calculation cannot take an empty list.
            var inReach = goblins.Where(g => Distance(g, knight) < Reach).ToList();
            return inReach.Count >= 4 && LargestGapDegrees(inReach, knight) < 180f;
        });
        Assert.True(frames >= 0, "within 10 s the goblins never stood round the knight: "
            + string.Join(", ", goblins.Select(g => $"{Distance(g, knight):0.0}")));
        Assert.Equal("", w.Errors);
    }

    [Fact]
    public void AgainstAKnightInACornerNoGoblinStandsStuckBehindAnother()
    {
        var (w, knight, goblins) = Open(Corner, invulnerable: true);
        var stuck = new float[goblins.Count];
        var worst = new float[goblins.Count];
        var last = goblins.Select(g => g.Transform.Position).ToArray();
        for (var frame = 0; frame < 14 * Fps; frame++)
        {
            w.Frames(1);
            for (var i = 0; i < goblins.Count; i++)
            {
                var at = goblins[i].Transform.Position;
                // Less than 0.01 per frame is under 0.6 units per second, so slow jostling also
                // counts as standing still.
                var still = Vector3.Distance(at, last[i]) < 0.01f;
                last[i] = at;
                // Behind means touching distance from another goblin that is nearer to the knight.
                var behind = goblins.Any(o => o != goblins[i]
                    && Vector3.Distance(o.Transform.Position, at) < 0.95f
                    && Distance(o, knight) < Distance(goblins[i], knight));
                // The timer restarts at zero as soon as the goblin moves, loses its blocker or
                // comes within reach, so it measures one unbroken wait and not the sum of short
                // ones. The longest wait is kept separately in worst.
                stuck[i] = still && behind && Distance(goblins[i], knight) >= Reach ? stuck[i] + (1f / Fps) : 0f;
                worst[i] = MathF.Max(worst[i], stuck[i]);
            }
        }

        Assert.True(worst.Max() <= 3f, "stuck behind another for " + string.Join(", ", worst.Select(s => $"{s:0.0}s")));
        Assert.True(goblins.Count(g => Distance(g, knight) < Reach) >= 2, "nobody reached the knight in his corner");
        Assert.Equal("", w.Errors);
    }

    [Fact]
    public void APlaceFreedByADeathIsTakenByAWaitingGoblin()
    {
        var (w, knight, goblins) = Open(Crowd, invulnerable: true);
        // Twelve coming from one side sort themselves out round him (area blows hold some up).
        w.Frames(16 * Fps);
        var inner = goblins.Where(g => Place(g) is { HasApproachPlace: true, IsWaitingForPlace: false }).ToList();
        var waiting = goblins.Where(g => Place(g) is { IsWaitingForPlace: true }).ToList();
        // Without a waiting goblin the death below would have nobody to promote, and the test
        // would prove nothing.
        Assert.NotEmpty(waiting);
        Assert.All(inner, g => Assert.True(Distance(g, knight) < Reach, $"a goblin with a place stands {Distance(g, knight):0.00} away; " + Describe(goblins, knight)));

        var victim = inner.OrderBy(g => Distance(g, knight)).First();
        victim.DamageHard(null, 10_000f);
        w.Frames(4 * Fps);

        // The list still holds the victim, so the dead have to be filtered out before counting
        // places.
        var innerAfter = goblins.Where(g => g.IsLive && Place(g) is { HasApproachPlace: true, IsWaitingForPlace: false }).ToList();
        // One holder has died, so an equal count is only possible if another goblin took over a
        // place. The next check ties that to one that was waiting before the kill.
        Assert.Equal(inner.Count, innerAfter.Count);
        Assert.Contains(innerAfter, waiting.Contains);
        Assert.All(innerAfter, g => Assert.True(Distance(g, knight) < Reach, $"a goblin with a place stands {Distance(g, knight):0.00} away"));
        Assert.Equal("", w.Errors);
    }

    [Fact]
    public void AnArcherBehindAPillarStepsOutUntilItSeesTheKnightAndShoots()
    {
        // The knight stays vulnerable here because his loss of health is the sign that an arrow
        // hit.
        var (w, knight, archers) = Open(Pillar, invulnerable: false);
        var archer = archers.Single();
        var start = archer.Transform.Position;
        var frames = RunUntil(w, 8 * Fps, () => knight.CurHealth < knight.MaxHealth);
        Assert.True(frames >= 0, $"the knight was never hit; the archer stands at {archer.Transform.Position}");
        // Only X is compared, since walking straight down the shared column would not bring the
        // knight into view.
        Assert.True(MathF.Abs(archer.Transform.Position.X - start.X) > 0.5f, "the archer never stepped sideways");
        Assert.True(Distance(archer, knight) > Reach + 1f, "the archer walked into melee range");
        Assert.Equal("", w.Errors);
    }

    [Fact]
    public void TheBossLetsHisGuardsGoFirstAndComesOnOnceTheyFall()
    {
        var (w, knight, enemies) = Open(Guarded, invulnerable: true);
        var boss = enemies.Single(e => e.GetComponent<BossGuardsFormation>() is not null);
        var guards = enemies.Where(e => e != boss).ToList();
        var bossReach = boss.GetComponent<AIAgent>()!.attackRange;

        // Stops at whichever side arrives first, so that the boss's distance in that very frame
        // shows who it was.
        var first = RunUntil(w, 10 * Fps, () => guards.Any(g => Distance(g, knight) < Reach) || Distance(boss, knight) < bossReach);
        Assert.True(first >= 0, "nobody reached the knight");
        Assert.True(Distance(boss, knight) >= bossReach, "the boss reached the knight before his guards");
        // Three more seconds show that the boss keeps holding back while his guards fight, and did
        // not merely arrive a little later.
        w.Frames(3 * Fps);
        var nearestGuard = guards.Min(g => Distance(g, knight));
        Assert.True(Distance(boss, knight) > nearestGuard + 1f, $"the boss at {Distance(boss, knight):0.0} stands level with his guards at {nearestGuard:0.0}");

        foreach (var guard in guards)
            guard.DamageHard(null, 10_000f);
        var reached = RunUntil(w, 6 * Fps, () => Distance(boss, knight) < bossReach);
        Assert.True(reached >= 0, $"with his guards dead the boss still stands {Distance(boss, knight):0.0} away");
        Assert.Equal("", w.Errors);
    }

    private static (LevelWorld World, Character Knight, List<Character> Enemies) Open(string level, bool invulnerable)
    {
        // A fixed seed keeps the random choices of a run repeatable.
        var w = new LevelWorld(seed: 7);
        var scene = w.Build(LevelParser.Parse("Pack.level", level));
        var knight = scene.Knight!.GetComponent<Character>()!;
        // OfType drops the objects without a Character, and ToList fixes the membership before any
        // frame runs.
        var enemies = w.Runtime.Objects.Select(o => o.GetComponent<Character>()).OfType<Character>().Where(c => c.IsAiCharacter).ToList();
        // One frame passes before the knight is made unselectable, so the call acts on a knight
        // who has already been through an update. A vulnerable knight is returned with no frame
        // run.
        if (invulnerable)
            w.Frames(1);
        if (invulnerable)
            knight.SetSelectable(false);
        return (w, knight, enemies);
    }

    /// <summary>
    /// Returns how many frames ran before the condition held, 0 if it held at once, or -1 if it
    /// never did. The condition is tested once more after the last frame, so a success on the limit
    /// itself still counts.
    /// </summary>
    private static int RunUntil(LevelWorld w, int maxFrames, Func<bool> condition)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (condition())
                return frame;
            w.Frames(1);
        }

        return condition() ? maxFrames : -1;
    }

    /// <summary>
    /// The text is built even when the assertion passes, so every goblin in the list needs a
    /// navigation agent.
    /// </summary>
    private static string Describe(List<Character> goblins, Character knight) => "knight " + knight.Transform.Position + ": " + string.Join("; ", goblins.Select(g =>
    {
        var a = Place(g)!;
        return $"{g.Name} d={Distance(g, knight):0.00} place={a.HasApproachPlace} wait={a.IsWaitingForPlace} arrived={a.HasArrived} v={a.Velocity.Length():0.00} speed={a.Speed}";
    }));

    /// <summary>
    /// Gives null for a character without an agent; the property patterns in the callers then
    /// simply do not match.
    /// </summary>
    private static NavAgent? Place(Character c) => c.GetComponent<NavMeshAgent>()?.Agent;

    private static float Distance(Character a, Character b) => Vector3.Distance(a.Transform.Position, b.Transform.Position);

    private static float LargestGapDegrees(List<Character> around, Character center)
    {
        // Bearings run from -180° to 180°, with 0° along +Z and 90° along +X.
        var bearings = around
            .Select(g => MathF.Atan2(g.Transform.Position.X - center.Transform.Position.X, g.Transform.Position.Z - center.Transform.Position.Z) * 180f / MathF.PI)
            .Order()
            .ToList();
        // Starts with the gap that wraps past ±180°, which neighbouring differences miss. Bearings
        // of -90, 0, 90 and 170 give 360 - 260 = 100 here and 90, 90 and 80 in the loop, so the
        // result is 100. A single bearing gives 360.
        var gap = 360f - (bearings[^1] - bearings[0]);
        for (var i = 1; i < bearings.Count; i++)
            gap = MathF.Max(gap, bearings[i] - bearings[i - 1]);
        return gap;
    }
}
