using Bulwark.Content.Levels;
using Bulwark.Content.Templates;
using Bulwark.Engine.Audio;
using Bulwark.Game.Core;

namespace Bulwark.Content.Tests.Levels;

/// <summary>A battle of shooters (archers and an arrow launcher) allocates nothing once it runs: spent arrows are reused.</summary>
public sealed class ArcherBattleAllocationTests
{
    private const string Range = """
        services battle
        camera lerp=0.15

        map
        ##########X##########
        #...................#
        #...r.....r.....r...#
        #...................#
        #...................#
        #.........K.........#
        #...................#
        #v..................#
        ##########E##########
        end

        r = enemy archer
        v = trap arrows
        """;

    [Fact]
    public void ArchersAndALauncherShootAndHitWithoutAllocating()
    {
        // The game's silent backend: the recording one keeps a list of every sound played.
        var w = new LevelWorld(seed: 3, new SilentAudioBackend());
        w.Build(LevelParser.Parse("Range.level", Range));
        var knight = Character.PlayerCharacter!;
        // He stands and takes it: the test is about the shots, not about who wins.
        knight.minimumHealth = knight.MaxHealth;
        int hits = 0;
        knight.EventGetDamage += () => hits++;
        int shots = 0;
        foreach (var archer in w.Runtime.Objects.Select(o => o.GetComponent<CharacterRangeAttack>()).OfType<CharacterRangeAttack>())
            archer.EventAttackMiss += () => shots++;
        Assert.Equal(3 * CharacterRangeAttack.SpareShots, w.Runtime.SpareCount(ArrowTemplate.GoblinArrow));

        // Once the first volleys have flown (the physics engine's pools find their size), every shot,
        // hit and spent arrow reuses what is there.
        Assert.True(w.Host.RunUntil(() => hits >= 8, 60 * 30), "the arrows do not reach the knight");
        int shotsBefore = shots;
        Func<bool> eightMore = () => hits >= 16;
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool hitAgain = w.Host.RunUntil(eightMore, 60 * 30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(hitAgain && shots - shotsBefore >= 4, $"{shots - shotsBefore} shots, {hits} hits in all");
        Assert.Equal(0, allocated);
        Assert.Equal("", w.Errors);
    }
}
