using System.Globalization;
using System.Numerics;
using Bulwark.Content.Levels;
using Bulwark.Content.Templates;
using Bulwark.Engine;
using Bulwark.Game.Level;

namespace Bulwark.Content.Flow;

/// <summary>
/// What the level files need of the level flow: the battle's services (hub, systems, screens and the
/// battle service, wired to the level's gates once they are placed) and the entry and exit gates.
/// </summary>
public static class LevelFlowCatalog
{
    /// <summary>Builds the level-flow services; the gates are connected after everything is placed.</summary>
    public static LevelFlow BuildServices(LevelBuildContext context)
    {
        var flow = LevelFlowServices.Build(context.Runtime, null, null, LevelNumber(context.Level.File));
        context.AfterBuild(() =>
        {
            var scene = context.Scene;
            var exit = scene.ExitGate?.GetComponent<LevelGates>()
                ?? throw new InvalidOperationException("the exit gate has no LevelGates component");
            LevelFlowServices.ConnectGates(flow, scene.EntryGate?.GetComponent<LevelGates>(), exit);
        });
        return flow;
    }

    public static GameObject EntryGate(LevelBuildContext context, LevelPlacement placement, Vector3 position, Quaternion rotation)
        => LevelGatesTemplate.Create(context.Runtime, LevelGates.GatesType.Enter, LevelTerrain.ThemeOf(context.Level), position, rotation).GameObject;

    public static GameObject ExitGate(LevelBuildContext context, LevelPlacement placement, Vector3 position, Quaternion rotation)
        => LevelGatesTemplate.Create(context.Runtime, LevelGates.GatesType.Exit, LevelTerrain.ThemeOf(context.Level), position, rotation).GameObject;

    // "Level12.level" is level 12; other files (the test level) have no number.
    private static int LevelNumber(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        return name.StartsWith("Level", StringComparison.Ordinal)
               && int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }
}
