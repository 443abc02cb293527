/*
 * Plays the level's fight to its end in two ways: a knight given no input must die, and one who
 * keeps swinging at the nearest goblin must win. Both tests get their world, knight and goblins
 * from Start, step frames up to a limit, and then check the outcome and that no errors were
 * logged.
 */
using System.Numerics;
using Bulwark.Content.Levels;
using Bulwark.Content.Scenes;
using Bulwark.Engine;
using Bulwark.Game.Core;
using Bulwark.Game.Player;

namespace Bulwark.Content.Tests.Levels;

/// <summary>Level 1 played headless through the scene registry and the game loop, with the game's own templates.</summary>
public sealed class Level1BattleTests
{
    private sealed class HeldMouse : IInputSource
    {
        /// <summary>
        /// Sets the button down again at each poll, so the swing is held without a release between
        /// frames.
        /// </summary>
        public void Poll(InputState state, GameTime time) => state.SetMouseButton(true);
    }

    /// <summary>
    /// Scenes are registered before the load because it goes by name. The count of three keeps
    /// later checks over the goblin list from passing on an empty one.
    /// </summary>
    private static (LevelWorld World, Character Knight, List<Character> Goblins, LevelMap Map) Start()
    {
        var w = new LevelWorld(seed: 11);
        SceneCatalog.RegisterAll(w.Runtime.Scenes);
        w.Runtime.LoadSceneNow("Level1");
        var knight = Character.PlayerCharacter!;
        var goblins = w.Runtime.Objects.Select(o => o.GetComponent<Character>()).OfType<Character>().Where(c => c.IsAiCharacter).ToList();
        Assert.Equal(3, goblins.Count);
        return (w, knight, goblins, LevelFiles.Load("Level1.level").Map);
    }

    [Fact]
    public void GoblinsComeRoundThePillarsSurroundAStandingKnightAndKillHim()
    {
        var (w, knight, goblins, map) = Start();
        var reached = new HashSet<Character>();
        int mostAttackingAtOnce = 0;
        float closestPair = float.MaxValue;
        bool alwaysOnFloor = true;
        // At most 5400 frames, which is 90 seconds at 60 frames a second; the knight's death ends
        // it sooner.
        for (int frame = 0; frame < 60 * 90 && !knight.IsDead; frame++)
        {
            w.Frames(1);
            var attacking = goblins.Where(g => g.IsLive && g.BaseAttack!.IsAttack).ToList();
            // This set grows over the whole fight, while mostAttackingAtOnce is a peak within one
            // frame: two goblins attacking together and a third later give 3 and 2.
            reached.UnionWith(attacking);
            if (attacking.Count >= 2)
            {
                mostAttackingAtOnce = Math.Max(mostAttackingAtOnce, attacking.Count);
                for (int i = 0; i < attacking.Count; i++)
                {
                    // Starting at i + 1 never measures a goblin against itself, which would give a
                    // distance of 0 and fail the spacing check.
                    for (int j = i + 1; j < attacking.Count; j++)
                        closestPair = MathF.Min(closestPair, Vector3.Distance(attacking[i].Transform.Position, attacking[j].Transform.Position));
                }
            }
            foreach (var g in goblins)
            {
                // Having no cell counts the same as an unwalkable one, and the flag is never set
                // back, so one bad frame fails the test.
                if (map.CellAt(g.Transform.Position) is not { } cell || !map.IsWalkable(cell))
                    alwaysOnFloor = false;
            }
        }
        Assert.True(knight.IsDead, $"the knight still has {knight.CurHealth} health");
        Assert.True(alwaysOnFloor, "a goblin walked into a wall or a pit");
        // All three found him; the crowd lets a goblin that runs into one already standing at him wait
        // its turn behind it, so at least two attack at once.
        Assert.All(goblins, g => Assert.True(Vector3.Distance(g.Transform.Position, knight.Transform.Position) < 2.5f, $"{g.Name} stayed away"));
        Assert.True(reached.Count >= 2 && mostAttackingAtOnce >= 2, $"{reached.Count} goblins attacked, at most {mostAttackingAtOnce} at once");
        // Side by side round him, not stacked on one spot: two bodies of radius 0.4 barely overlap.
        Assert.True(closestPair > 0.7f, $"two goblins stood {closestPair:0.00} apart");
        Assert.Equal("", w.Errors);
    }

    [Fact]
    public void AKnightWhoHoldsTheSwingAndFacesTheNearestGoblinKillsThemAll()
    {
        var (w, knight, goblins, _) = Start();
        w.Runtime.InputSource = new HeldMouse();
        var turn = knight.GetComponent<PlayerCharacterRotationSystem>()!;
        bool won = w.Host.RunUntil(() =>
        {
            // Chosen anew each frame, so he turns to the next goblin when one dies; null once none
            // is live.
            var target = goblins.Where(g => g.IsLive).OrderBy(g => Vector3.Distance(g.Transform.Position, knight.Transform.Position)).FirstOrDefault();
            if (target is not null)
            {
                // A goblin straight along +X gives d = (1, 0, 0), so Rotate gets (0, 1), which
                // faces (1, 0, 0).
                var d = target.Transform.Position - knight.Transform.Position;
                // The rotation input (a, b) faces the world direction (b, 0, a).
                turn.Rotate(new Vector2(d.Z, d.X));
            }
            // The knight's death also ends the run, so won only says that the fight finished in
            // time; the checks below tell who won.
            return goblins.All(g => g.IsDead) || knight.IsDead;
        }, 60 * 120);
        Assert.True(won, "time ran out");
        Assert.True(knight.IsLive, "the goblins won");
        Assert.All(goblins, g => Assert.True(g.IsDead));
        Assert.Equal("", w.Errors);
    }
}
