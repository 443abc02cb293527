/*
 * Checks the goblin's area blow: the distance band in which it fires, the cooldown and locks it
 * starts, and whom it hurts. The first three tests let the goblin trigger the ability itself as
 * the world runs and read RecoveryProgress, which is 1 when ready and below 1 while recovering.
 * The last two call Ability1_OnAbilityAttack directly, so the hit logic is tested without waiting
 * for distance or timing.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;
using Bulwark.Game.Ai;
using Bulwark.Game.Core;

namespace Bulwark.Game.Tests.Ai;

public sealed class GoblinMeleeTests
{
    /// <summary>
    /// Both ends are excluded: 3.5 and 4.5 do not trigger it, while 3.6 and 4.0 do. At 2.0 the
    /// knight is too near for this ability.
    /// </summary>
    [Theory]
    [InlineData(3.5f, false)]
    [InlineData(4.5f, false)]
    [InlineData(4.0f, true)]
    [InlineData(3.6f, true)]
    [InlineData(2.0f, false)]
    public void TheAreaBlowIsUsedOnlyStrictlyBetweenThreeAndAHalfAndFourAndAHalfUnits(float distance, bool used)
    {
        using var w = new AiWorld();
        w.Knight(new Vector3(0, 0, distance));
        var goblin = w.Enemy(Vector3.Zero, isStatic: true, goblin: true);
        var ability = goblin.GetComponent<GoblinMeleeCharacterAbility1>()!;
        w.Settle();
        w.Frames(30);
        // Confirms that the knight has not been shifted, since even a tiny move at 3.5 or 4.5
        // would turn an edge case into an ordinary one.
        Assert.Equal(distance, Vector3.Distance(Vector3.Zero, Character.PlayerCharacter!.Transform.Position));
        Assert.Equal(used, ability.RecoveryProgress < 1f);
    }

    /// <summary>
    /// The counts follow from 50 physics steps a second: 2 s without turning is 100 steps, 2.5 s
    /// without walking is 125, and the 6 s cooldown is 300.
    /// </summary>
    [Fact]
    public void AUseStartsTheCooldownLocksTurningForTwoSecondsAndWalkingForTwoAndAHalf()
    {
        using var w = new AiWorld();
        var knight = w.Knight(new Vector3(0, 0, 20));
        var goblin = w.Enemy(Vector3.Zero, goblin: true, cooldown: 6f);
        var ability = goblin.GetComponent<GoblinMeleeCharacterAbility1>()!;
        var agent = goblin.GetComponent<NavMeshAgent>()!;
        var progress = new List<float>();
        int noTurnSteps = 0, lockedSteps = 0;
        bool counting = false;
        goblin.GameObject.AddComponent<HookProbe>(p => p.physicsStep = () =>
        {
            if (!counting)
                return;
            progress.Add(ability.RecoveryProgress);
            if (!agent.updateRotation)
                noTurnSteps++;
            if (agent.speed == 0f)
                lockedSteps++;
        });
        w.Settle();
        Assert.Equal(1f, ability.RecoveryProgress);
        // Placed relative to the goblin because it may already have walked during Settle; 4 units
        // is inside the band.
        knight.Transform.Position = goblin.Transform.Position + new Vector3(0, 0, 4f);
        // The ability fires on the next step; the probe counts from then.
        w.Game.Host.RunUntil(() => ability.RecoveryProgress < 1f, 10);
        counting = true;
        // The knight is sent far outside the band so that a second use cannot restart the cooldown
        // or the locks while they are being counted.
        knight.Transform.Position = goblin.Transform.Position + new Vector3(0, 0, 30f);
        w.Frames(450);

        Assert.InRange(noTurnSteps, 99, 101);
        Assert.InRange(lockedSteps, 124, 126);
        // Linear recovery: about 0.5 after 3 s, ready after 6 s.
        Assert.InRange(progress[149], 0.49f, 0.52f);
        // FindIndex gives the first ready sample, or -1 if recovery never finishes, which the
        // range below also rejects.
        int ready = progress.FindIndex(p => p >= 1f);
        Assert.InRange(ready, 297, 301);
    }

    /// <summary>
    /// With a 2 s cooldown the progress is back at 1 after these frames although the goblin died
    /// early in it. Calling Use on the dead goblin must then leave it at 1, because a real use
    /// would drop it below 1.
    /// </summary>
    [Fact]
    public void TheCooldownRunsOnAfterDeathButADeadGoblinNeverUsesTheAbilityAgain()
    {
        using var w = new AiWorld();
        w.Knight(new Vector3(0, 0, 4f));
        var goblin = w.Enemy(Vector3.Zero, isStatic: true, goblin: true, cooldown: 2f);
        var ability = goblin.GetComponent<GoblinMeleeCharacterAbility1>()!;
        w.Settle();
        w.Frames(3);
        Assert.True(ability.RecoveryProgress < 1f);
        goblin.Damage(null, 1000f);
        w.Frames(150);
        Assert.Equal(1f, ability.RecoveryProgress);
        ability.Use();
        w.Frames(5);
        Assert.Equal(1f, ability.RecoveryProgress);
    }

    /// <summary>
    /// The knight and the mate both stand less than 2 units from the goblin, at about 1.58 and
    /// 1.44, so only the team separates them. The far enemy is on another team and is spared by
    /// distance alone. A result of 88 from 100 means the 12 damage was applied exactly once.
    /// </summary>
    [Fact]
    public void TheBlowHitsOtherTeamsOnceEachWithItsExactDamageAndSparesTeammatesAndItself()
    {
        using var w = new AiWorld();
        var knight = w.Knight(new Vector3(0.5f, 0, 1.5f), health: 100f);
        var goblin = w.Enemy(Vector3.Zero, isStatic: true, goblin: true, blowDamage: 12f, blowRadius: 2f);
        var mate = w.Enemy(new Vector3(-0.8f, 0, 1.2f), isStatic: true, name: "Mate");
        var far = w.Enemy(new Vector3(0, 0, 6f), isStatic: true, team: 3, name: "Far");
        w.Settle();
        var ability = goblin.GetComponent<GoblinMeleeCharacterAbility1>()!;
        ability.Ability1_OnAbilityAttack();
        Assert.Equal(88f, knight.CurHealth);
        Assert.Equal(mate.MaxHealth, mate.CurHealth);
        Assert.Equal(goblin.MaxHealth, goblin.CurHealth);
        Assert.Equal(far.MaxHealth, far.CurHealth);
    }

    /// <summary>
    /// The rock has a collider in reach but no GameEntity, and the blow throws instead of skipping
    /// it. The message is compared word for word, so its odd wording is part of what is pinned.
    /// </summary>
    [Fact]
    public void AColliderWithoutAGameEntityEndsTheBlowWithTheErrorThatNamesIt()
    {
        using var w = new AiWorld();
        var goblin = w.Enemy(Vector3.Zero, isStatic: true, goblin: true);
        w.Knight(new Vector3(0, 0, 10));
        w.Runtime.Build(rt =>
        {
            var rock = rt.CreateObject("Rock");
            rock.Layer = GameLayers.MapObjectDestroyed;
            rock.Transform.Position = new Vector3(0, 0, 1f);
            rock.AddComponent<BoxCollider>(b => b.size = Vector3.One);
        });
        w.Settle();
        var ability = goblin.GetComponent<GoblinMeleeCharacterAbility1>()!;
        var error = Assert.Throws<NullReferenceException>(ability.Ability1_OnAbilityAttack);
        Assert.Equal("GameObject Rock is not have Component GameEntity", error.Message);
    }
}
