using Bulwark.Content.Balance;
using System.Numerics;
using Bulwark.Content.Models;
using Bulwark.Content.Sounds;
using Bulwark.Engine;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Core;

namespace Bulwark.Content.Templates;

/// <summary>
/// The breakable props: barrels, crates and vases, each also with a hidden bonus. A prop stands in the
/// way of walkers and paths until it breaks into debris of its own colour.
/// </summary>
public static class DecorationTemplates
{
    public static readonly Template Barrel = Make("Barrel", PropModels.Barrel, static () => GameBalance.Rewards.BarrelHealth, ModelPalette.Wood, bonus: false);
    public static readonly Template BarrelBonus = Make("Barrel", PropModels.Barrel, static () => GameBalance.Rewards.BarrelHealth, ModelPalette.Wood, bonus: true);
    public static readonly Template Crate = Make("Crate", PropModels.Crate, static () => GameBalance.Rewards.CrateHealth, ModelPalette.WoodLight, bonus: false);
    public static readonly Template CrateBonus = Make("Crate", PropModels.Crate, static () => GameBalance.Rewards.CrateHealth, ModelPalette.WoodLight, bonus: true);
    public static readonly Template Vase = Make("Vase", PropModels.Vase, static () => GameBalance.Rewards.VaseHealth, ModelPalette.Clay, bonus: false);
    public static readonly Template VaseBonus = Make("Vase", PropModels.Vase, static () => GameBalance.Rewards.VaseHealth, ModelPalette.Clay, bonus: true);

    /// <summary>Every prop by the name level files use for it.</summary>
    public static IReadOnlyList<(string Name, Template Template)> All { get; } =
    [
        ("barrel", Barrel), ("barrel_bonus", BarrelBonus),
        ("crate", Crate), ("crate_bonus", CrateBonus),
        ("vase", Vase), ("vase_bonus", VaseBonus),
    ];

    // Health is read when a prop is built, so a balance reload reaches the next level built.
    private static Template Make(string kind, Func<Transform, GameObject> model, Func<float> health, Engine.Rendering.Color32 debris, bool bonus)
        => new(bonus ? kind + "Bonus" : kind, rt => Build(rt, kind, model, health(), debris, bonus));

    private static GameObject Build(GameRuntime rt, string kind, Func<Transform, GameObject> model, float health, Engine.Rendering.Color32 debris, bool bonus)
    {
        var go = rt.CreateObject(kind);
        go.Layer = GameLayers.MapObjectDestroyed;
        var visual = model(go.Transform);
        var (size, height) = Footprint(kind);
        var collider = go.AddComponent<BoxCollider>(b =>
        {
            b.size = new Vector3(size, height, size);
            b.center = new Vector3(0, height / 2, 0);
        });
        var obstacle = go.AddComponent<NavMeshObstacle>(o =>
        {
            o.shape = NavMeshObstacleShape.Circle;
            o.radius = size / 2;
            o.switchable = true;
        });
        var effect = ParticlePresets.Debris(go.Transform, new Vector3(0, height / 2, 0), debris);
        var sounds = rt.CreateObject("Sounds", go.Transform).Transform;
        var impacts = kind == "Vase"
            ? ContentSounds.Sources(rt, sounds, 0.7f, SoundNames.HitMetal)
            : ContentSounds.Sources(rt, sounds, 0.9f, SoundNames.HitWood);
        go.AddComponent<Decoration>(d =>
        {
            d.maximumHealth = health;
            d.teamId = RewardBalance.NeutralTeam;
            d.MeshRenderer = visual.GetComponent<MeshRenderer>();
            d.Collider = collider;
            d.DestroyEffect = effect;
            d.ImpactSounds = impacts;
            d.NavigationObstacle = obstacle;
        });
        if (bonus)
            go.AddComponent<DecorationBonus>();
        // The blob shadow goes with the prop; the debris falls on bare floor.
        if (go.Transform.Find("Shadow") is { } shadow)
            go.AddComponent<HideOnDeath>(h => h.targets = [shadow.GameObject]);
        return go;
    }

    // Width and height of the hit and walk volume of each prop.
    private static (float Size, float Height) Footprint(string kind) => kind switch
    {
        "Barrel" => (0.76f, 0.9f),
        "Crate" => (0.8f, 0.8f),
        _ => (0.56f, 0.72f),
    };
}
