using System.Numerics;
using Bulwark.Content.Models;
using Bulwark.Engine;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;

namespace Bulwark.Content.Templates;

/// <summary>
/// Scenery a level places inside the arena: planks laid over a floor cell (a bridge, walked over like
/// any floor) and a brazier, which stands in the way like a small pillar, for goblins too.
/// </summary>
public static class SceneryTemplates
{
    public static readonly Template Planks = new("Planks", rt =>
    {
        var go = rt.CreateObject("Planks");
        SceneryModels.Planks(go.Transform);
        return go;
    });

    public static readonly Template Brazier = new("Brazier", rt =>
    {
        var go = rt.CreateObject("Brazier");
        go.Layer = GameLayers.Ground;
        SceneryModels.Brazier(go.Transform);
        var size = new Vector3(0.6f, 1.1f, 0.6f);
        go.AddComponent<BoxCollider>(b => { b.size = size; b.center = new Vector3(0, size.Y / 2, 0); });
        go.AddComponent<NavMeshObstacle>(o => { o.size = size; o.center = new Vector3(0, size.Y / 2, 0); });
        return go;
    });

    public static IReadOnlyList<(string Name, Template Template)> All { get; } = [("planks", Planks), ("brazier", Brazier)];
}
