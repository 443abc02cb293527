using Bulwark.Content.Levels;

namespace Bulwark.Content.Checks;

/// <summary>
/// A campaign level (from level 4 on: the first three teach the swing) is neither won nor lost by a
/// knight who never leaves his start. Something must wait for him to come (a band a zone wakes away from
/// his start, an archer who will not come to him, or a prop whose breaking wakes or opens something),
/// and no trap may hurt him where he stands (spikes or saws next to his start, a launcher firing over it).
/// </summary>
public static class LevelStandingCheck
{
    public const int FirstCheckedLevel = 4;
    private const string Archer = "archer";

    public static List<string> Problems(LevelData level)
    {
        var problems = new List<string>();
        if (level.Number is not int number || number < FirstCheckedLevel)
            return problems;
        var knight = level.Knight.Cells[0];
        if (!SomethingWaits(level, knight))
            problems.Add("a knight who stands still can win: give it a band a zone wakes away from his start, an archer, or a prop that wakes or opens something");
        foreach (var p in level.OfKind(LevelObjectKind.Trap))
        {
            foreach (var cell in p.Cells)
            {
                if (p.Template == "arrows" ? InLineOfFire(level, p, cell, knight) : Near(cell, knight))
                    problems.Add($"{p.Describe()} on line {p.Line} hurts the knight at his start ({cell.Column}, {cell.Row})");
            }
        }
        return problems;
    }

    private static bool SomethingWaits(LevelData level, MapCell knight)
    {
        foreach (var p in level.Placements)
        {
            if (p.Kind == LevelObjectKind.Enemy && p.Template == Archer)
                return true;
            if (p.Kind == LevelObjectKind.Zone && !Covers(p, knight) && p.WokenEnemies.Count > 0)
                return true;
            if (p.Kind == LevelObjectKind.DeathTrigger && p.TargetPlacement is { Kind: not LevelObjectKind.Enemy })
                return true;
        }
        return false;
    }

    private static bool Covers(LevelPlacement zone, MapCell cell)
    {
        int minC = int.MaxValue, maxC = int.MinValue, minR = int.MaxValue, maxR = int.MinValue;
        foreach (var c in zone.Cells)
        {
            (minC, maxC) = (Math.Min(minC, c.Column), Math.Max(maxC, c.Column));
            (minR, maxR) = (Math.Min(minR, c.Row), Math.Max(maxR, c.Row));
        }
        return cell.Column >= minC && cell.Column <= maxC && cell.Row >= minR && cell.Row <= maxR;
    }

    private static bool Near(MapCell a, MapCell b) => Math.Abs(a.Column - b.Column) <= 1 && Math.Abs(a.Row - b.Row) <= 1;

    // Walks the launcher's facing (yaw 0 is the far side, the row above; 90 is the right) until a wall.
    private static bool InLineOfFire(LevelData level, LevelPlacement launcher, MapCell from, MapCell knight)
    {
        float yaw = LevelSceneBuilder.Facing(level, launcher, from);
        int dc = (int)MathF.Round(MathF.Sin(yaw * MathF.PI / 180f));
        int dr = -(int)MathF.Round(MathF.Cos(yaw * MathF.PI / 180f));
        var map = level.Map;
        var at = from;
        for (int step = 0; step < map.Width + map.Height; step++)
        {
            at = new MapCell(at.Column + dc, at.Row + dr);
            if (at.Column < 0 || at.Row < 0 || at.Column >= map.Width || at.Row >= map.Height || map[at] == LevelCell.Wall)
                return false;
            if (Near(at, knight) && (at.Column == knight.Column || at.Row == knight.Row))
                return true;
        }
        return false;
    }
}
