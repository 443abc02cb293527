/*
 * Plays the two ways to lose and checks that the defeat screen tells them apart. The fall test
 * takes the pit's place from the level file, drops the knight there and samples his height on each
 * check of RunUntil, to prove the order: below the floor alive, then dead, then the screen. The
 * other test kills him by damage and expects the goblins to be named. The player and the UI layers
 * are static, so both are read after Open has loaded the level.
 */
using System.Numerics;
using Bulwark.Content.Levels;
using Bulwark.Content.Tests.Flow;
using Bulwark.Engine.Physics;
using Bulwark.Engine.UI;
using Bulwark.Game.Core;
using Bulwark.Game.Level;
using Bulwark.Game.UI;

namespace Bulwark.Content.Tests.Levels;

public sealed class PitFallTests
{
    [Fact]
    public void APitIsADrawnShaftAndTheKnightFallsDownItBeforeTheDefeatScreenNamesTheFall()
    {
        using var w = new GameWorld(level: 3);
        w.Open("Level3");
        w.Frames(20);
        var map = LevelFiles.Load("Level3.level").Map;
        // The first pit in reading order; any pit in the level would serve.
        var pit = Cells(map).First(c => map[c] == LevelCell.Pit);
        var center = map.CellCenter(pit);

        // No floor over the hole, and its dark bottom far below.
        Assert.Null(SightLine.FirstSolid(w.Runtime, center + new Vector3(0, 5, 0), center + new Vector3(0, -1.5f, 0)));
        // The same line drawn one unit past the pit's depth must hit something, which shows that
        // the shaft has a bottom and that the null above was not just a line that misses
        // everything.
        Assert.NotNull(SightLine.FirstSolid(w.Runtime, center + new Vector3(0, 5, 0), center + new Vector3(0, -ArenaModelsDepth - 1, 0)));

        var knight = Character.PlayerCharacter!;
        knight.GetComponent<Rigidbody>()!.Teleport(center + new Vector3(0, 0.05f, 0));
        var layers = GameUILayersController.Instance;
        float lowestAlive = 0f;
        // NaN means "not dead yet", since any ordinary number could be a real height. The test for
        // it below keeps the first height seen after death instead of overwriting it while he
        // falls on.
        float diedAt = float.NaN;
        Assert.True(w.Host.RunUntil(() =>
        {
            if (!knight.IsDead)
                lowestAlive = MathF.Min(lowestAlive, knight.Transform.Position.Y);
            else if (float.IsNaN(diedAt))
                diedAt = knight.Transform.Position.Y;
            return layers.defeatLayer.GameObject.ActiveSelf;
        }, 600));

        // He drops below the floor while still alive, dies at the fall-out height, and the screen
        // waits while he falls on into the dark.
        Assert.True(lowestAlive < -0.5f, $"lowest alive {lowestAlive}");
        // The height is sampled between steps, so he may already be a little below the fall-out
        // height; -2 limits how late the death may come.
        Assert.InRange(diedAt, -2f, Character.FallOutHeight);
        Assert.True(knight.Transform.Position.Y < -2.5f, $"the defeat screen opened at y {knight.Transform.Position.Y}");
        Assert.False(layers.characterLayer.GameObject.ActiveSelf);
        // The world must still run at normal speed when the screen opens.
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        Assert.Equal(DefeatCause.Fall, w.Runtime.FindObjectOfType<GameBattleService>()!.Cause);
        var subtitle = w.Find("Subtitle").GetComponent<Text>()!.Content;
        Assert.Contains("fell", subtitle, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(0, w.Log.ErrorCount);
    }

    [Fact]
    public void TheDefeatScreenSaysTheGoblinsWonWhenTheyDid()
    {
        using var w = new GameWorld(level: 2);
        w.Open("Level2");
        w.Frames(20);
        // The damage has no attacker, so the text about the goblins does not depend on who struck
        // the blow.
        Character.PlayerCharacter!.DamageHard(null, 1e6f);
        Assert.True(w.Host.RunUntil(() => GameUILayersController.Instance.defeatLayer.GameObject.ActiveSelf, 600));
        Assert.Contains("goblins", w.Find("Subtitle").GetComponent<Text>()!.Content, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Taken from the model's own constant, so the sight line above follows a change in pit depth.
    /// </summary>
    private const float ArenaModelsDepth = Bulwark.Content.Models.ArenaModels.PitDepth;

    /// <summary>
    /// Yields cells row by row from the far side, left to right.
    /// </summary>
    private static IEnumerable<MapCell> Cells(LevelMap map)
    {
        for (int row = 0; row < map.Height; row++)
        {
            for (int column = 0; column < map.Width; column++)
                yield return new MapCell(column, row);
        }
    }
}
