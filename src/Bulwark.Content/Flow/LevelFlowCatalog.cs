using System.Globalization;
using Bulwark.Content.Levels;
using Bulwark.Content.Models;
using Bulwark.Content.Templates;
using Bulwark.Engine;
using Bulwark.Game.Level;

namespace Bulwark.Content.Flow;

/// <summary>
/// What the level files need of the level flow: the "battle" service (hub, systems, screens and the
/// battle service, wired to the level's gates once they are placed) and the "gate" template of the
/// entry and exit gates.
/// </summary>
public static class LevelFlowCatalog
{
    public const string BattleService = "battle";

    public static void Register(LevelCatalog catalog)
    {
        catalog.AddService(BattleService, BuildBattle);
        catalog.Add(LevelObjectKind.EntryGate, LevelFormat.GateTemplate,
            (context, _, position, rotation) => Gate(context, LevelGates.GatesType.Enter, position, rotation));
        catalog.Add(LevelObjectKind.ExitGate, LevelFormat.GateTemplate,
            (context, _, position, rotation) => Gate(context, LevelGates.GatesType.Exit, position, rotation));
    }

    public static ArenaTheme ThemeOf(LevelData level) => level.Theme switch
    {
        "desert" => ArenaTheme.Desert,
        "dungeon" => ArenaTheme.Dungeon,
        _ => ArenaTheme.Forest,
    };

    private static void BuildBattle(LevelBuildContext context)
    {
        var flow = LevelFlowServices.Build(context.Runtime, null, null, LevelNumber(context.Level.File));
        context.AfterBuild(() =>
        {
            var scene = context.Scene;
            var exit = scene.ExitGate?.GetComponent<LevelGates>()
                ?? throw new InvalidOperationException("the exit gate has no LevelGates component");
            LevelFlowServices.ConnectGates(flow, scene.EntryGate?.GetComponent<LevelGates>(), exit);
        });
    }

    private static GameObject Gate(LevelBuildContext context, LevelGates.GatesType type, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
        => LevelGatesTemplate.Create(context.Runtime, type, ThemeOf(context.Level), position, rotation).GameObject;

    // "Level12.level" is level 12; other files (a test level) have no number.
    private static int LevelNumber(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        return name.StartsWith("Level", StringComparison.Ordinal)
               && int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }
}
