/*
 * Stages a fight without AI or input, so that the battle HUD, the boss bar and the floating
 * indicators have something to show. Build sets the shown level, makes light, camera, floor and
 * services, then places the knight, the enemies and the breakable props. The HUD is built over
 * these, with the boss added to it, and the camera is passed on to the floating indicators.
 * Finally a SandboxBattle receives the knight, enemies and breakables and drives the fight from
 * its own timers.
 */
using System.Numerics;
using Bulwark.Content.Animation;
using Bulwark.Content.Models;
using Bulwark.Content.Scenes.Sandbox;
using Bulwark.Content.Sounds;
using Bulwark.Content.Templates;
using Bulwark.Content.UI;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Core;
using Bulwark.Game.Level;
using Bulwark.Game.Persistence;
using Bulwark.Game.Player;

namespace Bulwark.Content.Scenes;

/// <summary>
/// Developer scene "RewardsSandbox": the battle HUD, the boss bar and the floating indicators over a
/// staged fight (no AI, no input): the knight's blows land on goblins and the boss, props and chests
/// break in turn and pay. It shows the HUD as at saved level 9 (two abilities usable, one locked).
/// </summary>
public static class RewardsSandboxScene
{
    public const string Name = "RewardsSandbox";
    public const int ShownLevel = 9;

    private const ArenaTheme Theme = ArenaTheme.Dungeon;

    /// <summary>
    /// The level is written first, so whatever reads it while the knight and the HUD are being
    /// built sees 9. It goes into the shared progress data and is not put back here.
    /// </summary>
    public static void Build(GameRuntime runtime)
    {
        // In memory only: the sandbox never saves.
        PlayerProgressService.Data.level = ShownLevel;
        Light(runtime);
        var camera = CameraRig(runtime);
        Floor(runtime);
        Services(runtime);

        // The staging centres on this spot: Goblin turns each goblin towards z = 1.2, so moving
        // the knight means changing that number too.
        var knight = runtime.Instantiate(KnightTemplate.Knight, new Vector3(0, 0, 1.2f), Rotations.Yaw(0)).GetComponent<PlayerCharacter>()!;
        var enemies = new List<Character>
        {
            Goblin(runtime, new Vector3(-2.6f, 0, 3.4f)),
            Goblin(runtime, new Vector3(2.4f, 0, 3.0f)),
            Goblin(runtime, new Vector3(-4.4f, 0, 0.6f)),
            Goblin(runtime, new Vector3(4.6f, 0, 0.4f)),
        };
        // Half a turn makes the boss face back down the z axis, towards the knight's side of the
        // floor.
        var boss = runtime.Instantiate(BossTemplate.Boss, new Vector3(0.6f, 0, 4.6f), Rotations.Yaw(180)).GetComponent<Character>()!;
        // The fight is staged: his brain stays off, so he stands where he is put.
        boss.GetComponent<Game.Ai.AIAgent>()!.Enabled = false;
        boss.GetComponent<Engine.Navigation.NavMeshAgent>()!.Enabled = false;
        // Joins the goblins in the list, so the knight's random blows land on the boss as well and
        // move his bar.
        enemies.Add(boss);

        // The order here is the order of breaking. SandboxBattle starts 0.6 s in and takes one
        // every 1.4 s, so the six go at about 0.6, 2.0, 3.4, 4.8, 6.2 and 7.6 s, after which
        // nothing more breaks.
        var breakables = new List<GameEntity>
        {
            Place(runtime, DecorationTemplates.BarrelBonus, new Vector3(-5.6f, 0, 4.6f)),
            Place(runtime, MoneyChestTemplates.Medium, new Vector3(5.4f, 0, 4.4f), 200f),
            Place(runtime, DecorationTemplates.Crate, new Vector3(-6.2f, 0, -1.6f)),
            Place(runtime, DecorationTemplates.VaseBonus, new Vector3(6.2f, 0, -1.4f)),
            Place(runtime, MoneyChestTemplates.Small, new Vector3(-3.4f, 0, -2.4f), 160f),
            Place(runtime, DecorationTemplates.Barrel, new Vector3(3.6f, 0, -2.6f)),
        };
        // This chest and the next two props are left out of the list, so the staged fight does not
        // break them.
        Place(runtime, MoneyChestTemplates.Large, new Vector3(-6.4f, 0, 6.6f), 150f);
        Place(runtime, DecorationTemplates.Vase, new Vector3(6.8f, 0, 6.8f));
        Place(runtime, DecorationTemplates.CrateBonus, new Vector3(7.4f, 0, 2.0f));

        var canvas = UIFactory.Canvas(runtime, "BattleCanvas");
        var layer = UIFactory.Stretched(canvas.Transform, "CharacterLayer");
        var hud = BattleHud.Build(runtime, layer.Transform);
        // The bar is added to a HUD that already exists and follows this boss, so both must be
        // made before this call.
        BattleHud.AddBoss(hud, boss, BossTemplate.DisplayName);
        FloatingIndicators.Build(runtime, camera);

        // The component gets arrays copied from the lists, so a later change to a list would not
        // reach the battle.
        runtime.CreateObject("Battle").AddComponent<SandboxBattle>(b =>
        {
            b.knight = knight;
            b.enemies = [.. enemies];
            b.breakables = [.. breakables];
        });
    }

    private static void Light(GameRuntime runtime)
    {
        var sun = runtime.CreateObject("Sun");
        sun.Transform.LocalRotation = Rotations.Euler(58, -35, 0);
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.color = new Color32(255, 240, 214);
            l.intensity = 0.95f;
            l.ambientColor = new Color32(118, 130, 150);
            l.groundAmbientColor = new Color32(70, 64, 54);
            l.rimColor = new Color32(60, 64, 72);
        });
    }

    /// <summary>
    /// Three nested objects split the camera's placing: the rig sets the point looked at, the
    /// middle one the tilt, and the camera steps back along the tilted axis. With 16 units at 65
    /// degrees it ends about 14.5 up and at z = 2.6 - 6.8, or about -4.2.
    /// </summary>
    private static Camera CameraRig(GameRuntime runtime)
    {
        var rig = runtime.CreateObject("CameraRig");
        rig.Transform.LocalPosition = new Vector3(0, 0, 2.6f);
        var pitch = runtime.CreateObject("Pitch", rig.Transform);
        pitch.Transform.LocalRotation = Rotations.Euler(65, 0, 0);
        var cam = runtime.CreateObject("MainCamera", pitch.Transform);
        cam.Transform.LocalPosition = new Vector3(0, 0, -16f);
        return cam.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 42f;
            c.backgroundColor = ThemePalette.For(Theme).Background;
        });
    }

    /// <summary>
    /// Lays ten by eight tiles, a wide ground sheet and a collider. Only the collider carries the
    /// Ground layer set here.
    /// </summary>
    private static void Floor(GameRuntime runtime)
    {
        var arena = runtime.CreateObject("Arena");
        for (int ix = -5; ix < 5; ix++)
        {
            for (int iz = -3; iz < 5; iz++)
            {
                var tile = runtime.CreateObject("Tile", arena.Transform);
                tile.Transform.LocalPosition = new Vector3((ix + 0.5f) * ArenaModels.TileSize, 0, (iz + 0.5f) * ArenaModels.TileSize);
                // Mixes both indices so that the variants don't form plain stripes. The mask keeps
                // the result within 0 to 3 for negative indices: at -5, -3 the sum is -29, which
                // gives 3.
                ArenaModels.FloorTile(tile.Transform, Theme, (ix * 7 + iz * 3 + ix * iz) & 3);
            }
        }
        var ground = runtime.CreateObject("Ground", arena.Transform);
        // Slightly below the tiles, so the two surfaces don't flicker through each other where
        // they overlap.
        ground.Transform.LocalPosition = new Vector3(0, -0.01f, 0);
        ArenaModels.Ground(ground.Transform, Theme, 60f);
        // Runs once all tiles and the ground hang under the arena; a piece added later would not
        // be part of this combining.
        StaticBatcher.Combine(arena);
        var floor = runtime.CreateObject("FloorCollider");
        floor.Layer = GameLayers.Ground;
        // The box is 1 high and centred at -0.5, which puts its top at y = 0, level with the
        // characters' feet.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.size = new Vector3(60, 1, 60));
    }

    /// <summary>
    /// Runs before any character or prop is created, so the event and sound services exist by the
    /// time the fight needs them. The sound sources are made under the same object.
    /// </summary>
    private static void Services(GameRuntime runtime)
    {
        var services = runtime.CreateObject("GameServices");
        services.AddComponent<GameEventsService>();
        var sounds = services.Transform;
        services.AddComponent<GameSoundSystem>(s =>
        {
            s.playerMoneySound = ContentSounds.Source(runtime, sounds, SoundNames.Coins1, 0.7f);
            s.playerHealSound = ContentSounds.Source(runtime, sounds, SoundNames.Heal, 0.8f);
        });
    }

    /// <summary>
    /// Puts a goblin together by hand instead of from a template, without a brain or a navigation
    /// agent, so he has nothing to walk with. Character comes last, when the collider, model,
    /// animator and stats are already on the object.
    /// </summary>
    private static Character Goblin(GameRuntime runtime, Vector3 at)
    {
        var go = runtime.CreateObject("Goblin");
        go.Transform.Position = at;
        // Direction from the goblin to the knight's place: from (-2.6, 3.4) it is (2.6, -2.2) in x
        // and z.
        go.Transform.Rotation = Rotations.Yaw(Rotations.YawOf(new Vector3(-at.X, 0, 1.2f - at.Z)));
        go.Layer = GameLayers.CharacterLive;
        // The centre lies at half the height, so the capsule stands on the floor instead of
        // sinking into it.
        go.AddComponent<CapsuleCollider>(c => { c.radius = 0.4f; c.height = 1.5f; c.center = new Vector3(0, 0.75f, 0); });
        GoblinModel.Create(go.Transform, GoblinKind.Melee);
        go.AddComponent<Animator>(a => a.Controller = GoblinMeleeAnimation.Controller);
        go.AddComponent<CharacterStats>(s => { s.baseHealth = 260f; s.baseDamage = 8f; });
        go.AddComponent<GoblinAnimationSystem>(g => g.ImpactEscapeChance = 0.1f);
        go.AddComponent<AIAgentMoney>(m => { m.moneyMin = 3; m.moneyMax = 7; });
        // Shares the boss's team, so the enemies form one side.
        return go.AddComponent<Character>(c => { c.isAiAgentCharacter = true; c.teamId = BossTemplate.TeamId; });
    }

    /// <summary>
    /// The template must carry a GameEntity, since callers put the result straight into the list of
    /// things to damage.
    /// </summary>
    private static GameEntity Place(GameRuntime runtime, Template template, Vector3 at, float yaw = 0f)
        => runtime.Instantiate(template, at, Rotations.Yaw(yaw)).GetComponent<GameEntity>()!;
}
