using System.Numerics;
using Bulwark.Content.Levels;
using Bulwark.Content.Tests.Flow;
using Bulwark.Engine;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Rendering;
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
        using var w = new GameWorld(level: 1);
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
        var renderers = new List<MeshRenderer>();
        foreach (var go in rt.Objects)
        {
            if (go.Transform.Parent is null && go.GetComponent<Character>() is null)
                go.GetComponentsInChildren(renderers);
        }
        foreach (var h in Heights)
        {
            var target = knightAt + new Vector3(0, h, 0);
            foreach (var r in renderers)
            {
                if (Solid(r) && UnderCharacter(r.Transform) is false && Crosses(r, eye, target))
                    return r.GameObject.Name + " under " + (r.Transform.Parent?.GameObject.Name ?? "-");
            }
        }
        return null;
    }

    // What the lit pass draws solid: see-through occluders (dithered below half alpha) do not count.
    private static bool Solid(MeshRenderer r)
        => r.IsActiveAndEnabled && r.Visible && r.Mesh is not null && r.Blend == RenderBlend.Opaque && r.Tint.A >= 128;

    private static bool UnderCharacter(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Character>() is not null)
                return true;
        }
        return false;
    }

    private static bool Crosses(MeshRenderer r, Vector3 from, Vector3 to)
    {
        var mesh = r.Mesh!;
        if (!Matrix4x4.Invert(r.Transform.LocalToWorld, out var toLocal))
            return false;
        var a = Vector3.Transform(from, toLocal);
        var b = Vector3.Transform(to, toLocal);
        var d = b - a;
        if (!BoxCrossed(a, d, mesh.BoundsMin, mesh.BoundsMax))
            return false;
        float low = MathF.Min(a.Y, b.Y);
        var pos = mesh.Positions;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var p0 = pos[idx[i]];
            var p1 = pos[idx[i + 1]];
            var p2 = pos[idx[i + 2]];
            if (p0.Y < low && p1.Y < low && p2.Y < low)
                continue;
            if (Triangle(a, d, p0, p1, p2))
                return true;
        }
        return false;
    }

    private static bool BoxCrossed(Vector3 a, Vector3 d, Vector3 min, Vector3 max)
    {
        float enter = 0f, exit = 1f;
        for (int k = 0; k < 3; k++)
        {
            float s = k == 0 ? a.X : k == 1 ? a.Y : a.Z;
            float v = k == 0 ? d.X : k == 1 ? d.Y : d.Z;
            float lo = k == 0 ? min.X : k == 1 ? min.Y : min.Z;
            float hi = k == 0 ? max.X : k == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-7f)
            {
                if (s < lo || s > hi)
                    return false;
                continue;
            }
            float t0 = (lo - s) / v, t1 = (hi - s) / v;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit)
                return false;
        }
        return true;
    }

    // Möller–Trumbore, for the open segment a → a + d.
    private static bool Triangle(Vector3 a, Vector3 d, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var e1 = p1 - p0;
        var e2 = p2 - p0;
        var h = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-9f)
            return false;
        float inv = 1f / det;
        var s = a - p0;
        float u = inv * Vector3.Dot(s, h);
        if (u < 0f || u > 1f)
            return false;
        var q = Vector3.Cross(s, e1);
        float v = inv * Vector3.Dot(d, q);
        if (v < 0f || u + v > 1f)
            return false;
        float t = inv * Vector3.Dot(e2, q);
        return t > 0.001f && t < 0.999f;
    }
}
