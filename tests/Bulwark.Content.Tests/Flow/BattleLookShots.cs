using System.Numerics;
using Bulwark.Content.Levels;
using Bulwark.Engine;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Core;
using Bulwark.Game.Player;
using Raylib_cs;

namespace Bulwark.Content.Tests.Flow;

/// <summary>
/// Pictures of a battle for a look by hand, in a real window: the start and the exit of levels 1 to 3,
/// the knight behind pillars that fade, a fall into a pit halfway, a hit's flash and sparks. Slow under software GL, so it runs only when
/// BULWARK_LOOK_DIR names the folder for the pictures (under xvfb-run -a).
/// </summary>
public sealed class BattleLookShots
{
    [Fact]
    public void ABattleLooksRight()
    {
        string? dir = Environment.GetEnvironmentVariable("BULWARK_LOOK_DIR");
        if (string.IsNullOrEmpty(dir) || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("Set BULWARK_LOOK_DIR and run under xvfb-run -a.");
        Directory.CreateDirectory(dir);
        using var w = new GameWorld(level: 1);
        w.Runtime.AddModule(new RenderWorld());
        using var host = new WindowHost(w.Runtime, new WindowHostOptions { Width = GameWorld.Width, Height = GameWorld.Height, Title = "battle look" });
        Assert.True(host.Open(), host.FailureReason);
        for (int level = 1; level <= 3; level++)
        {
            w.Open("Level" + level);
            Frames(host, 40);
            var start = Save(host, Path.Combine(dir, $"level{level}-start.png"));
            Assert.True(start.Count(640, 330, 60, IsTabard) > 80, $"level {level}: the knight shows at the start");
            var data = LevelFiles.Load($"Level{level}.level");
            var gate = data.ExitGate.Cells[0];
            var inward = LevelGeometry.GateInward(data.Map, gate)!.Value;
            var front = data.Map.CellCenter(new MapCell(gate.Column + inward.Column, gate.Row + inward.Row));
            var knight = (PlayerCharacter)Character.PlayerCharacter!;
            knight.LeaveLevel();
            knight.GetComponent<Rigidbody>()!.Teleport(front);
            Frames(host, 60);
            var exit = Save(host, Path.Combine(dir, $"level{level}-exit.png"));
            var at = GameCamera.Instance!.MainCamera!.WorldToScreenPoint(knight.Transform.Position + new Vector3(0, 1f, 0));
            Assert.True(exit.Count((int)at.X, (int)at.Y, 60, IsTabard) > 80, $"level {level}: the knight shows at the exit");
        }

        // Level 1: just behind the pillars west of the middle, which fade out of the camera's way.
        w.Open("Level1");
        Frames(host, 30);
        var yard = LevelFiles.Load("Level1.level").Map;
        var behind = yard.CellCenter(new MapCell(12, 2));
        var hidden = (PlayerCharacter)Character.PlayerCharacter!;
        hidden.LeaveLevel();
        hidden.GetComponent<Rigidbody>()!.Teleport(behind);
        Frames(host, 60);
        var pillars = Save(host, Path.Combine(dir, "level1-behind-pillars.png"));
        var seen = GameCamera.Instance!.MainCamera!.WorldToScreenPoint(hidden.Transform.Position + new Vector3(0, 1f, 0));
        Assert.True(pillars.Count((int)seen.X, (int)seen.Y, 60, IsTabard) > 30, "the knight shows through the pillars");

        // Level 3: into a pit, pictured halfway down.
        w.Open("Level3");
        Frames(host, 30);
        var map = LevelFiles.Load("Level3.level").Map;
        MapCell pit = default;
        for (int row = 0; row < map.Height; row++)
        {
            for (int column = 0; column < map.Width; column++)
            {
                if (map[new MapCell(column, row)] == LevelCell.Pit)
                    pit = new MapCell(column, row);
            }
        }
        var falling = Character.PlayerCharacter!;
        falling.GetComponent<Rigidbody>()!.Teleport(map.CellCenter(pit) + new Vector3(-0.5f, 0.05f, 0));
        for (int i = 0; i < 200 && falling.Transform.Position.Y > -1.2f; i++)
            host.RunFrame();
        Save(host, Path.Combine(dir, "level3-pit-fall.png"));

        // Level 2: a heavy hit on a goblin, pictured in its flash.
        w.Open("Level2");
        Frames(host, 30);
        var goblin = w.Runtime.Objects.Select(o => o.GetComponent<Character>()).First(c => c is { IsAiCharacter: true, IsLive: true })!;
        Character.PlayerCharacter!.GetComponent<Rigidbody>()!.Teleport(goblin.Transform.Position + new Vector3(0, 0, -1.5f));
        Frames(host, 20);
        goblin.Damage(Character.PlayerCharacter!.GameObject, goblin.MaxHealth * 0.4f);
        host.RunFrame();
        Save(host, Path.Combine(dir, "level2-hit.png"));
        Assert.Equal(0, w.Log.ErrorCount);
    }

    // The knight's blue tabard.
    private static bool IsTabard(Color c) => c.B > 120 && c.B > c.R + 50 && c.B > c.G + 20;

    private static void Frames(WindowHost host, int n)
    {
        for (int i = 0; i < n; i++)
            Assert.True(host.RunFrame());
    }

    private static Shot Save(WindowHost host, string path)
    {
        Assert.True(host.RunFrame(path));
        var image = Raylib.LoadImage(path);
        try
        {
            return Shot.From(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
