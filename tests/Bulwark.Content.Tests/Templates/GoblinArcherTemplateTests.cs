/*
 * Builds a small walled level with one archer and one knight, lets it run for 360 frames without
 * giving the knight any input, and compares health and distance afterwards. The fixed seed keeps
 * the fight repeatable.
 */
using Bulwark.Content.Levels;
using Bulwark.Content.Tests.Levels;
using Bulwark.Game.Core;

namespace Bulwark.Content.Tests.Templates;

public sealed class GoblinArcherTemplateTests
{
    /// <summary>
    /// The archer starts in the knight's column, three rows away with open floor between them. The
    /// letter a only gains its meaning from the line after "end".
    /// </summary>
    private const string Yard = """
        services hubs
        map
        ####################
        #..................#
        #........a.........#
        #..................#
        #..................#
        #........K.........#
        E..................X
        ####################
        end
        a = enemy archer
        """;

    [Fact]
    public void AnArcherKeepsItsDistanceAndItsArrowsHurtTheKnight()
    {
        var w = new LevelWorld(seed: 4);
        var scene = w.Build(LevelParser.Parse("Yard.level", Yard));
        var knight = scene.Knight!.GetComponent<Character>()!;
        Character archer = null!;
        // Keeps the last AI character found, which is enough because the map places just one.
        foreach (var o in w.Runtime.Objects)
        {
            if (o.GetComponent<Character>() is { IsAiCharacter: true } c)
                archer = c;
        }
        w.Frames(60 * 6);
        Assert.True(knight.CurHealth < knight.MaxHealth, $"knight at {knight.CurHealth}/{knight.MaxHealth}");
        // The archer's full health and its distance show that the knight was hurt from afar, not
        // in a close exchange.
        Assert.Equal(archer.MaxHealth, archer.CurHealth);
        Assert.True(System.Numerics.Vector3.Distance(archer.Transform.Position, knight.Transform.Position) > 2.5f);
        Assert.Equal("", w.Errors);
    }
}
