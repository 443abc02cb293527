/*
 * Builds a small level in which a one-cell plank bridge is the way across a row of pits, then asks
 * the navigation mesh for a path from knight to exit. The brazier's place decides the result. A
 * second test shows that prop names are checked against the catalogue by LevelSceneBuilder.Check,
 * after parsing.
 */
using Bulwark.Content.Levels;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;

namespace Bulwark.Content.Tests.Levels;

/// <summary>Scenery props: planks are walked over like floor; a brazier stands in the way of knight and goblins alike.</summary>
public sealed class LevelPropTests
{
    private const string Bridge = """
        services battle
        camera
        map
        #####X#####
        #.........#
        #~~~~p~~~~#
        #.f.......#
        #....K....#
        #####E#####
        end
        p = prop planks
        f = prop brazier
        """;

    /// <summary>
    /// The first row repeats the sample's own text, so nothing changes and the brazier stays aside
    /// in column 2. The second puts it in column 5, between the knight and the planks, and the path
    /// ends as Partial.
    /// </summary>
    [Theory]
    [InlineData("#.f.......#", NavPathStatus.Complete)]
    [InlineData("#....f....#", NavPathStatus.Partial)]
    public void PlanksAreFloorAndABrazierBlocksTheWay(string rowBeforeTheBridge, NavPathStatus expected)
    {
        var w = new LevelWorld();
        var scene = w.Build(LevelParser.Parse("Bridge.level", Bridge.Replace("#.f.......#", rowBeforeTheBridge, StringComparison.Ordinal)));
        var planks = scene.ObjectsOf(scene.Level.Placements.First(p => p.Template == "planks"))[0];
        var brazier = scene.ObjectsOf(scene.Level.Placements.First(p => p.Template == "brazier"))[0];
        Assert.Null(planks.GetComponent<BoxCollider>());
        Assert.NotNull(brazier.GetComponent<BoxCollider>());
        Assert.NotNull(brazier.GetComponent<NavMeshObstacle>());

        // The way to the exit runs over the planks, and not through a brazier standing at their end.
        var path = new NavPath();
        var status = w.Navigation.Query.FindPath(w.Navigation.Mesh, scene.Knight!.Transform.Position, scene.ExitGate!.Transform.Position, path);
        Assert.Equal(expected, status);
        w.Frames(30);
        Assert.Equal("", w.Errors);
    }

    [Fact]
    public void AnUnknownPropNamesTheKnownOnes()
    {
        // Parsing succeeds here, because the parser does not know which prop names exist; the
        // error comes from the check against the catalogue.
        var level = LevelParser.Parse("Odd.level", Bridge.Replace("prop brazier", "prop fountain", StringComparison.Ordinal));
        var errors = LevelSceneBuilder.Check(level, GameLevelCatalog.Instance);
        var error = Assert.Single(errors);
        Assert.Contains("unknown prop 'fountain' (known: brazier, planks)", error.Message, StringComparison.Ordinal);
    }
}
