using System.Numerics;
using Bulwark.Content.Flow;
using Bulwark.Content.Templates;
using Bulwark.Content.UI;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Core;
using Bulwark.Game.Player;

namespace Bulwark.Content.Levels;

/// <summary>The game's own catalogue: every template and service the shipped level files may name.</summary>
public static class GameLevelCatalog
{
    private static readonly Lazy<LevelCatalog> Shared = new(Create);

    public static LevelCatalog Instance => Shared.Value;

    /// <summary>The enemy name of the goblin chief; a level that places one shows his bar in the HUD.</summary>
    public const string BossEnemy = "boss";

    public static LevelCatalog Create() => Create(randomArena: false);

    /// <summary>The catalogue; for the random arenas' pieces, enemies and chests are the variants that grow with the arena's cycle.</summary>
    public static LevelCatalog Create(bool randomArena)
    {
        var c = new LevelCatalog { Terrain = LevelTerrain.Build };
        c.Add(LevelObjectKind.Knight, LevelFormat.KnightTemplate, KnightTemplate.Knight);
        c.Add(LevelObjectKind.Enemy, "goblin", randomArena ? GoblinTemplate.ArenaGoblin : GoblinTemplate.Goblin);
        c.Add(LevelObjectKind.Enemy, "archer", randomArena ? GoblinArcherTemplate.ArenaArcher : GoblinArcherTemplate.Archer);
        c.Add(LevelObjectKind.Spawner, LevelFormat.DefaultDoor, (ctx, _, position, rotation) => Placed(SpawnerDoorTemplate.Build(ctx.Runtime, LevelTerrain.ThemeOf(ctx.Level)), position, rotation));
        c.Add(LevelObjectKind.Camera, LevelFormat.CameraTemplate, CameraRig);
        c.Add(LevelObjectKind.Trap, "spikes", TrapTemplates.Spikes);
        c.Add(LevelObjectKind.Trap, "spikes-late", TrapTemplates.DelayedSpikes);
        c.Add(LevelObjectKind.Trap, "saw", TrapTemplates.Saw);
        c.Add(LevelObjectKind.Trap, "arrows", TrapTemplates.ArrowLauncher);
        c.Add(LevelObjectKind.SpawnPoint, "spawnpoint", SpawnPointTemplate.SpawnPoint);
        c.Add(LevelObjectKind.Enemy, BossEnemy, BossTemplate.Boss);
        foreach (var (name, template) in DecorationTemplates.All)
            c.Add(LevelObjectKind.Decoration, name, template);
        foreach (var (name, template) in randomArena ? MoneyChestTemplates.RandomArena : MoneyChestTemplates.All)
            c.Add(LevelObjectKind.Chest, name, template);
        foreach (var (name, template) in SceneryTemplates.All)
            c.Add(LevelObjectKind.Prop, name, template);
        c.Add(LevelObjectKind.EntryGate, LevelFormat.GateTemplate, LevelFlowCatalog.EntryGate);
        c.Add(LevelObjectKind.ExitGate, LevelFormat.GateTemplate, LevelFlowCatalog.ExitGate);
        c.AddService("battle", Battle);
        c.AddService("hubs", Hubs);
        return c;
    }

    /// <summary>A battle level's services: the level flow with its hub and screens, the sun, and the knight's controls.</summary>
    private static void Battle(LevelBuildContext context)
    {
        var flow = LevelFlowCatalog.BuildServices(context);
        context.AfterBuild(() => ShowBossBar(context, flow));
        var rt = context.Runtime;
        var sun = rt.CreateObject("Sun");
        sun.Transform.LocalRotation = Rotations.Euler(58, -35, 0);
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.color = new Color32(255, 240, 214);
            l.intensity = 0.95f;
            l.ambientColor = new Color32(118, 130, 150);
            l.groundAmbientColor = new Color32(70, 64, 54);
            l.rimColor = new Color32(60, 64, 72);
        });
        rt.Instantiate(PlayerControlsTemplate.Controls, Vector3.Zero, Quaternion.Identity);
    }

    // The first boss the file places gets the HUD's boss bar; bosses let out by spawners later get none.
    private static void ShowBossBar(LevelBuildContext context, LevelFlow flow)
    {
        foreach (var p in context.Level.Placements)
        {
            if (p.Kind != LevelObjectKind.Enemy || p.Template != BossEnemy)
                continue;
            var boss = context.Scene.ObjectsOf(p)[0].GetComponent<Character>()!;
            BattleHud.AddBoss(flow.Layers.characterLayer.GameObject, boss, Game.Localization.LocalizedObjectId.Game_BossName, BossTemplate.DisplayName);
            return;
        }
    }

    private static void Hubs(LevelBuildContext context)
        => context.Runtime.CreateObject("GameServices").AddComponent<GameEventsService>();

    private static GameObject CameraRig(LevelBuildContext context, LevelPlacement placement, Vector3 position, Quaternion rotation)
    {
        // The rig never turns; it starts over the knight so the first frame already shows him.
        var rig = context.Runtime.Instantiate(CameraRigTemplate.Rig, position, Quaternion.Identity);
        var camera = rig.GetComponent<GameCamera>()!;
        if (placement.Lerp is float lerp)
            camera.lerp = lerp;
        camera.mainCamera!.backgroundColor = Models.ThemePalette.For(LevelTerrain.ThemeOf(context.Level)).Background;
        return rig;
    }

    private static GameObject Placed(GameObject go, Vector3 position, Quaternion rotation)
    {
        go.Transform.SetPositionAndRotation(position, rotation);
        return go;
    }
}
