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
/// The goblin chief: the melee goblin's brain in a body almost twice the size, with a cleaver, a lot of
/// health, a slow heavy swing of long reach and a wide ground slam. He lets the guards around him go first. He pays well when he falls; a level
/// that places him shows his bar in the HUD.
/// </summary>
public static class BossTemplate
{
    public const string DisplayName = "GOBLIN CHIEF";
    public const int TeamId = GoblinBalance.TeamId;

    public static readonly Template Boss = new("Boss", Build);

    public static GameObject Build(GameRuntime rt)
    {
        const float scale = GoblinModel.BossScale;
        var b = GameBalance.Boss;
        var go = GoblinBody.Create(rt, "Boss", GoblinKind.Boss, BossAnimation.Controller, scale);
        go.AddComponent<CharacterStats>(s =>
        {
            s.baseHealth = b.BaseHealth;
            s.baseDamage = b.BaseDamage;
            s.baseSpeed = b.BaseSpeed;
        });
        var attackSphere = GoblinBody.Marker(rt, go, "AttackSphere", new Vector3(0, 1.2f, 1.4f), b.AttackRadius);
        go.AddComponent<CharacterMeleeAttack>(m => m.baseAttackCollider = attackSphere);

        var sounds = rt.CreateObject("Sounds", go.Transform).Transform;
        go.AddComponent<GoblinAnimationSystem>(g => g.ImpactEscapeChance = b.ImpactEscapeChance);
        go.AddComponent<CharacterSoundController>(s =>
        {
            s.attackWhooshSounds = ContentSounds.Sources(rt, sounds, 0.8f, SoundNames.SwordWhoosh3, SoundNames.SwordWhoosh1);
            s.impactSounds = ContentSounds.Sources(rt, sounds, 0.9f, SoundNames.HitMetal, SoundNames.HitFlesh2, SoundNames.HitFlesh3);
            s.stepsSounds = ContentSounds.Sources(rt, sounds, 0.45f, SoundNames.Footstep2, SoundNames.Footstep3);
        });
        GoblinBody.Walks(go, b.AgentSpeed, b.TurnSpeed, b.RotationLerp, scale);
        var slamSphere = GoblinBody.Marker(rt, go, "AbilitySphere", new Vector3(0, 0.3f, 1.6f), b.AbilityRadius);
        go.AddComponent<GoblinMeleeCharacterAbility1>(a =>
        {
            a.abilityAttackCollider = slamSphere;
            a.abilityCooldown = b.AbilityCooldown;
            a.abilityDamage = b.AbilityDamage;
            a.abilitySound = ContentSounds.Source(rt, sounds, SoundNames.HitWood, 1f);
        });
        go.AddComponent<GoblinMeleeAIAgent>(a => a.attackRange = b.AttackRange);
        go.AddComponent<BossGuardsFormation>();
        go.AddComponent<AIAgentMoney>(m =>
        {
            m.moneyMin = GameBalance.Rewards.BossMoneyMin;
            m.moneyMax = GameBalance.Rewards.BossMoneyMax;
        });
        go.AddComponent<Character>(c =>
        {
            c.isAiAgentCharacter = true;
            c.teamId = TeamId;
        });
        return go;
    }
}
