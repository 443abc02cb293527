/*
 * Assembles the archer from the body, marker-free ranged attack, sounds, walking and AI parts that
 * the goblin kinds share. Both templates end in the two-argument Build, and the arena flag matters
 * only to the stats, which go through RandomArenaVariants. The balance is read while building, so
 * changed numbers reach archers built afterwards and not those already standing.
 */
using Bulwark.Content.Balance;
using Bulwark.Content.Animation;
using Bulwark.Content.Models;
using Bulwark.Content.Sounds;
using Bulwark.Engine;
using Bulwark.Game.Ai;
using Bulwark.Game.Core;

namespace Bulwark.Content.Templates;

/// <summary>
/// The goblin archer: it keeps its distance and shoots arrows that hurt only the knight. Frail up
/// close, so the knight's answer is to close in.
/// </summary>
public static class GoblinArcherTemplate
{
    public static readonly Template Archer = new("GoblinArcher", Build);

    /// <summary>The random arenas' archer: stronger with every cycle of arenas.</summary>
    public static readonly Template ArenaArcher = new("ArenaGoblinArcher", rt => Build(rt, randomArena: true));

    public static GameObject Build(GameRuntime rt) => Build(rt, randomArena: false);

    public static GameObject Build(GameRuntime rt, bool randomArena)
    {
        var b = GameBalance.Archer;
        var go = GoblinBody.Create(rt, "GoblinArcher", GoblinKind.Archer, GoblinArcherAnimation.Controller);
        // The callback supplies only the base numbers; the helper also gets the flag, so arena
        // scaling stays out of this method.
        RandomArenaVariants.Stats(go, randomArena, s =>
        {
            s.baseHealth = b.BaseHealth;
            s.baseDamage = b.BaseDamage;
            s.baseSpeed = b.BaseSpeed;
        });
        // The arrow template carries its own hit settings, damage 8 and knight only, so changing
        // the archer's stats here does not alter those values.
        go.AddComponent<CharacterRangeAttack>(r => r.baseAttackProjectile = ArrowTemplate.GoblinArrow);

        var sounds = rt.CreateObject("Sounds", go.Transform).Transform;
        var shots = ContentSounds.Sources(rt, sounds, 0.5f, SoundNames.ArrowLaunch);
        var impacts = ContentSounds.Sources(rt, sounds, 0.7f, SoundNames.HitFlesh1, SoundNames.HitFlesh3);
        var steps = ContentSounds.Sources(rt, sounds, 0.2f, SoundNames.Footstep1, SoundNames.Footstep3);
        // Escape chance, turn speed and rotation lerp come from the melee goblin's balance, so
        // tuning that goblin also changes the archer.
        go.AddComponent<GoblinAnimationSystem>(a => a.ImpactEscapeChance = GameBalance.Goblin.ImpactEscapeChance);
        go.AddComponent<CharacterSoundController>(s =>
        {
            s.attackWhooshSounds = shots;
            s.impactSounds = impacts;
            s.stepsSounds = steps;
        });
        GoblinBody.Walks(go, b.AgentSpeed, GameBalance.Goblin.TurnSpeed, GameBalance.Goblin.RotationLerp);
        go.AddComponent<AIAgent>(a => a.attackRange = b.AttackRange);
        go.AddComponent<Character>(c =>
        {
            c.isAiAgentCharacter = true;
            c.teamId = GoblinBalance.TeamId;
        });
        return go;
    }
}
