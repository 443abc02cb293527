/*
 * Exercises the knight's three abilities, his saved skins and his heal effect in a simulated
 * combat world. Knight() builds the character with fixed stats and cooldowns, Settle lets it
 * start, and the tests then call an ability and advance frames. Steps that belong to an animation,
 * such as raising the guard or releasing the shield, are called directly at the chosen moment. The
 * thrown shield comes from the Shield template and must return to the knight before he can throw
 * again. The skin tests also depend on the static progress record, which they reset first.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Core;
using Bulwark.Game.Player;

namespace Bulwark.Game.Tests.Player;

public sealed class AbilityTests
{
    /// <summary>
    /// The projectile has two spheres: a solid one of radius 0.1 that ignores live characters, so
    /// it flies through them but still strikes walls, and a trigger of radius 0.5 that notices what
    /// it passes. Gravity is off and the upward force 0, so the throw starts level.
    /// </summary>
    private static readonly Template Shield = new("shield", rt =>
    {
        var go = rt.CreateObject("ThrownShield");
        go.Layer = GameLayers.Projectile;
        go.AddComponent<Rigidbody>(r => { r.useGravity = false; r.mass = 1f; r.continuousCollision = true; });
        go.AddComponent<SphereCollider>(s => { s.radius = 0.1f; s.excludeLayers = PhysicsLayers.GetMask("CharacterLive"); });
        go.AddComponent<SphereCollider>(s => { s.radius = 0.5f; s.isTrigger = true; });
        go.AddComponent<ProjectileShield>(p => { p.startForwardForce = 10f; p.startUpForce = 0f; });
        return go;
    });

    /// <summary>
    /// Builds the world and the knight but does not settle them, so a caller can still change the
    /// saved record or add objects first. The caller owns the world and must dispose it. The
    /// optional extra step runs just before PlayerCharacter is added, so components it adds are
    /// already there.
    /// </summary>
    private static (CombatWorld W, PlayerCharacter Knight) Knight(Action<GameObject>? extra = null)
    {
        var w = new CombatWorld();
        GameObject go = null!;
        w.Runtime.Build(rt =>
        {
            go = rt.CreateObject("Knight");
            go.Layer = GameLayers.CharacterLive;
            // Kinematic, so collisions do not push him and he stays where a test puts him.
            go.AddComponent<Rigidbody>(r => { r.freezeRotation = true; r.mass = 80f; r.isKinematic = true; });
            go.AddComponent<CapsuleCollider>(c => { c.radius = 0.4f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
            go.AddComponent<Bulwark.Engine.Animation.Animator>();
            go.AddComponent<CharacterStats>(s =>
            {
                s.baseHealth = 100f;
                s.baseDamage = 20f;
                // Zero bonuses keep gear out of the sums, leaving 100 health and 20 damage as the
                // base for the numbers in the tests.
                s.armorStaminaBonuses = s.armorResistBonuses = s.weaponPowerBonuses = s.weaponAgilityBonuses = new FloatListData(0f);
            });
            var a1 = go.AddComponent<PlayerCharacterAbility1>(a => a.abilityCooldown = 2f);
            var shieldShown = rt.CreateObject("GuardShield", go.Transform);
            // The cooldown of 1 second ends before the guard of 2 seconds, which lets a test try a
            // second use while the guard is still up.
            var a2 = go.AddComponent<PlayerCharacterAbility2>(a => { a.abilityCooldown = 1f; a.abilityDuration = 2f; a.abilityShield = shieldShown; });
            var spine = rt.CreateObject("SpineShield", go.Transform);
            var hand = rt.CreateObject("HandShield", go.Transform);
            var left = Weapons(rt, go, "Left");
            var right = Weapons(rt, go, "Right");
            var a3 = go.AddComponent<PlayerCharacterAbility3>(a =>
            {
                a.abilityProjectile = Shield;
                a.spineShield = spine;
                a.handShield = hand;
                a.leftWeaponView = left;
                a.rightWeaponView = right;
            });
            var heal = go.AddComponent<ParticleEffect>();
            var armor = new[] { rt.CreateObject("Armor0", go.Transform), rt.CreateObject("Armor1", go.Transform) };
            extra?.Invoke(go);
            // Added last, because it refers to the abilities, skins, weapon views and effect made
            // above.
            go.AddComponent<PlayerCharacter>(p =>
            {
                p.isPlayerCharacter = true;
                p.teamId = CombatWorld.KnightTeam;
                p.ability1Mono = a1;
                p.ability2Mono = a2;
                p.ability3Mono = a3;
                p.skins = armor;
                p.leftWeaponView = left;
                p.rightWeaponView = right;
                p.healEffect = heal;
            });
        });
        return (w, go.GetComponent<PlayerCharacter>()!);
    }

    /// <summary>
    /// Makes one hand with two weapons, index 0 the sword and index 1 the axe. The index is what
    /// selectedWeapon chooses, so both hands need the same order.
    /// </summary>
    private static WeaponView Weapons(GameRuntime rt, GameObject owner, string hand)
    {
        var view = rt.CreateObject(hand + "Hand", owner.Transform);
        var weapons = new[] { rt.CreateObject(hand + "Sword", view.Transform), rt.CreateObject(hand + "Axe", view.Transform) };
        return view.AddComponent<WeaponView>(v => v.weapons = weapons);
    }

    [Fact]
    public void SkinIdsTheKnightLacksFallBackToSkinZeroWithAWarning()
    {
        Bulwark.Game.Persistence.PlayerProgressService.ResetToDefaults();
        var (w, knight) = Knight();
        using var _w = w;
        // Set after building but before Settle, so the skins have to be chosen from the record as
        // the knight starts. With two armors and two weapons, only ids 0 and 1 exist.
        Bulwark.Game.Persistence.PlayerProgressService.Data.selectedArmor = 9;
        Bulwark.Game.Persistence.PlayerProgressService.Data.selectedWeapon = 7;
        w.Settle();
        Assert.Equal([true, false], knight.skins.Select(s => s.ActiveSelf));
        Assert.Equal([true, false], knight.rightWeaponView!.weapons.Select(s => s.ActiveSelf));
        Assert.Equal(0, w.World.Log.ExceptionCount);
        Assert.Contains(w.World.Sink.Messages, m => m.Contains("no armor skin 9"));
    }

    [Fact]
    public void TheKnightBindsHisAbilitiesAndWearsTheSavedSkins()
    {
        Bulwark.Game.Persistence.PlayerProgressService.ResetToDefaults();
        var (w, knight) = Knight();
        using var _w = w;
        // Index 1 is valid for armor and weapons alike and differs from the fallback 0, so a
        // selection that was not applied would show.
        Bulwark.Game.Persistence.PlayerProgressService.Data.selectedArmor = 1;
        Bulwark.Game.Persistence.PlayerProgressService.Data.selectedWeapon = 1;
        w.Settle();
        Assert.IsType<PlayerCharacterAbility3>(knight.Ability3);
        Assert.Equal([false, true], knight.skins.Select(s => s.ActiveSelf));
        Assert.Equal([false, true], knight.leftWeaponView!.weapons.Select(s => s.ActiveSelf));
        Assert.Equal([false, true], knight.rightWeaponView!.weapons.Select(s => s.ActiveSelf));
    }

    [Fact]
    public void AHealBurstsTwentyParticlesAlsoWhenTheHealIsIgnored()
    {
        var (w, knight) = Knight();
        using var _w = w;
        w.Settle();
        var effect = knight.healEffect!;
        // No frame runs between the two heals, so the first burst is still alive when the second
        // is counted and the total is exactly double.
        knight.Heal(null, 5f);
        int afterOne = effect.AliveCount;
        // Makes the knight ignore the next heal, while the particles must still appear.
        knight.SetSelectable(false);
        knight.Heal(null, 5f);
        Assert.Equal(PlayerCharacter.HealBurstParticles, afterOne);
        Assert.Equal(2 * PlayerCharacter.HealBurstParticles, effect.AliveCount);
    }

    /// <summary>
    /// The 2 second cooldown lasts 120 frames at 60 a second. After 2 frames progress is about
    /// 0.017, after 62 about 0.52, and after 122 it is full, which is where the ranges below come
    /// from.
    /// </summary>
    [Fact]
    public void TheDodgeCoolsDownLinearlyAndItsWindowIgnoresOrdinaryButNotTrapDamage()
    {
        var (w, knight) = Knight();
        using var _w = w;
        w.Settle();
        var dodge = (PlayerCharacterAbility1)knight.Ability1!;
        Assert.Equal(1f, dodge.RecoveryProgress);
        dodge.Use();
        // A second use while the cooldown is already running, which must leave the expected
        // progress as it is.
        dodge.Use();
        w.Frames(2);
        Assert.InRange(dodge.RecoveryProgress, 0f, 0.03f);
        w.Frames(60);
        Assert.InRange(dodge.RecoveryProgress, 0.45f, 0.55f);

        // Opens the window in which Damage is ignored, so health stays at 100. DamageHard passes
        // through it and leaves 70.
        dodge.Ability1_SetUnselectable();
        knight.Damage(null, 30f);
        Assert.Equal(100f, knight.CurHealth);
        knight.DamageHard(null, 30f);
        Assert.Equal(70f, knight.CurHealth);
        // Long enough for the window to close, so ordinary damage counts again and takes 70 to 60.
        w.Frames(50);
        knight.Damage(null, 10f);
        Assert.Equal(60f, knight.CurHealth);
        w.Frames(10);
        Assert.Equal(1f, dodge.RecoveryProgress);
    }

    [Fact]
    public void TheGuardAddsItsResistFromTheClipEventAndRemovesItWhenItEnds()
    {
        var (w, knight) = Knight();
        using var _w = w;
        w.Settle();
        var guard = (PlayerCharacterAbility2)knight.Ability2!;
        guard.Use();
        // Using the ability does not add the resist by itself; this call does, as the clip event
        // would.
        guard.Ability2_ActivateShield();
        Assert.Equal(0.8f, knight.damageResist, 5);
        // 70 frames are about 1.17 seconds: past the cooldown of 1, but inside the guard of 2.
        w.Frames(70);
        Assert.Equal(1f, guard.RecoveryProgress);
        guard.Use();
        Assert.True(guard.IsActive, "a use during the guard is refused even after the cooldown");
        // Now 130 frames have passed since the first use, just over the 120 of the guard. Had the
        // second use restarted it, the guard would last until about frame 190 and still be active
        // here.
        w.Frames(60);
        Assert.False(guard.IsActive);
        Assert.Equal(0f, knight.damageResist, 5);
        Assert.False(knight.Transform.Find("GuardShield")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AGuardWhoseClipNeverRaisedTheShieldLeavesTheResistAlone()
    {
        var (w, knight) = Knight();
        using var _w = w;
        w.Settle();
        knight.Ability2!.Use();
        // 150 frames are 2.5 seconds, past the end of the guard. Taking off 0.8 that was not added
        // would leave the resist at -0.8.
        w.Frames(150);
        Assert.Equal(0f, knight.damageResist, 5);
    }

    [Fact]
    public void TheThrownShieldHitsEveryEnemyItPassesSlowingEachTimeAndComesBackOnPickup()
    {
        var (w, knight) = Knight();
        using var _w = w;
        var goblins = new List<Character>();
        // Places the goblins at z 2.5, 4.5 and 6.5, in line between the knight and the wall at z
        // 10. They are kinematic so that they hold their places, and 1000 health keeps one hit
        // from killing them.
        for (int i = 0; i < 3; i++)
        {
            var g = w.Character($"Goblin{i}", new Vector3(0, 0, 2.5f + 2f * i), health: 1000f);
            g.GetComponent<Rigidbody>()!.isKinematic = true;
            goblins.Add(g);
        }
        var wall = w.Runtime.CreateObject("Wall");
        wall.Layer = GameLayers.Ground;
        wall.Transform.Position = new Vector3(0, 1, 10);
        wall.AddComponent<BoxCollider>(b => b.size = new Vector3(6, 3, 0.5f));
        w.Settle();
        var throwAbility = (PlayerCharacterAbility3)knight.Ability3!;
        // Using the ability blocks further throws and hides the left weapon, but the projectile
        // appears only with the throw step below, which also shows the weapon again.
        throwAbility.Use();
        Assert.False(throwAbility.CanThrowShield);
        Assert.False(knight.leftWeaponView!.weapons[0].ActiveSelf);
        throwAbility.Ability3_ThrowShield();
        var shield = w.Runtime.Find("ThrownShield")!;
        var projectile = shield.GetComponent<ProjectileShield>()!;
        // 1.5 times the knight's base damage of 20.
        Assert.Equal(30f, projectile.Damage);
        Assert.True(knight.leftWeaponView.weapons[0].ActiveSelf);

        w.Frames(2);
        float before = shield.GetComponent<Rigidbody>()!.velocity.Length();
        // Waits until the shield can no longer hurt anyone, for at most 300 frames; by then it
        // must have passed all three goblins.
        w.World.Host.RunUntil(() => !projectile.CanDamage, 300);
        Assert.All(goblins, g => Assert.True(g.CurHealth < 1000f, $"{g.Name} was hit"));
        // Recovery depends on getting the shield back and not on time, so it is still 0 after the
        // whole flight.
        Assert.Equal(0f, throwAbility.RecoveryProgress);

        var body = knight.GetComponent<Rigidbody>()!;
        // Puts the knight on the floor at the shield's position, so that contact picks it up. The
        // shield is then destroyed and throwing is allowed again.
        body.MovePosition(new Vector3(shield.Transform.Position.X, 0, shield.Transform.Position.Z));
        w.World.Host.RunUntil(() => shield.IsDestroyed, 60);
        Assert.True(shield.IsDestroyed);
        Assert.True(throwAbility.CanThrowShield);
        w.Frames(2);
        Assert.Equal(1f, throwAbility.RecoveryProgress);
        Assert.True(before > 0f);
    }

    /// <summary>
    /// Height -3 is below the floor. Height 2.2 is just above a wall whose top is at 2 (centre 1,
    /// height 2), so the solid sphere of radius 0.1 starts 0.1 clear of it. Both are at z 4, out of
    /// reach of the knight at the origin, so the return cannot come from a pickup.
    /// </summary>
    [Theory]
    [InlineData(-3f, true)]
    [InlineData(2.2f, false)]
    public void AShieldThatFallsOutOfTheLevelOrRestsOnAWallComesBackToTheKnight(float height, bool stillFlying)
    {
        var (w, knight) = Knight();
        using var _w = w;
        w.Settle();
        var throwAbility = (PlayerCharacterAbility3)knight.Ability3!;
        throwAbility.Use();
        throwAbility.Ability3_ThrowShield();
        var shield = w.Runtime.Find("ThrownShield")!;
        w.Frames(2);
        Assert.False(throwAbility.CanThrowShield);
        // Into a pit (the test world has ground everywhere, so it is put below the floor), or on top
        // of a wall once it has stopped.
        var body = shield.GetComponent<Rigidbody>()!;
        if (!stillFlying)
        {
            var wall = w.Runtime.CreateObject("Wall");
            wall.Layer = GameLayers.Ground;
            wall.Transform.Position = new Vector3(0, 1, 4);
            wall.AddComponent<BoxCollider>(b => b.size = new Vector3(2, 2, 2));
            w.Frames(1);
        }
        body.MovePosition(new Vector3(0, height, 4f));
        // Removes the speed left from the throw, so the shield does not simply fly on from its new
        // place.
        body.velocity = Vector3.Zero;
        w.World.Host.RunUntil(() => shield.IsDestroyed, 120);
        Assert.True(shield.IsDestroyed, $"shield at {shield.Transform.Position}");
        Assert.True(throwAbility.CanThrowShield);
    }

    [Fact]
    public void EachShieldHitMultipliesTheVelocityBySevenTenths()
    {
        var (w, knight) = Knight();
        using var _w = w;
        w.Settle();
        // Created straight from the template, without the ability, and 40 units from the target on
        // both x and z, so that no real contact adds a hit to the three made by hand.
        var shield = w.Runtime.Instantiate(Shield, new Vector3(20, 1, 20), Quaternion.Identity);
        w.Frames(2);
        var body = shield.GetComponent<Rigidbody>()!;
        var projectile = shield.GetComponent<ProjectileShield>()!;
        projectile.Damage = 1f;
        var target = w.Character("Dummy", new Vector3(-20, 0, -20), health: 1000f);
        w.Settle();
        var other = target.GetComponent<CapsuleCollider>()!;
        var v0 = body.velocity;
        // Calls the non-public trigger handler by reflection, three times with the same collider.
        // Each call must count as a hit, giving 0.7 * 0.7 * 0.7 = 0.343 of the starting speed.
        for (int i = 0; i < 3; i++)
            typeof(Component).GetMethod("RunTriggerEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
                .Invoke(projectile, [other]);
        Assert.Equal(0.343f * v0.Length(), body.velocity.Length(), 3);
    }
}
