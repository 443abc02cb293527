/*
 * Assembles the knight on one root object from the model's parts, the balance numbers and the
 * sound library. The model is created early because its rig slots, shields, weapons and skins are
 * handed to later components. Weapon views and abilities are kept in locals as they are added,
 * since the player component at the end takes references to them. Numbers are read from
 * GameBalance during the build, so a balance change reaches the next knight built.
 */
using Bulwark.Content.Balance;
using System.Numerics;
using Bulwark.Content.Animation;
using Bulwark.Content.Models;
using Bulwark.Content.Sounds;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;
using Bulwark.Game.Player;

namespace Bulwark.Content.Templates;

/// <summary>
/// The knight with all his parts: a dynamic capsule that walks by the walk clip's root motion, stats,
/// the melee swing, his three abilities, armor skins, a weapon view in each hand and his sounds.
/// </summary>
public static class KnightTemplate
{
    public static readonly Template Knight = new("Knight", Build);

    public static GameObject Build(GameRuntime rt)
    {
        var go = rt.CreateObject("Knight");
        go.Layer = GameLayers.CharacterLive;
        // Unlike the goblins' kinematic bodies, this one is left dynamic, so collisions can push
        // him. Frozen rotation keeps the capsule from being tipped over by contacts, and zero
        // friction keeps surfaces from dragging on him.
        go.AddComponent<Rigidbody>(r =>
        {
            r.mass = 80f;
            r.freezeRotation = true;
            r.continuousCollision = true;
            r.friction = 0f;
        });
        // The centre is half the height, 0.9 of 1.8, which puts the capsule's bottom at the
        // object's origin, at his feet. Change both together or he floats or sinks.
        go.AddComponent<CapsuleCollider>(c => { c.radius = 0.4f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
        var parts = KnightModel.Create(go.Transform);
        go.AddComponent<Animator>(a => a.Controller = KnightAnimation.Controller);
        go.AddComponent<CharacterStats>(s =>
        {
            s.baseHealth = GameBalance.Knight.BaseHealth;
            s.baseDamage = GameBalance.Knight.BaseDamage;
            s.baseSpeed = GameBalance.Knight.BaseSpeed;
            s.baseCritical = GameBalance.Knight.BaseCritical;
            // The four tables are looked up by skin id 0 to 5, so each needs six entries. In
            // KnightBalance, armor 2 gives 15 percent health and 6 percent resistance, while id 0
            // gives nothing.
            s.armorStaminaBonuses = GameBalance.Knight.ArmorStamina();
            s.armorResistBonuses = GameBalance.Knight.ArmorResist();
            s.weaponPowerBonuses = GameBalance.Knight.WeaponPower();
            s.weaponAgilityBonuses = GameBalance.Knight.WeaponAgility();
        });

        var sphere = rt.CreateObject("AttackSphere", go.Transform);
        // With KnightBalance's radius of 1.15, a centre 0.95 ahead makes the swing reach from 0.2
        // behind his origin to 2.1 in front, so enemies pressed against him are still covered.
        sphere.Transform.LocalPosition = new Vector3(0, 1f, 0.95f);
        // The swing reads only this sphere's radius and position; it takes no part in the simulation.
        var attackSphere = sphere.AddComponent<SphereCollider>(s => { s.radius = GameBalance.Knight.AttackRadius; s.Enabled = false; });
        go.AddComponent<CharacterMeleeAttack>(m => m.baseAttackCollider = attackSphere);

        var sounds = rt.CreateObject("Sounds", go.Transform).Transform;
        var whooshes = ContentSounds.Sources(rt, sounds, 0.6f, SoundNames.SwordWhoosh1, SoundNames.SwordWhoosh2, SoundNames.SwordWhoosh3);
        var impacts = ContentSounds.Sources(rt, sounds, 0.8f, SoundNames.HitMetal, SoundNames.HitFlesh2, SoundNames.HitFlesh3);
        var steps = ContentSounds.Sources(rt, sounds, 0.35f, SoundNames.Footstep1, SoundNames.Footstep2, SoundNames.Footstep3);
        go.AddComponent<CharacterAnimationSystem>();
        go.AddComponent<CharacterSoundController>(s =>
        {
            s.attackWhooshSounds = whooshes;
            s.impactSounds = impacts;
            s.stepsSounds = steps;
        });
        go.AddComponent<PlayerCharacterMovementSystem>();
        go.AddComponent<PlayerCharacterRotationSystem>();
        go.AddComponent<PlayerRootMotion>();

        // Each hand gets one view, and the same two instances go to the shield throw and to the
        // player component below, so both act on the same weapons.
        var left = WeaponViewOn(parts.Rig.WeaponSlotL, parts.LeftWeapons);
        var right = WeaponViewOn(parts.Rig.WeaponSlotR, parts.RightWeapons);
        var dodge = go.AddComponent<PlayerCharacterAbility1>(a =>
        {
            a.abilityCooldown = GameBalance.Knight.DodgeCooldown;
            a.abilitySound = ContentSounds.Source(rt, sounds, SoundNames.Dodge, 0.8f);
        });
        var guard = go.AddComponent<PlayerCharacterAbility2>(a =>
        {
            a.abilityCooldown = GameBalance.Knight.GuardCooldown;
            a.abilityDuration = GameBalance.Knight.GuardDuration;
            a.abilityShield = parts.GuardShield;
            a.abilitySound = ContentSounds.Source(rt, sounds, SoundNames.ShieldRaise, 0.8f);
        });
        // The throw needs both weapon views and both carried shields, the one on the spine and the
        // one in the hand, besides the projectile template it launches.
        var shieldThrow = go.AddComponent<PlayerCharacterAbility3>(a =>
        {
            a.abilityProjectile = ThrownShieldTemplate.Shield;
            a.throwShieldSound = ContentSounds.Source(rt, sounds, SoundNames.Throw, 0.8f);
            a.returnShieldSound = ContentSounds.Source(rt, sounds, SoundNames.ShieldReturn, 0.8f);
            a.leftWeaponView = left;
            a.rightWeaponView = right;
            a.spineShield = parts.SpineShield;
            a.handShield = parts.HandShield;
        });
        var heal = ParticlePresets.HealBurst(go.Transform, new Vector3(0, 1f, 0));
        // Added after the abilities, views and heal effect because it stores references to all of
        // them; a new ability must likewise be created above this point.
        go.AddComponent<PlayerCharacter>(p =>
        {
            p.isPlayerCharacter = true;
            p.teamId = KnightBalance.TeamId;
            p.skins = parts.Skins;
            p.leftWeaponView = left;
            p.rightWeaponView = right;
            p.healEffect = heal;
            p.ability1Mono = dodge;
            p.ability2Mono = guard;
            p.ability3Mono = shieldThrow;
        });
        return go;
    }

    /// <summary>
    /// The view is added to the rig's slot object instead of the knight's root, so each hand has
    /// its own component with its own weapon list.
    /// </summary>
    private static WeaponView WeaponViewOn(Transform slot, GameObject[] weapons)
        => slot.GameObject.AddComponent<WeaponView>(v => v.weapons = weapons);
}
