using System.Numerics;
using Bulwark.Content.Levels;
using Bulwark.Content.Tests.Flow;
using Bulwark.Engine;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;
using Bulwark.Game.Player;

namespace Bulwark.Content.Tests.Levels;

/// <summary>
/// Nothing drawn stands between the camera and the knight: at the start of every shipped level, and
/// where his way leads (in front of both gates and along the line between them), the lines from the
/// camera to his chest and head cross no solid triangle of a wall, gate or prop.
/// </summary>
public sealed class KnightSightTests
{
    private static readonly float[] Heights = [1f, 1.7f];

    public static TheoryData<string> Playable
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var file in LevelFiles.All)
            {
                var level = LevelFiles.Load(file);
                // Only files that stand up a whole battle (arena pieces have no knight or gates).
                if (level.Placements.Any(p => p.Kind == LevelObjectKind.Knight) && level.Placements.Any(p => p.Kind == LevelObjectKind.ExitGate)
                    && level.Placements.Any(p => p.Kind == LevelObjectKind.EntryGate) && level.Placements.Any(p => p.Kind == LevelObjectKind.Camera))
                    data.Add(file);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Playable))]
    public void TheKnightIsInSightAtTheStartAndAlongHisWay(string file)
    {
        // Drawn: walls in the way fade to see-through only when there is something to draw.
        using var w = new GameWorld(level: 1, drawn: true);
        w.Runtime.Scenes.Register("Probe", rt => LevelLoader.Load(rt, file, GameLevelCatalog.Instance), inBuild: false);
        w.Open("Probe");
        w.Frames(20);
        var knight = (PlayerCharacter)Character.PlayerCharacter!;
        var camera = GameCamera.Instance!;
        Assert.True(Hidden(w.Runtime, camera, knight.Transform.Position) is null, $"{file}: at the start {Hidden(w.Runtime, camera, knight.Transform.Position)} hides the knight");

        // Nothing may hurt him while he is carried about the arena.
        knight.LeaveLevel();
        var level = LevelFiles.Load(file);
        foreach (var spot in Spots(level))
        {
            knight.GetComponent<Rigidbody>()!.Teleport(spot);
            camera.Transform.Position = new Vector3(spot.X, 0f, spot.Z);
            w.Frames(14);
            var at = knight.Transform.Position;
            string? by = Hidden(w.Runtime, camera, at);
            Assert.True(by is null, $"{file}: at ({at.X:0.0}, {at.Z:0.0}) {by} hides the knight");
        }
    }

    // In front of each gate, and along the straight way from the knight's start to the exit.
    private static List<Vector3> Spots(LevelData level)
    {
        var map = level.Map;
        var spots = new List<Vector3>();
        foreach (var gate in new[] { level.EntryGate.Cells[0], level.ExitGate.Cells[0] })
        {
            if (LevelGeometry.GateInward(map, gate) is { } inward)
                spots.Add(map.CellCenter(new MapCell(gate.Column + inward.Column, gate.Row + inward.Row)));
        }
        var from = map.CellCenter(level.Knight.Cells[0]);
        var to = spots[^1];
        for (int i = 1; i <= 5; i++)
        {
            var p = Vector3.Lerp(from, to, i / 6f);
            var cell = NearestWalkable(map, p);
            if (cell is not null)
                spots.Add(map.CellCenter(cell.Value));
        }
        return spots;
    }

    private static MapCell? NearestWalkable(LevelMap map, Vector3 p)
    {
        MapCell? best = null;
        float bestDistance = float.MaxValue;
        for (int row = 0; row < map.Height; row++)
        {
            for (int column = 0; column < map.Width; column++)
            {
                var c = new MapCell(column, row);
                if (map[c] != LevelCell.Floor)
                    continue;
                float d = Vector3.DistanceSquared(map.CellCenter(c), p);
                if (d < bestDistance)
                    (best, bestDistance) = (c, d);
            }
        }
        return best;
    }

    /// <summary>The name of the first solid thing on a line from the camera to the knight's chest or head, or null.</summary>
    private static string? Hidden(GameRuntime rt, GameCamera rig, Vector3 knightAt)
    {
        var eye = rig.MainCamera!.Transform.Position;
        foreach (var h in Heights)
        {
            if (SightLine.FirstSolid(rt, eye, knightAt + new Vector3(0, h, 0)) is { } by)
                return by;
        }
        return null;
    }
}
