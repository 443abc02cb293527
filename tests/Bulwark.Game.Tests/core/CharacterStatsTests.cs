/*
 * Checks how a character's base values, the saved skill points and the skin bonus tables combine
 * into the current stats. A test writes the progress data first and then creates the character,
 * whose extra callback fills the bonus tables. The stats are read straight after creation, without
 * running a frame, so they must be ready by then. Enemies go through the same creation but must
 * ignore the knight's progress.
 */
using System.Numerics;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Tests.Core;

public sealed class CharacterStatsTests
{
    // bases (damage, speed, critical, health); points (power, agility, luck, vitality); skin bonuses (weapon power, weapon agility, armor stamina); expected
    [Theory]
    [InlineData(20f, 1f, 0f, 100f, 5, 0, 0, 0, 10f, 0f, 0f, 55f, 1f, 0f, 100f)]
    [InlineData(20f, 1f, 0f, 100f, 0, 0, 0, 3, 0f, 0f, 20f, 20f, 1f, 0f, 148.8f)]
    [InlineData(20f, 1f, 0f, 100f, 0, 10, 0, 0, 0f, 0f, 0f, 20f, 1.2f, 0f, 100f)]
    [InlineData(20f, 1f, 10f, 100f, 0, 0, 4, 0, 50f, 50f, 50f, 30f, 1.5f, 22f, 150f)]
    public void TheKnightsStatsFollowHisPointsAndSkins(float dmg, float spd, float crit, float hp, int power, int agility, int luck, int vitality,
        float weaponPower, float weaponAgility, float armorStamina, float eDmg, float eSpd, float eCrit, float eHp)
    {
        using var w = new CombatWorld();
        // The progress data is static and has to be filled before the knight is created. Armor and
        // weapon are both set to 1, so the second entry of a bonus table applies and the leading
        // zero must not.
        var d = PlayerProgressService.Data;
        (d.knightPower, d.knightAgility, d.knightLuck, d.knightVitality, d.selectedArmor, d.selectedWeapon) = (power, agility, luck, vitality, 1, 1);
        var knight = w.Character("Knight", Vector3.Zero, knight: true, health: hp, damage: dmg, critical: crit, speed: spd, extra: go =>
        {
            var s = go.GetComponent<CharacterStats>()!;
            s.weaponPowerBonuses = new FloatListData(0f, weaponPower);
            s.weaponAgilityBonuses = new FloatListData(0f, weaponAgility);
            s.armorStaminaBonuses = new FloatListData(0f, armorStamina);
            // The resist table needs an entry at index 1 too, since the selected armor indexes it
            // as well.
            s.armorResistBonuses = new FloatListData(0f, 0f);
        });
        var stats = knight.CharacterStats!;
        // The first row fits (20 + 5 × 6) × 1.1 = 55: points add a flat amount and the weapon
        // bonus then scales the sum by a percentage.
        Assert.Equal(eDmg, stats.CurrentDamage, 3);
        Assert.Equal(eSpd, stats.CurrentSpeed, 4);
        // Four luck points raise the critical from 10 to 22, three for each point, untouched by
        // the 50 percent bonuses of that row.
        Assert.Equal(eCrit, stats.CurrentCritical, 4);
        // The vitality row fits (100 + 3 × 8) × 1.2 = 148.8, so the armor bonus scales the points'
        // share as well as the base.
        Assert.Equal(eHp, stats.CurrentHealth, 3);
    }

    [Fact]
    public void ArmorResistIsAddedOnceOnCreationAndEnemiesKeepTheirBaseValues()
    {
        using var w = new CombatWorld();
        // Large point values make it obvious if the goblin picks up any of the knight's progress.
        PlayerProgressService.Data.knightPower = 50;
        PlayerProgressService.Data.knightVitality = 50;
        var knight = w.Character("Knight", Vector3.Zero, knight: true, extra: go =>
            go.GetComponent<CharacterStats>()!.armorResistBonuses = new FloatListData(15f));
        var goblin = w.Character("Goblin", new Vector3(5, 0, 0), health: 30f, damage: 4f);
        // The table holds percent and the resist is a fraction, so 15 becomes 0.15. It is in place
        // before the first frame.
        Assert.Equal(0.15f, knight.damageResist, 5);
        Assert.Equal((4f, 30f), (goblin.CharacterStats!.CurrentDamage, goblin.CharacterStats.CurrentHealth));
        Assert.Equal(0f, goblin.damageResist);

        w.Settle();
        // 50 vitality points at 8 health each lift the base of 100 to 500, and this reaches the
        // entity's maximum once it spawns.
        Assert.Equal(100f + 8f * 50, knight.MaxHealth);
        Assert.Equal(30f, goblin.CurHealth);
    }

    [Fact]
    public void ASkinIdTheTablesLackCountsAsNoBonusWithAWarning()
    {
        using var w = new CombatWorld();
        PlayerProgressService.Data.selectedArmor = 9;
        // The table has one entry, so skin 9 lies past its end. Health stays at 100, not the 110
        // that entry 0 would give, and a warning names the skin.
        var knight = w.Character("Knight", Vector3.Zero, knight: true, extra: go =>
            go.GetComponent<CharacterStats>()!.armorStaminaBonuses = new FloatListData(10f));
        Assert.Equal(100f, knight.CharacterStats!.CurrentHealth);
        Assert.Contains(w.World.Sink.Messages, m => m.Contains("no armor stamina bonus for skin 9"));
    }
}
