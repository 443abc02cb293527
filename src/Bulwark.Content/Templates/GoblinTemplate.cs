using System.Numerics;
using Bulwark.Content.Animation;
using Bulwark.Content.Models;
using Bulwark.Content.Sounds;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;
using Bulwark.Game.Ai;
using Bulwark.Game.Core;

namespace Bulwark.Content.Templates;

/// <summary>
/// The melee goblin: a kinematic capsule walked by its navigation agent, its stats, the club swing,
/// the area blow, the AI brain with its movement and rotation systems, and its sounds.
/// </summary>
public static class GoblinTemplate
{
    public static readonly Template Goblin = new("Goblin", Build);

    public static GameObject Build(GameRuntime rt)
    {
        var go = rt.CreateObject("Goblin");
        go.Layer = PhysicsLayers.CharacterLive;
        // Kinematic: the agent places the body; it still pushes the knight and is found by swings.
        go.AddComponent<Rigidbody>(r =>
        {
            r.isKinematic = true;
            r.freezeRotation = true;
        });
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = GoblinBalance.BodyRadius;
            c.height = GoblinBalance.BodyHeight;
            c.center = new Vector3(0, GoblinBalance.BodyHeight / 2, 0);
        });
        GoblinModel.Create(go.Transform, GoblinKind.Melee);
        go.AddComponent<Animator>(a => a.Controller = GoblinMeleeAnimation.Controller);
        go.AddComponent<CharacterStats>(s =>
        {
            s.baseHealth = GoblinBalance.BaseHealth;
            s.baseDamage = GoblinBalance.BaseDamage;
            s.baseSpeed = GoblinBalance.BaseSpeed;
            s.baseCritical = GoblinBalance.BaseCritical;
        });

        var attackSphere = Marker(rt, go, "AttackSphere", new Vector3(0, 0.8f, GoblinBalance.AttackReach), GoblinBalance.AttackRadius);
        go.AddComponent<CharacterMeleeAttack>(m => m.baseAttackCollider = attackSphere);

        var sounds = rt.CreateObject("Sounds", go.Transform).Transform;
        var whooshes = ContentSounds.Sources(rt, sounds, 0.45f, SoundNames.SwordWhoosh2, SoundNames.SwordWhoosh3);
        var impacts = ContentSounds.Sources(rt, sounds, 0.7f, SoundNames.HitFlesh1, SoundNames.HitFlesh2, SoundNames.HitFlesh3);
        var steps = ContentSounds.Sources(rt, sounds, 0.2f, SoundNames.Footstep2, SoundNames.Footstep3);
        go.AddComponent<GoblinAnimationSystem>(a => a.ImpactEscapeChance = GoblinBalance.ImpactEscapeChance);
        go.AddComponent<CharacterSoundController>(s =>
        {
            s.attackWhooshSounds = whooshes;
            s.impactSounds = impacts;
            s.stepsSounds = steps;
        });

        go.AddComponent<NavMeshAgent>(n =>
        {
            n.speed = GoblinBalance.WalkSpeed;
            n.acceleration = GoblinBalance.Acceleration;
            n.angularSpeed = GoblinBalance.TurnSpeed;
            n.radius = GoblinBalance.BodyRadius;
            // Braking would land it exactly at the stopping distance (its attack range), where the
            // AI's strict "closer than" never starts the attack; walking in at full speed stops inside.
            n.autoBraking = false;
        });
        go.AddComponent<AIAgentCharacterMovementSystem>();
        go.AddComponent<AIAgentCharacterRotationSystem>(r => r.RotationLerp = GoblinBalance.RotationLerp);

        var blowSphere = Marker(rt, go, "AbilitySphere", new Vector3(0, 0.3f, GoblinBalance.AbilityReach), GoblinBalance.AbilityRadius);
        go.AddComponent<GoblinMeleeCharacterAbility1>(a =>
        {
            a.abilityAttackCollider = blowSphere;
            a.abilityCooldown = GoblinBalance.AbilityCooldown;
            a.abilityDamage = GoblinBalance.AbilityDamage;
            a.abilitySound = ContentSounds.Source(rt, sounds, SoundNames.HitWood, 0.8f);
        });
        go.AddComponent<GoblinMeleeAIAgent>(a => a.attackRange = GoblinBalance.AttackRange);
        go.AddComponent<AIAgentMoney>(m =>
        {
            m.moneyMin = RewardBalance.GoblinMoneyMin;
            m.moneyMax = RewardBalance.GoblinMoneyMax;
        });
        go.AddComponent<Character>(c =>
        {
            c.isAiAgentCharacter = true;
            c.teamId = GoblinBalance.TeamId;
        });
        return go;
    }

    // Attacks read only a sphere's position and radius; it takes no part in the simulation.
    private static SphereCollider Marker(GameRuntime rt, GameObject owner, string name, Vector3 at, float radius)
    {
        var go = rt.CreateObject(name, owner.Transform);
        go.Transform.LocalPosition = at;
        return go.AddComponent<SphereCollider>(s =>
        {
            s.radius = radius;
            s.Enabled = false;
        });
    }
}
