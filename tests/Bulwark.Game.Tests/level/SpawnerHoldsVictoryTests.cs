using System.Numerics;
using Bulwark.Engine;
using Bulwark.Game.Core;
using Bulwark.Game.Level;

namespace Bulwark.Game.Tests.Level;

/// <summary>
/// A door that still owes goblins holds the victory back: otherwise the battle is won between two
/// goblins, and the next one closes the exit for good.
/// </summary>
public sealed class SpawnerHoldsVictoryTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillingEveryGoblinFasterThanTheDoorLetsThemOutWinsOnlyAfterTheLast(bool dormant)
    {
        using var w = new LevelFlowWorld(level: 2);
        int victories = 0;
        w.Parts.Hub.eventFinishBattleVictory += () => victories++;
        var spawned = new List<Character>();
        var goblin = new Template("DoorGoblin", _ =>
        {
            var c = w.Goblin("DoorGoblin", new Vector3(4, 0, 4));
            spawned.Add(c);
            return c.GameObject;
        });
        EnemySpawner spawner = null!;
        w.Runtime.Build(rt => spawner = rt.CreateObject("Door").AddComponent<EnemySpawner>(s =>
        {
            s.enemyPrefab = goblin;
            s.spawnCount = 2.5f;
            s.spawnStartDelay = 1f;
            s.spawnDelay = 1.5f;
            s.Enabled = !dormant;
        }));
        var guard = w.Goblin("Guard");
        w.Combat.Settle();
        Assert.Equal(3, w.Parts.Battle.PendingSpawns);

        // The guard is the only goblin alive: his death must not win while the door owes three.
        LevelFlowWorld.Kill(guard);
        Assert.Equal(0, w.Parts.Battle.EnemiesCount);
        Assert.Equal(0, victories);
        Assert.False(w.Parts.ExitGate.IsOpened);
        if (dormant)
        {
            w.Seconds(3);
            // Built at load, asleep behind the door until it opens.
            Assert.DoesNotContain(spawned, c => c.GameObject.ActiveSelf || c.IsLive);
            spawner.Enabled = true;
        }

        var gateSeen = new List<bool>();
        for (int step = 0; step < 600 && victories == 0; step++)
        {
            w.Frames(1);
            foreach (var c in spawned)
            {
                if (c.IsLive)
                    LevelFlowWorld.Kill(c);
            }
            gateSeen.Add(w.Parts.ExitGate.IsOpened);
        }
        Assert.Equal(3, spawned.Count);
        Assert.All(spawned, c => Assert.True(c.IsDead));
        Assert.Equal(1, victories);
        Assert.Equal(0, w.Parts.Battle.PendingSpawns);
        w.Seconds(3);
        Assert.True(w.Parts.ExitGate.IsOpened);
        Assert.Equal(1, victories);
        // Before the last goblin died the gate never stood open.
        Assert.DoesNotContain(true, gateSeen.GetRange(0, gateSeen.Count - 1));
    }
}
