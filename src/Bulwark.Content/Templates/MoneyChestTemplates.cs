/*
 * Builds the chest templates, each a name plus a delegate that passes its own scale, payout and
 * health to one shared Build method. Build sizes the model, then puts the collider, navigation
 * obstacle, effects and sounds on the unscaled root, multiplying their dimensions by the scale
 * itself. The chest component comes last because its setup stores references to the heaps, effects
 * and sounds made before it. The random arena list uses the same numbers and differs by a flag,
 * which selects the component type.
 */
using Bulwark.Content.Balance;
using System.Numerics;
using Bulwark.Content.Animation;
using Bulwark.Content.Models;
using Bulwark.Content.Sounds;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;

namespace Bulwark.Content.Templates;

/// <summary>
/// Money chests in three sizes: a glowing chest with two heaps of coins beside it that only the knight
/// can break. It bursts open, sprays coins and pays in four announcements over 1.2 s.
/// </summary>
public static class MoneyChestTemplates
{
    /// <summary>
    /// These three fields must stay above All: static initializers run in textual order, and All
    /// would otherwise pick them up before they are set.
    /// </summary>
    public static readonly Template Small = new("ChestSmall", rt => Build(rt, 0.8f, GameBalance.Rewards.SmallChestMoney, GameBalance.Rewards.SmallChestHealth));
    public static readonly Template Medium = new("Chest", rt => Build(rt, 1f, GameBalance.Rewards.ChestMoney, GameBalance.Rewards.ChestHealth));
    public static readonly Template Large = new("ChestLarge", rt => Build(rt, 1.25f, GameBalance.Rewards.LargeChestMoney, GameBalance.Rewards.LargeChestHealth));

    /// <summary>Every chest by the name level files use for it.</summary>
    public static IReadOnlyList<(string Name, Template Template)> All { get; } =
        [("chest_small", Small), ("chest", Medium), ("chest_large", Large)];

    /// <summary>The same chests for the random arenas, whose money grows with every cycle of arenas.</summary>
    public static IReadOnlyList<(string Name, Template Template)> RandomArena { get; } =
    [
        ("chest_small", new("ArenaChestSmall", rt => Build(rt, 0.8f, GameBalance.Rewards.SmallChestMoney, GameBalance.Rewards.SmallChestHealth, randomArena: true))),
        ("chest", new("ArenaChest", rt => Build(rt, 1f, GameBalance.Rewards.ChestMoney, GameBalance.Rewards.ChestHealth, randomArena: true))),
        ("chest_large", new("ArenaChestLarge", rt => Build(rt, 1.25f, GameBalance.Rewards.LargeChestMoney, GameBalance.Rewards.LargeChestHealth, randomArena: true))),
    ];

    private static GameObject Build(GameRuntime rt, float scale, int money, float health, bool randomArena = false)
    {
        var go = rt.CreateObject("MoneyChest");
        go.Layer = GameLayers.MoneyChest;
        // The clips move "Model/Base" and "Model/Lid" only, so sizing "Model" scales the whole chest.
        var model = ChestModel.Create(go.Transform);
        model.Transform.LocalScale = new Vector3(scale);
        var shadow = go.Transform.Find("Shadow")!;
        // The shadow hangs under the root, so the model's scale does not reach it. Only X and Z
        // grow, and multiplying keeps the proportions it was built with.
        shadow.LocalScale *= new Vector3(scale, 1f, scale);
        // The heap positions are in unscaled model units, because the heaps are children of the
        // model and take its scale from there.
        var heap1 = HeapAt(model.Transform, "MoneyHeap1", new Vector3(ChestModel.Width / 2 + 0.12f, 0, ChestModel.Depth / 2 - 0.05f));
        var heap2 = HeapAt(model.Transform, "MoneyHeap2", new Vector3(-ChestModel.Width / 2 - 0.1f, 0, ChestModel.Depth / 2 + 0.02f));
        go.AddComponent<Animator>(a => a.Controller = MoneyChestAnimation.Controller);

        // The collider sits on the unscaled root, so the scale is applied here; for the large
        // chest the extra 0.3 of height becomes 0.375. Centring at half the height rests the box
        // on the floor.
        var size = new Vector3(ChestModel.Width, ChestModel.BaseHeight + 0.3f, ChestModel.Depth) * scale;
        go.AddComponent<BoxCollider>(b => { b.size = size; b.center = new Vector3(0, size.Y / 2, 0); });
        // Wider than the collider so that walkers also keep clear of the heaps: at scale 1 it
        // reaches 0.25 past each side, beyond the heap centres at 0.12 and 0.1.
        go.AddComponent<NavMeshObstacle>(o => o.size = new Vector3(size.X + 0.5f * scale, 1f, size.Z + 0.2f));

        var glow = ParticlePresets.BacklightGlow(go.Transform, new Vector3(0, 0.5f * scale, 0), new Engine.Rendering.Color32(200, 150, 60));
        var coins = ParticlePresets.CoinSpray(go.Transform, new Vector3(0, ChestModel.BaseHeight * scale, 0));
        coins.emissionRate = 26f;
        var sounds = rt.CreateObject("Sounds", go.Transform).Transform;
        RandomArenaVariants.Chest(go, randomArena, c =>
        {
            c.maximumHealth = health;
            c.teamId = RewardBalance.NeutralTeam;
            c.money = money;
            c.impactSound = ContentSounds.Source(rt, sounds, SoundNames.HitWood, 0.9f);
            c.moneySound1 = ContentSounds.Source(rt, sounds, SoundNames.Coins1, 0.8f);
            c.moneySound2 = ContentSounds.Source(rt, sounds, SoundNames.Coins2, 0.8f);
            c.moneyMeshRenderer1 = heap1;
            c.moneyMeshRenderer2 = heap2;
            c.backlightEffect = glow;
            c.moneyEffect = coins;
        });
        return go;
    }

    /// <summary>
    /// Returns the renderer, not the object, because that is what the chest component's heap fields
    /// hold.
    /// </summary>
    private static Engine.Rendering.MeshRenderer HeapAt(Transform parent, string name, Vector3 position)
        => Models.ModelParts.Solid(parent, name, position, CoinHeapMesh.Mesh).GetComponent<Engine.Rendering.MeshRenderer>()!;
}
