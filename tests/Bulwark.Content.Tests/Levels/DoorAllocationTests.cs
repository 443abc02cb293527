using Bulwark.Content.Levels;
using Bulwark.Engine.Audio;
using Bulwark.Game.Core;
using Bulwark.Game.Level;

namespace Bulwark.Content.Tests.Levels;

/// <summary>A door lets a goblin out without building or creating anything: that was done with the level.</summary>
public sealed class DoorAllocationTests
{
    private const string Gatehouse = """
        services battle
        camera lerp=0.15

        map
        ##########X##########
        #.........S.........#
        #...................#
        #.........g.........#
        #.........K.........#
        ##########E##########
        end

        g = enemy goblin
        S = spawner goblin count=3 first=60 every=60
        """;

    private const string Backdoor = """
        services battle
        camera lerp=0.15

        map
        ##########X##########
        #.........S.........#
        #...................#
        #...b...............#
        #.........K.........#
        ##########E##########
        end

        b = decor barrel name=keg
        S = spawner goblin count=2 first=5 every=1 dormant name=backdoor
        death target=keg starts=backdoor
        """;

    // More goblins than the camera's fader keeps room for by default, out one after the other.
    private const string Kennel = """
        services battle
        camera lerp=0.15

        map
        ##########X##########
        #.........S.........#
        #...................#
        #...................#
        #.........g.........#
        #.........K.........#
        ##########E##########
        end

        g = enemy goblin
        S = spawner goblin count=34 first=0.5 every=0.05
        """;

    /// <summary>
    /// From the first frame after the load through the fight's first seconds: the gates shut, a door
    /// lets its goblins out, and they join the crowd, find their paths, take places round the knight
    /// and hit him. All of that was made with the level.
    /// </summary>
    [Fact]
    public void ADoorsGoblinsAllocateNothingFromTheLoadThroughTheirFirstSeconds()
    {
        LevelWorld w = null!;
        EnemySpawner door = null!;
        var everyRound = FrameAllocations.InEveryRound(rounds: 3, frames: 60 * 5, start: () =>
        {
            w = new LevelWorld(seed: 3, new SilentAudioBackend());
            var level = LevelParser.Parse("Kennel.level", Kennel);
            w.Runtime.Scenes.Register("Kennel", rt => LevelSceneBuilder.Build(rt, level, GameLevelCatalog.Instance), inBuild: true);
            w.Runtime.LoadSceneNow("Kennel");
            Character.PlayerCharacter!.minimumHealth = 1f;
            door = w.Runtime.FindObjectOfType<EnemySpawner>()!;
            // The load's own frame runs the start steps.
            w.Frames(1);
            return () => w.Frames(1);
        }, check: () =>
        {
            var knight = Character.PlayerCharacter!;
            Assert.Equal(0, door.PendingCount);
            Assert.True(knight.CurHealth < knight.MaxHealth, "no goblin reached the knight");
            Assert.Equal("", w.Errors);
        });

        Assert.Empty(everyRound);
    }

    [Fact]
    public void LettingAGoblinOutAllocatesNothingAndItJoinsTheFight()
    {
        var w = new LevelWorld(seed: 3, new SilentAudioBackend());
        w.Build(LevelParser.Parse("Gatehouse.level", Gatehouse));
        Character.PlayerCharacter!.minimumHealth = 1f;
        var door = w.Runtime.FindObjectOfType<EnemySpawner>()!;
        w.Frames(30);
        int before = w.Runtime.Objects.Count;
        int Fighting() => w.Runtime.Objects.Count(o => o.GetComponent<Character>() is { IsAiCharacter: true, IsLive: true });
        Assert.Equal(1, Fighting());

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        door.SpawnEnemy(null!);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(0, allocated);
        Assert.Equal(before, w.Runtime.Objects.Count);
        Assert.True(w.Host.RunUntil(() => Fighting() == 2, 60), "the goblin let out does not spawn");
        Assert.Equal("", w.Errors);
    }

    [Fact]
    public void ADormantDoorWokenInTheFightStartsWithoutAllocating()
    {
        var w = new LevelWorld(seed: 3, new SilentAudioBackend());
        w.Build(LevelParser.Parse("Backdoor.level", Backdoor));
        var door = w.Runtime.FindObjectOfType<EnemySpawner>()!;
        Assert.False(door.Enabled);
        w.Frames(30);
        int routines = w.Runtime.Routines.Count;

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        door.Enabled = true;
        w.Frames(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(0, allocated);
        Assert.Equal(routines + 1, w.Runtime.Routines.Count);
        Assert.Equal(2, door.PendingCount);
    }
}
