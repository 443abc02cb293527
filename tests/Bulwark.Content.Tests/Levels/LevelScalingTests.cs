/*
 * Builds the same arena under different file names and checks that goblin stats, chest money and
 * spawn count equal the GameBalance base values times LevelScaling for that number. The number is
 * read from the file name during parsing and applied when the scene is built, so the level text
 * stays the same throughout.
 */
using Bulwark.Content.Levels;
using Bulwark.Content.Balance;
using Bulwark.Game.Ai;
using Bulwark.Game.Core;
using Bulwark.Game.Level;

namespace Bulwark.Content.Tests.Levels;

/// <summary>The campaign grows harder through one table, by the level number in the file name.</summary>
public sealed class LevelScalingTests
{
    private const string Arena = """
        services battle
        camera
        map
        #####X#####
        #..g...S..#
        #....c....#
        #....K....#
        #####E#####
        end
        g = enemy goblin name=grunt
        c = chest
        S = spawner goblin count=10 first=0.5 every=0.5
        """;

    /// <summary>
    /// TestArena has no number and is expected to match level 1.
    /// </summary>
    [Theory]
    [InlineData("Level1.level", 1)]
    [InlineData("Level21.level", 21)]
    [InlineData("TestArena.level", 1)]
    public void EnemiesAndChestsOfALevelGrowWithItsNumber(string file, int level)
    {
        var w = new LevelWorld();
        var scene = w.Build(LevelParser.Parse(file, Arena));
        var scaling = LevelScaling.For(level);
        var grunt = scene.ObjectsOf(scene.Level.Placements.First(p => p.Name == "grunt"))[0];
        var stats = grunt.GetComponent<CharacterStats>()!;
        Assert.Equal(GameBalance.Goblin.BaseHealth * scaling.Health, stats.baseHealth, 3);
        Assert.Equal(GameBalance.Goblin.BaseDamage * scaling.Damage, stats.baseDamage, 3);
        Assert.Equal(GameBalance.Goblin.AbilityDamage * scaling.Damage, grunt.GetComponent<GoblinMeleeCharacterAbility1>()!.abilityDamage, 3);
        // Money is a whole number, so the product is rounded once, here as in the game; truncating
        // instead could differ by one.
        Assert.Equal((int)MathF.Round(GameBalance.Rewards.ChestMoney * scaling.Money), w.Runtime.FindObjectOfType<MoneyChest>()!.money);

        var spawner = w.Runtime.FindObjectOfType<EnemySpawner>()!;
        Assert.Equal(MathF.Round(10 * scaling.Spawns), spawner.spawnCount);
        w.Frames(120);
        // The first AI character other than the placed grunt is one the spawner made. It must have
        // the same scaled health, so scaling reaches spawned copies too.
        var copy = w.Runtime.Objects.First(o => o.GetComponent<Character>() is { IsAiCharacter: true } && o != grunt);
        Assert.Equal(stats.baseHealth, copy.GetComponent<CharacterStats>()!.baseHealth, 3);
        Assert.Equal("", w.Errors);
        // The checks above use the same table on both sides and would pass with factors of 1, so
        // this one requires real growth.
        if (level > 1)
            Assert.True(scaling.Health > 1f && scaling.Damage > 1f && scaling.Money > 1f);
    }

    [Fact]
    public void TheNumberComesFromTheFileNameOnly()
    {
        Assert.Equal(7, LevelParser.Parse("Level7.level", Arena).Number);
        Assert.Null(LevelParser.Parse("BossLevel.level", Arena).Number);
        // The minus sign is not accepted as part of a number, so the level counts as unnumbered.
        Assert.Null(LevelParser.Parse("Level-3.level", Arena).Number);
        Assert.Equal(LevelScaling.None, LevelScaling.For(null));
        // A spawner written with a count of 0 stays at 0 however high the level.
        Assert.Equal(0f, LevelScaling.For(45).SpawnCount(0f));
    }
}
