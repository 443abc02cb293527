using System.Numerics;
using Bulwark.Content.Animation;
using Bulwark.Content.Models;
using Bulwark.Content.Sounds;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;

namespace Bulwark.Content.Templates;

/// <summary>
/// The goblin chief: a goblin almost twice the size with a cleaver, a lot of health and a heavy, slow
/// swing, who pays well when he falls. Levels that carry him show his bar in the HUD.
/// </summary>
public static class BossTemplate
{
    public const string DisplayName = "GOBLIN CHIEF";
    public const int TeamId = 2;
    public const float BaseHealth = 900f;
    public const float BaseDamage = 22f;
    public const float BaseSpeed = 0.85f;
    public const float AttackRadius = 1.7f;

    public static readonly Template Boss = new("Boss", Build);

    public static GameObject Build(GameRuntime rt)
    {
        const float scale = GoblinModel.BossScale;
        var go = rt.CreateObject("Boss");
        go.Layer = PhysicsLayers.CharacterLive;
        go.AddComponent<Rigidbody>(r =>
        {
            r.mass = 300f;
            r.freezeRotation = true;
            r.friction = 0f;
        });
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = 0.42f * scale;
            c.height = 1.5f * scale;
            c.center = new Vector3(0, 0.75f * scale, 0);
        });
        GoblinModel.Create(go.Transform, GoblinKind.Boss);
        go.AddComponent<Animator>(a => a.Controller = BossAnimation.Controller);
        go.AddComponent<CharacterStats>(s =>
        {
            s.baseHealth = BaseHealth;
            s.baseDamage = BaseDamage;
            s.baseSpeed = BaseSpeed;
        });
        var sphere = rt.CreateObject("AttackSphere", go.Transform);
        sphere.Transform.LocalPosition = new Vector3(0, 1.1f, 1.3f);
        var attackSphere = sphere.AddComponent<SphereCollider>(s => { s.radius = AttackRadius; s.Enabled = false; });
        go.AddComponent<CharacterMeleeAttack>(m => m.baseAttackCollider = attackSphere);
        go.AddComponent<GoblinAnimationSystem>(g => g.ImpactEscapeChance = 0.08f);

        var sounds = rt.CreateObject("Sounds", go.Transform).Transform;
        go.AddComponent<CharacterSoundController>(s =>
        {
            s.attackWhooshSounds = ContentSounds.Sources(rt, sounds, 0.8f, SoundNames.SwordWhoosh3, SoundNames.SwordWhoosh1);
            s.impactSounds = ContentSounds.Sources(rt, sounds, 0.9f, SoundNames.HitFlesh1, SoundNames.HitFlesh2, SoundNames.HitFlesh3);
            s.stepsSounds = ContentSounds.Sources(rt, sounds, 0.5f, SoundNames.Footstep2, SoundNames.Footstep3);
        });
        go.AddComponent<AIAgentMoney>(m =>
        {
            m.moneyMin = RewardBalance.BossMoneyMin;
            m.moneyMax = RewardBalance.BossMoneyMax;
        });
        go.AddComponent<Character>(c =>
        {
            c.isAiAgentCharacter = true;
            c.teamId = TeamId;
        });
        return go;
    }
}
