using Bulwark.Engine;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Core;

/// <summary>
/// Turns the authored base values, and for the knight the saved bonus points and skins, into the four
/// numbers combat uses. Computed once on creation, so a bonus taken between levels counts from the next level.
/// </summary>
public class CharacterStats : Behaviour
{
    public float baseDamage;
    public float baseSpeed = 1f;
    public float baseCritical;
    public float baseHealth;
    public FloatListData armorStaminaBonuses = new();
    public FloatListData armorResistBonuses = new();
    public FloatListData weaponPowerBonuses = new();
    public FloatListData weaponAgilityBonuses = new();

    protected Character? character;

    public float BaseDamage => baseDamage;
    public float BaseSpeed => baseSpeed;
    public float BaseCritical => baseCritical;
    public float BaseHealth => baseHealth;

    public float CurrentDamage { get; protected set; }
    public float CurrentSpeed { get; protected set; }
    public float CurrentCritical { get; protected set; }
    public float CurrentHealth { get; protected set; }

    protected override void OnCreate()
    {
        character = GetComponent<Character>();
        ApplyPlayerStats();
    }

    protected virtual void ApplyPlayerStats()
    {
        if (character is null)
            return;
        if (character.IsPlayerCharacter)
        {
            var d = PlayerProgressService.Data;
            int a = d.selectedArmor;
            int w = d.selectedWeapon;
            CurrentDamage = baseDamage + 6f * d.knightPower;
            CurrentSpeed = baseSpeed + 0.02f * d.knightAgility;
            CurrentCritical = baseCritical + 3f * d.knightLuck;
            CurrentHealth = baseHealth + 8f * d.knightVitality;
            CurrentHealth = (Entry(armorStaminaBonuses, a, "armor stamina") / 100f + 1f) * CurrentHealth;
            CurrentDamage = (Entry(weaponPowerBonuses, w, "weapon power") / 100f + 1f) * CurrentDamage;
            CurrentSpeed = (Entry(weaponAgilityBonuses, w, "weapon agility") / 100f + 1f) * CurrentSpeed;
            character.AddDamageResist(Entry(armorResistBonuses, a, "armor resist") / 100f);
        }
        if (character.IsAiCharacter)
        {
            CurrentDamage = baseDamage;
            CurrentSpeed = baseSpeed;
            CurrentCritical = baseCritical;
            CurrentHealth = baseHealth;
        }
    }

    // A save edited by hand (or from a newer build) can name a skin this build lacks; the knight
    // then fights without that bonus instead of failing to spawn.
    private float Entry(FloatListData table, int id, string what)
    {
        if ((uint)id < (uint)table.Data.Length)
            return table.Data[id];
        Log.Warning($"{Name}: no {what} bonus for skin {id}; using 0");
        return 0f;
    }
}
