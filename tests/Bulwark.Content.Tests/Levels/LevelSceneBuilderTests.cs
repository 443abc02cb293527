/*
 * Follows a level from text to running scene. The Yard sample goes through LevelParser and then
 * LevelWorld.Build, which runs LevelSceneBuilder and refreshes the navigation mesh. Some tests
 * inspect the finished objects and their wiring, others run frames to see dormant goblins and
 * spawners wake. The failure tests compare the runtime's object count before and after, since a
 * level that cannot be built must leave nothing behind. Expected error lines count from the first
 * line of Yard.
 */
using System.Numerics;
using Bulwark.Content.Levels;
using Bulwark.Content.Templates;
using Bulwark.Engine;
using Bulwark.Game.Ai;
using Bulwark.Game.Core;
using Bulwark.Game.Level;
using Bulwark.Game.Player;

namespace Bulwark.Content.Tests.Levels;

public sealed class LevelSceneBuilderTests
{
    /// <summary>
    /// The wiring forms two chains: the zone on row 4 wakes the group 'late', and breaking the
    /// barrel 'keg' starts the dormant spawner 'door'. Adding a line moves the line numbers the
    /// failure tests expect.
    /// </summary>
    private const string Yard = """
        services battle
        camera lerp=0.3

        map
        ##########X#
        #..S.......#
        #.g......d.#
        #....b.....#
        #z........z#
        #..K.......#
        ###E########
        end
        g = enemy goblin name=guard
        d = enemy goblin dormant group=late
        b = decor barrel name=keg
        S = spawner goblin count=2 first=1 every=1 dormant activate=0.5 name=door
        z = zone wakes=late
        death target=keg starts=door
        """;

    private static LevelData Parse(string text = Yard) => LevelParser.Parse("Yard.level", text);

    [Fact]
    public void BuildsEveryPlacementWiredAsWritten()
    {
        var w = new LevelWorld();
        var scene = w.Build(Parse());
        var level = scene.Level;

        var knight = scene.Knight!;
        Assert.NotNull(knight.GetComponent<PlayerCharacter>());
        Assert.Equal(level.Map.CellCenter(new MapCell(3, 5)), knight.Transform.Position);
        // He faces the way he came in: up the map, away from the entry gate.
        Assert.True(Vector3.Dot(knight.Transform.Forward, Vector3.UnitZ) > 0.999f);
        Assert.True(Vector3.Dot(scene.ExitGate!.Transform.Forward, -Vector3.UnitZ) > 0.999f, "the exit gate faces into the arena");

        var guard = scene.Find("guard")!;
        Assert.True(guard.GetComponent<AIAgent>()!.Enabled);
        var late = scene.ObjectsOf(level.Placements.Single(p => p.Group == "late"))[0];
        Assert.False(late.GetComponent<AIAgent>()!.Enabled);
        // A named placement passes its name to the object; an unnamed one gets its template's name
        // and a number.
        Assert.Equal("guard", guard.Name);
        Assert.Equal("goblin1", late.Name);

        var zone = scene.ObjectsOf(level.OfKind(LevelObjectKind.Zone).Single())[0].GetComponent<ZoneTrigger>()!;
        Assert.Equal([late.GetComponent<AIAgent>()!], zone.activatedAgents);
        var box = zone.GetComponent<Engine.Physics.BoxCollider>()!;
        // The 'z' marks in columns 1 and 10 of row 4 are corners, so the box is 10 cells wide and
        // 1 deep.
        Assert.Equal(new Vector3(10, LevelStaging.ZoneHeight, 1), box.size);

        var door = scene.Find("door")!.GetComponent<EnemySpawner>()!;
        Assert.False(door.Enabled);
        Assert.Equal((2f, 1f, 1f), (door.spawnCount, door.spawnStartDelay, door.spawnDelay));
        // Next to the far wall, the door faces down the map into the room.
        Assert.True(Vector3.Dot(door.Transform.Forward, -Vector3.UnitZ) > 0.999f);

        var death = scene.ObjectsOf(level.OfKind(LevelObjectKind.DeathTrigger).Single())[0].GetComponent<EntityDieTrigger>()!;
        // The trigger must hold the very entity standing in the scene, as an equal copy would
        // never report the barrel's end.
        Assert.Same(scene.Find("keg")!.GetComponent<GameEntity>(), death.target);
        Assert.Equal([door], death.activatedSpawners);
        Assert.Equal(0.3f, scene.Camera!.GetComponent<GameCamera>()!.lerp);
        w.Frames(30);
        Assert.Equal("", w.Errors);
    }

    [Fact]
    public void BreakingTheTargetStartsTheDormantSpawnerWhoseCopiesWakeByThemselves()
    {
        var w = new LevelWorld();
        var scene = w.Build(Parse());
        w.Frames(30);
        scene.Find("keg")!.GetComponent<GameEntity>()!.Damage(null, 1000f);
        // The spawner is set to first=1, every=1 and count=2, and each copy sleeps another 0.5 s,
        // so the run must be long enough for the second copy to appear and wake.
        w.Frames(60 * 4);
        // The capital G separates spawned copies from the placed goblins, whose objects are called
        // "guard" and "goblin1"; the ordinal comparison keeps that difference.
        var spawned = w.Runtime.Objects.Where(o => o.Name.StartsWith("Goblin", StringComparison.Ordinal) && o.GetComponent<Character>() is not null).ToList();
        Assert.Equal(2, spawned.Count);
        Assert.All(spawned, s => Assert.True(s.GetComponent<AIAgent>()!.Enabled, "woken 0.5 s after it started"));
        Assert.Equal("", w.Errors);
    }

    [Fact]
    public void TheKnightWalkingIntoTheZoneWakesItsGroupWhoComeForHim()
    {
        var w = new LevelWorld();
        var scene = w.Build(Parse());
        var late = scene.ObjectsOf(scene.Level.Placements.Single(p => p.Group == "late"))[0];
        // Frames run first with the knight outside the zone, to show that the goblin does not wake
        // merely with time.
        w.Frames(60);
        Assert.False(late.GetComponent<AIAgent>()!.Enabled);
        // Cell (2, 4) lies inside the zone, which covers columns 1 to 10 of row 4. He is placed
        // there directly instead of being steered.
        scene.Knight!.Transform.Position = scene.Level.Map.CellCenter(new MapCell(2, 4));
        w.Frames(10);
        Assert.True(late.GetComponent<AIAgent>()!.Enabled);
        var start = late.Transform.Position;
        w.Frames(60);
        Assert.True(Vector3.Distance(start, late.Transform.Position) > 1f, "the woken goblin walks");
        Assert.Equal("", w.Errors);
    }

    [Fact]
    public void UnknownTemplatesAndServicesAreReportedAtTheirLinesBeforeAnythingIsBuilt()
    {
        var w = new LevelWorld();
        // All four names are well formed, so parsing succeeds and the catalogue check finds them.
        // They come back in one exception, raised before the object count changes.
        var text = Yard.Replace("services battle", "services battle fanfare", StringComparison.Ordinal)
            .Replace("g = enemy goblin", "g = enemy troll", StringComparison.Ordinal)
            .Replace("b = decor barrel", "b = decor statue", StringComparison.Ordinal)
            .Replace("count=2", "count=2 door=hatch", StringComparison.Ordinal);
        int before = w.Runtime.Objects.Count;
        var ex = Assert.Throws<LevelLoadException>(() => w.Build(Parse(text)));
        Assert.Equal(before, w.Runtime.Objects.Count);
        var lines = ex.Errors.Select(e => e.ToString()).ToList();
        Assert.Contains("Yard.level:1: unknown service 'fanfare' (known: battle, hubs)", lines);
        Assert.Contains("Yard.level:13: unknown enemy 'troll' (known: archer, boss, goblin)", lines);
        Assert.Contains(lines, l => l.StartsWith("Yard.level:15: unknown decor 'statue' (known: barrel, barrel_bonus, crate, crate_bonus, vase, vase_bonus)", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Yard.level:16: unknown spawner door 'hatch'", StringComparison.Ordinal));
    }

    [Fact]
    public void AFactoryThatFailsMidwayTakesEverythingBuiltWithItAndNamesThePlacement()
    {
        var w = new LevelWorld();
        var catalog = GameLevelCatalog.Create();
        // A separate catalogue leaves the shared one untouched. It has to hold everything else
        // Yard uses, or the check for unknown names would stop the build before the barrel's
        // factory is reached.
        var broken = new LevelCatalog { Terrain = catalog.Terrain };
        broken.AddService("battle", ctx => ctx.Runtime.CreateObject("GameServices").AddComponent<GameEventsService>());
        broken.Add(LevelObjectKind.Knight, "knight", KnightTemplate.Knight);
        broken.Add(LevelObjectKind.Enemy, "goblin", GoblinTemplate.Goblin);
        broken.Add(LevelObjectKind.Spawner, "door", catalog.Find(LevelObjectKind.Spawner, "door")!);
        broken.Add(LevelObjectKind.Camera, "camera", catalog.Find(LevelObjectKind.Camera, "camera")!);
        broken.Add(LevelObjectKind.EntryGate, "gate", catalog.Find(LevelObjectKind.EntryGate, "gate")!);
        broken.Add(LevelObjectKind.ExitGate, "gate", catalog.Find(LevelObjectKind.ExitGate, "gate")!);
        broken.Add(LevelObjectKind.Decoration, "barrel", (_, _, _, _) => throw new InvalidOperationException("the barrel mesh is missing"));
        int before = w.Runtime.Objects.Count;

        var ex = Assert.Throws<LevelLoadException>(() => w.Build(Parse(), broken));
        Assert.Equal("Yard.level:15: building 'keg' failed: the barrel mesh is missing", ex.Message);
        // The objects are counted after two frames, so removal may finish in the frames following
        // the exception.
        w.Frames(2);
        Assert.Equal(before, w.Runtime.Objects.Count);
        Assert.Null(w.Runtime.Find("Arena"));
        Assert.Equal("", w.Errors);
    }

    [Fact]
    public void TheLoaderLogsEveryProblemOfABrokenLevelAndBuildsNothing()
    {
        var w = new LevelWorld();
        int before = w.Runtime.Objects.Count;
        // One edit breaks a wire and the other removes the knight, so both a legend error and a
        // map error must reach the log.
        var text = Yard.Replace("wakes=late", "wakes=lat", StringComparison.Ordinal).Replace("#..K", "#...", StringComparison.Ordinal);
        // Unlike the builder, the loader does not throw: it returns null and writes a heading
        // followed by one indented log entry per problem.
        Assert.Null(LevelLoader.Load(w.Runtime, "Yard.level", text, GameLevelCatalog.Instance));
        Assert.Equal(before, w.Runtime.Objects.Count);
        var errors = w.Sink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Equal("Level Yard.level cannot be loaded:", errors[0]);
        Assert.Contains("  Yard.level:4: no knight: draw 'K' on the map", errors);
        Assert.Contains(errors, e => e.StartsWith("  Yard.level:17: wakes 'lat', which is not a name or group", StringComparison.Ordinal));

        // The overload without text looks the file up among the shipped ones and reports a missing
        // file in the same form.
        Assert.Null(LevelLoader.Load(w.Runtime, "Level999.level", GameLevelCatalog.Instance));
        Assert.Contains(w.Sink.Entries, e => e.Message == "  Level999.level: no such level file is shipped");
    }

    [Fact]
    public void TheGroundFollowsTheMapFloorWallsAndPitsIntoTheNavigationMesh()
    {
        var w = new LevelWorld();
        // Replaces three floor cells beside the barrel with pits, in columns 6 to 8 of row 3.
        var text = Yard.Replace("#....b.....#", "#....b~~~..#", StringComparison.Ordinal);
        var scene = w.Build(Parse(text));
        var map = scene.Level.Map;
        var mesh = w.Navigation.Mesh;
        Assert.True(mesh.Contains(map.CellCenter(new MapCell(1, 1))));
        // One wall cell and the middle one of the three pits, whose neighbours on both sides are
        // pits too.
        foreach (var blocked in new[] { new MapCell(0, 2), new MapCell(7, 3) })
            Assert.False(mesh.Contains(map.CellCenter(blocked)), $"{blocked} is not walkable");
    }
}
