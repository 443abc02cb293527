/*
 * Provides the base level for combat tests and for the worlds built on top of it. The constructor
 * creates a GameTestWorld, adds physics, animation and recorded audio to its runtime, and lays a
 * floor. Tests then call Character to add fighters, Settle to let them spawn, and Frames to
 * advance the game. What they did can be read from the characters themselves or from Audio.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Tests;

/// <summary>
/// A headless level with physics, animation and a recording audio backend, and helpers that build
/// bare characters (no templates): a capsule body, stats, a melee attack with its sphere, an animator.
/// </summary>
internal sealed class CombatWorld : IDisposable
{
    public const int KnightTeam = 1;
    public const int EnemyTeam = 2;

    /// <summary>
    /// One looping state and no other, so triggers can be set while the animator stays in Idle.
    /// </summary>
    private static readonly AnimatorController Controller = new AnimatorControllerBuilder("test character")
        .Bool("Move").Bool("IsDead").Bool("Attack").Trigger("Impact").Trigger("ImpactEscape")
        .Trigger("Ability1").Trigger("Ability2").Trigger("Ability3")
        .State("Idle", new AnimationClipBuilder("idle", 1f, loop: true).Build())
        .Build();

    public CombatWorld()
    {
        // Progress is reached through static calls and outlives a single world, so it is reset
        // before anything here is created; otherwise one test's progress could affect the next.
        PlayerProgressService.ResetToDefaults();
        // Has to come before the modules, because Runtime is read from this world.
        World = new GameTestWorld();
        Physics = new PhysicsWorld(deterministic: true);
        Runtime.AddModule(Physics);
        Runtime.AddModule(new AnimatorSystem(Runtime));
        Audio = new RecordingAudioBackend();
        AudioSystem.Install(Runtime, Audio);
        var floor = Runtime.CreateObject("Floor");
        floor.Layer = GameLayers.Ground;
        // The box is 1 unit thick and centred at -0.5, which puts its top at y = 0, where
        // characters stand.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.size = new Vector3(60, 1, 60));
    }

    public GameTestWorld World { get; }
    public GameRuntime Runtime => World.Runtime;
    public PhysicsWorld Physics { get; }
    public RecordingAudioBackend Audio { get; }

    public void Frames(int n) => World.Frames(n);

    /// <summary>A character standing at <paramref name="position"/>; spawned after <see cref="Settle"/>.</summary>
    public Character Character(string name, Vector3 position, bool knight = false, float health = 100f, float damage = 10f,
        float critical = 0f, float speed = 1f, int? team = null, float attackRadius = 1.2f, Action<GameObject>? extra = null)
    {
        GameObject go = null!;
        Runtime.Build(rt =>
        {
            go = rt.CreateObject(name);
            go.Transform.Position = position;
            go.Layer = GameLayers.CharacterLive;
            go.AddComponent<Rigidbody>(r => { r.freezeRotation = true; r.mass = 80f; });
            // The capsule spans 0 to 1.8 above the given position, so that position is the
            // character's feet.
            go.AddComponent<CapsuleCollider>(c => { c.radius = 0.4f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
            go.AddComponent<Animator>(a => a.Controller = Controller);
            go.AddComponent<CharacterStats>(s =>
            {
                s.baseHealth = health;
                s.baseDamage = damage;
                s.baseCritical = critical;
                s.baseSpeed = speed;
                s.armorStaminaBonuses = s.armorResistBonuses = s.weaponPowerBonuses = s.weaponAgilityBonuses = new FloatListData(0f);
            });
            var sphereObject = rt.CreateObject("AttackSphere", go.Transform);
            // Centred 1 unit ahead, so the default radius of 1.2 reaches 2.2 units in front and
            // slightly behind the body's axis.
            sphereObject.Transform.LocalPosition = new Vector3(0, 1f, 1f);
            // The attack reads only the sphere's radius and position, so it stays out of the physics world.
            var sphere = sphereObject.AddComponent<SphereCollider>(s => { s.radius = attackRadius; s.Enabled = false; });
            go.AddComponent<CharacterMeleeAttack>(m => m.baseAttackCollider = sphere);
            go.AddComponent<CharacterAnimationSystem>();
            // Called before the Character is added, so extra components are already present when
            // it arrives, but the callback cannot look the Character up.
            extra?.Invoke(go);
            go.AddComponent<Character>(c =>
            {
                // The knight flag chooses between player and AI and also the default team. Passing
                // a team changes only the team: knight false with team 1 gives an AI fighter on
                // the knights' side.
                c.isPlayerCharacter = knight;
                c.isAiAgentCharacter = !knight;
                c.teamId = team ?? (knight ? KnightTeam : EnemyTeam);
            });
        });
        return go.GetComponent<Character>()!;
    }

    /// <summary>Runs long enough for every entity to spawn.</summary>
    public void Settle() => Frames(12);

    public void Dispose() => World.Dispose();
}
