/*
 * Sets up an arena for AI tests on top of CombatWorld, which supplies the runtime, physics,
 * animation and floor. The constructor adds navigation and builds the walkable area, after which
 * Knight and Enemy put characters into it. Both start from Body, which makes the parts they share,
 * and then add their own components, with the Character last. Call Settle after creating
 * characters, so that they have spawned before the test acts on them.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;
using Bulwark.Game.Ai;
using Bulwark.Game.Core;
using Bulwark.Game.Player;

namespace Bulwark.Game.Tests;

/// <summary>
/// A flat 60 × 60 arena with physics, navigation and animation, and bare enemies and knights built
/// from the game's components (no templates). Bodies are kinematic, so nothing settles or drifts:
/// distances are exactly where a test puts them.
/// </summary>
internal sealed class AiWorld : IDisposable
{
    /// <summary>
    /// Shared by all bodies made here. It has a single looping state, so setting its parameters
    /// never leads to another one.
    /// </summary>
    public static readonly AnimatorController Controller = new AnimatorControllerBuilder("test ai")
        .Bool("Move").Bool("IsDead").Bool("Attack").Trigger("Impact").Trigger("ImpactEscape").Trigger("Ability1")
        .Trigger("OpenAnimationHash")
        .State("Idle", new AnimationClipBuilder("idle", 1f, loop: true).Build())
        .Build();

    public AiWorld()
    {
        Combat = new CombatWorld();
        // Navigation is installed first, then the floor is added, and only then is the mesh
        // rebuilt, so the 60 × 60 area is walkable before a test adds an agent.
        Navigation = NavigationWorld.Install(Runtime);
        Runtime.CreateObject("NavFloor").AddComponent<NavMeshFloor>(f => f.size = new Vector3(60, 0, 60));
        Navigation.RebuildIfDirty();
    }

    public CombatWorld Combat { get; }
    public NavigationWorld Navigation { get; }
    public GameRuntime Runtime => Combat.Runtime;
    public GameTestWorld Game => Combat.World;

    public void Frames(int n) => Combat.Frames(n);

    /// <summary>Runs until every entity has spawned (0.1 s after its start).</summary>
    public void Settle() => Frames(12);

    /// <summary>A knight that walks only where the test puts him; <paramref name="player"/> makes him a <see cref="PlayerCharacter"/>.</summary>
    public Character Knight(Vector3 at, bool player = true, float health = 1000f)
    {
        // Filled in by the Build callback, which has to run before Build returns for the lookup at
        // the end to work.
        GameObject go = null!;
        Runtime.Build(rt =>
        {
            go = Body(rt, "Knight", at, health, damage: 10f);
            if (player)
            {
                var skin = rt.CreateObject("Skin", go.Transform);
                var left = View(rt, go, "Left");
                var right = View(rt, go, "Right");
                // PlayerCharacter is itself a Character, so the lookup below finds it in either
                // case. It is given a skin and two weapon views, made beforehand as children of
                // the knight.
                go.AddComponent<PlayerCharacter>(p =>
                {
                    p.isPlayerCharacter = true;
                    p.teamId = CombatWorld.KnightTeam;
                    p.skins = [skin];
                    p.leftWeaponView = left;
                    p.rightWeaponView = right;
                });
            }
            else
            {
                // A plain knight carries the same player flag and team; only the component type
                // and the missing skin and weapon views set him apart.
                go.AddComponent<Character>(c =>
                {
                    c.isPlayerCharacter = true;
                    c.teamId = CombatWorld.KnightTeam;
                });
            }
        });
        return go.GetComponent<Character>()!;
    }

    /// <summary>An enemy with the AI's three components; <paramref name="goblin"/> adds the goblin's brain and area blow instead of a plain agent.</summary>
    public Character Enemy(Vector3 at, bool isStatic = false, float attackRange = 1.5f, bool goblin = false, bool dormant = false,
        float speed = 3f, float cooldown = 6f, float blowDamage = 12f, float blowRadius = 2f, int team = CombatWorld.EnemyTeam,
        string name = "Enemy", Action<GameObject>? extra = null)
    {
        GameObject go = null!;
        Runtime.Build(rt =>
        {
            // Enemies have fixed stats of 50 health and 5 damage; the blow of a goblin has its own
            // damage, set by blowDamage.
            go = Body(rt, name, at, health: 50f, damage: 5f);
            // Full speed up to the stopping distance, as the goblins walk: braking to land exactly on it would
            // leave the agent at exactly attackRange, where the strict test never starts the attack.
            go.AddComponent<NavMeshAgent>(n => { n.speed = speed; n.acceleration = 20f; n.angularSpeed = 720f; n.autoBraking = false; });
            go.AddComponent<AIAgentCharacterMovementSystem>();
            go.AddComponent<AIAgentCharacterRotationSystem>(r => r.RotationLerp = 0.5f);
            AIAgent agent;
            if (goblin)
            {
                // The area blow is centred 1 unit ahead of the goblin and 0.3 above its feet, so
                // with the default radius of 2 it also reaches 1 unit behind the goblin's centre.
                // Its collider is switched off.
                var blow = rt.CreateObject("AbilitySphere", go.Transform);
                blow.Transform.LocalPosition = new Vector3(0, 0.3f, 1f);
                var sphere = blow.AddComponent<SphereCollider>(s => { s.radius = blowRadius; s.Enabled = false; });
                go.AddComponent<GoblinMeleeCharacterAbility1>(a =>
                {
                    a.abilityAttackCollider = sphere;
                    a.abilityCooldown = cooldown;
                    a.abilityDamage = blowDamage;
                });
                agent = go.AddComponent<GoblinMeleeAIAgent>(a => { a.attackRange = attackRange; a.isStatic = isStatic; });
            }
            else
            {
                agent = go.AddComponent<AIAgent>(a => { a.attackRange = attackRange; a.isStatic = isStatic; });
            }
            // Switched off while the object is still being built, so a dormant enemy has its brain
            // in place and a test can enable it later.
            if (dormant)
                agent.Enabled = false;
            // Runs after the body and AI components are added but before the Character, so the
            // callback can look up and change the former but will not find the latter.
            extra?.Invoke(go);
            go.AddComponent<Character>(c =>
            {
                c.isAiAgentCharacter = true;
                c.teamId = team;
            });
        });
        return go.GetComponent<Character>()!;
    }

    public void Dispose() => Combat.Dispose();

    /// <summary>
    /// Makes everything a knight and an enemy have in common, but no Character, which the caller
    /// must add. The position is at the feet, as the capsule is centred at 0.8 and spans 0 to 1.6.
    /// </summary>
    private static GameObject Body(GameRuntime rt, string name, Vector3 at, float health, float damage)
    {
        var go = rt.CreateObject(name);
        go.Transform.Position = at;
        go.Layer = GameLayers.CharacterLive;
        go.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.freezeRotation = true; });
        go.AddComponent<CapsuleCollider>(c => { c.radius = 0.4f; c.height = 1.6f; c.center = new Vector3(0, 0.8f, 0); });
        go.AddComponent<Animator>(a => a.Controller = Controller);
        go.AddComponent<CharacterStats>(s =>
        {
            s.baseHealth = health;
            s.baseDamage = damage;
            s.baseSpeed = 1f;
            s.armorStaminaBonuses = s.armorResistBonuses = s.weaponPowerBonuses = s.weaponAgilityBonuses = new FloatListData(0f);
        });
        var sphereObject = rt.CreateObject("AttackSphere", go.Transform);
        // With a radius of 0.8 and its centre 0.8 ahead, the melee sphere reaches from the body's
        // axis to 1.6 units in front.
        sphereObject.Transform.LocalPosition = new Vector3(0, 0.8f, 0.8f);
        var sphere = sphereObject.AddComponent<SphereCollider>(s => { s.radius = 0.8f; s.Enabled = false; });
        go.AddComponent<CharacterMeleeAttack>(m => m.baseAttackCollider = sphere);
        go.AddComponent<CharacterAnimationSystem>();
        return go;
    }

    /// <summary>
    /// The view component sits on a holder and lists one empty child object as its only weapon.
    /// </summary>
    private static WeaponView View(GameRuntime rt, GameObject owner, string name)
    {
        var holder = rt.CreateObject(name, owner.Transform);
        var weapon = rt.CreateObject("Weapon", holder.Transform);
        return holder.AddComponent<WeaponView>(v => v.weapons = [weapon]);
    }
}
