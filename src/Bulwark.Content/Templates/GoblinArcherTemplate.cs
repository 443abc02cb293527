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
    public const float BaseHealth = 24f;
    public const float BaseDamage = 6f;
    public const float AttackRange = 7f;

    public static readonly Template Archer = new("GoblinArcher", Build);

    /// <summary>The random arenas' archer: stronger with every cycle of arenas.</summary>
    public static readonly Template ArenaArcher = new("ArenaGoblinArcher", rt => Build(rt, randomArena: true));

    public static GameObject Build(GameRuntime rt) => Build(rt, randomArena: false);

    public static GameObject Build(GameRuntime rt, bool randomArena)
    {
        var go = GoblinBody.Create(rt, "GoblinArcher", GoblinKind.Archer, GoblinArcherAnimation.Controller);
        RandomArenaVariants.Stats(go, randomArena, s =>
        {
            s.baseHealth = BaseHealth;
            s.baseDamage = BaseDamage;
            s.baseSpeed = GoblinBalance.BaseSpeed;
        });
        go.AddComponent<CharacterRangeAttack>(r => r.baseAttackProjectile = ArrowTemplate.GoblinArrow);

        var sounds = rt.CreateObject("Sounds", go.Transform).Transform;
        var shots = ContentSounds.Sources(rt, sounds, 0.5f, SoundNames.ArrowLaunch);
        var impacts = ContentSounds.Sources(rt, sounds, 0.7f, SoundNames.HitFlesh1, SoundNames.HitFlesh3);
        var steps = ContentSounds.Sources(rt, sounds, 0.2f, SoundNames.Footstep1, SoundNames.Footstep3);
        go.AddComponent<GoblinAnimationSystem>(a => a.ImpactEscapeChance = GoblinBalance.ImpactEscapeChance);
        go.AddComponent<CharacterSoundController>(s =>
        {
            s.attackWhooshSounds = shots;
            s.impactSounds = impacts;
            s.stepsSounds = steps;
        });
        GoblinBody.Walks(go, GoblinBalance.WalkSpeed * 0.9f, GoblinBalance.TurnSpeed, GoblinBalance.RotationLerp);
        go.AddComponent<AIAgent>(a => a.attackRange = AttackRange);
        go.AddComponent<Character>(c =>
        {
            c.isAiAgentCharacter = true;
            c.teamId = GoblinBalance.TeamId;
        });
        return go;
    }
}
