using System.Numerics;
using Bulwark.Content.Animation;
using Bulwark.Content.Models;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;

namespace Bulwark.Content.Levels.StandIns;

/// <summary>
/// Level pieces whose real templates have not landed yet: decorations and the money chest as plain
/// entities that vanish when broken, and gates as their frames and bars without the gate logic. They
/// use the real models, colliders and layers, so levels play and look right meanwhile.
/// </summary>
public static class StandInTemplates
{
    public const float DecorationHealth = 20f;
    public const float ChestHealth = 40f;

    public static readonly Template Barrel = Breakable("Barrel", PhysicsLayers.MapObjectDestroyed, DecorationHealth, 0.4f, t => PropModels.Barrel(t));
    public static readonly Template Crate = Breakable("Crate", PhysicsLayers.MapObjectDestroyed, DecorationHealth, 0.45f, t => PropModels.Crate(t));
    public static readonly Template Vase = Breakable("Vase", PhysicsLayers.MapObjectDestroyed, DecorationHealth, 0.3f, t => PropModels.Vase(t));
    public static readonly Template Chest = Breakable("MoneyChest", PhysicsLayers.MoneyChest, ChestHealth, 0.55f, t => ChestModel.Create(t));

    public static GameObject Gate(GameRuntime rt, ArenaTheme theme, bool exit)
    {
        var go = rt.CreateObject(exit ? "ExitGate" : "EntryGate");
        go.Layer = PhysicsLayers.Ground;
        GateModel.Create(go.Transform, theme, exit);
        go.AddComponent<Animator>(a => a.Controller = LevelGatesAnimation.Controller);
        float post = (GateModel.OpeningWidth / 2) + 0.35f;
        foreach (float x in new[] { -post, post })
            go.AddComponent<BoxCollider>(b => { b.size = new Vector3(0.7f, 2.8f, 0.9f); b.center = new Vector3(x, 1.4f, 0); });
        // Closed bars: nothing passes until the gate logic opens them.
        go.AddComponent<BoxCollider>(b => { b.size = new Vector3(GateModel.OpeningWidth, GateModel.OpeningHeight, 0.2f); b.center = new Vector3(0, GateModel.OpeningHeight / 2, 0); });
        return go;
    }

    private static Template Breakable(string name, int layer, float health, float radius, Action<Transform> model)
        => new(name, rt =>
        {
            var go = rt.CreateObject(name);
            go.Layer = layer;
            model(go.Transform);
            go.AddComponent<CapsuleCollider>(c => { c.radius = radius; c.height = 1f; c.center = new Vector3(0, 0.5f, 0); });
            go.AddComponent<NavMeshObstacle>(o => { o.shape = NavMeshObstacleShape.Circle; o.radius = radius; });
            go.AddComponent<GameEntity>(e => e.maximumHealth = health);
            go.AddComponent<StandInBreakable>();
            return go;
        });
}
