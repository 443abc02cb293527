/*
 * Assembles the melee goblin on one root object: shared body first, then stats, club swing,
 * sounds, walking, area blow, AI, money and finally the character component. The plain and the
 * arena template run the same Build; the flag reaches only the stats and the money, through
 * RandomArenaVariants. Disabled marker spheres, made as children of the root, tell the two attacks
 * where they land, so each is created before the attack that refers to it.
 */
using Bulwark.Content.Balance;
using System.Numerics;
using Bulwark.Content.Animation;
using Bulwark.Content.Models;
using Bulwark.Content.Sounds;
using Bulwark.Engine;
using Bulwark.Game.Ai;
using Bulwark.Game.Core;

namespace Bulwark.Content.Templates;

/// <summary>
/// The melee goblin: a kinematic capsule walked by its navigation agent, its stats, the club swing,
/// the area blow, the AI brain with its movement and rotation systems, and its sounds.
/// </summary>
public static class GoblinTemplate
{
    /// <summary>
    /// The method group binds to the one-argument overload, which makes this the ordinary goblin
    /// with the arena flag off.
    /// </summary>
    public static readonly Template Goblin = new("Goblin", Build);

    /// <summary>The random arenas' goblin: stronger and richer with every cycle of arenas.</summary>
    public static readonly Template ArenaGoblin = new("ArenaGoblin", rt => Build(rt, randomArena: true));

    public static GameObject Build(GameRuntime rt) => Build(rt, randomArena: false);

    public static GameObject Build(GameRuntime rt, bool randomArena)
    {
        var go = GoblinBody.Create(rt, "Goblin", GoblinKind.Melee, GoblinMeleeAnimation.Controller);
        RandomArenaVariants.Stats(go, randomArena, s =>
        {
            s.baseHealth = GameBalance.Goblin.BaseHealth;
            s.baseDamage = GameBalance.Goblin.BaseDamage;
            s.baseSpeed = GameBalance.Goblin.BaseSpeed;
            s.baseCritical = GameBalance.Goblin.BaseCritical;
        });

        // With GoblinBalance's reach of 0.8 and radius of 0.85, the sphere extends to 1.65 ahead
        // at its own height, a little past the attack range of 1.5 at which the AI swings.
        var attackSphere = GoblinBody.Marker(rt, go, "AttackSphere", new Vector3(0, 0.8f, GameBalance.Goblin.AttackReach), GameBalance.Goblin.AttackRadius);
        go.AddComponent<CharacterMeleeAttack>(m => m.baseAttackCollider = attackSphere);

        var sounds = rt.CreateObject("Sounds", go.Transform).Transform;
        var whooshes = ContentSounds.Sources(rt, sounds, 0.45f, SoundNames.SwordWhoosh2, SoundNames.SwordWhoosh3);
        var impacts = ContentSounds.Sources(rt, sounds, 0.7f, SoundNames.HitFlesh1, SoundNames.HitFlesh2, SoundNames.HitFlesh3);
        var steps = ContentSounds.Sources(rt, sounds, 0.2f, SoundNames.Footstep2, SoundNames.Footstep3);
        go.AddComponent<GoblinAnimationSystem>(a => a.ImpactEscapeChance = GameBalance.Goblin.ImpactEscapeChance);
        go.AddComponent<CharacterSoundController>(s =>
        {
            s.attackWhooshSounds = whooshes;
            s.impactSounds = impacts;
            s.stepsSounds = steps;
        });

        GoblinBody.Walks(go, GameBalance.Goblin.WalkSpeed, GameBalance.Goblin.TurnSpeed, GameBalance.Goblin.RotationLerp);

        // With GoblinBalance's reach of 2.6 and radius of 2, the blow covers about 0.6 to 4.6
        // ahead, which takes in a knight 3.5 to 4.5 away. Change reach and radius together, or
        // that span is lost.
        var blowSphere = GoblinBody.Marker(rt, go, "AbilitySphere", new Vector3(0, 0.3f, GameBalance.Goblin.AbilityReach), GameBalance.Goblin.AbilityRadius);
        go.AddComponent<GoblinMeleeCharacterAbility1>(a =>
        {
            a.abilityAttackCollider = blowSphere;
            a.abilityCooldown = GameBalance.Goblin.AbilityCooldown;
            a.abilityDamage = GameBalance.Goblin.AbilityDamage;
            a.abilitySound = ContentSounds.Source(rt, sounds, SoundNames.HitWood, 0.8f);
        });
        go.AddComponent<GoblinMeleeAIAgent>(a => a.attackRange = GameBalance.Goblin.AttackRange);
        RandomArenaVariants.Money(go, randomArena, m =>
        {
            m.moneyMin = GameBalance.Rewards.GoblinMoneyMin;
            m.moneyMax = GameBalance.Rewards.GoblinMoneyMax;
        });
        go.AddComponent<Character>(c =>
        {
            c.isAiAgentCharacter = true;
            // The team is a constant shared with the archer and the chief; the knight's is 1, this
            // one 2.
            c.teamId = GoblinBalance.TeamId;
        });
        return go;
    }
}
