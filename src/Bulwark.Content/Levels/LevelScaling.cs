using Bulwark.Content.Balance;
using Bulwark.Engine;
using Bulwark.Game.Ai;
using Bulwark.Game.Core;

namespace Bulwark.Content.Levels;

/// <summary>
/// The campaign's growth for one level number, set on enemies and chests as they are placed (before
/// their creation steps, so the stats are computed from the scaled values). Level 1 and files that are
/// not a numbered level keep the templates' own numbers.
/// </summary>
public readonly record struct LevelScaling(float Health, float BossHealth, float Damage, float Money, float Spawns)
{
    public static readonly LevelScaling None = new(1f, 1f, 1f, 1f, 1f);

    public static LevelScaling For(int? level)
    {
        if (level is not int l || l <= 1)
            return None;
        float past = l - 1;
        var c = GameBalance.Campaign;
        return new LevelScaling(
            1f + (c.HealthPerLevel * past),
            1f + (c.BossHealthPerLevel * past),
            1f + (c.DamagePerLevel * past),
            1f + (c.MoneyPerLevel * past),
            1f + (c.SpawnsPerLevel * past));
    }

    public bool IsNone => this == None;

    /// <summary>A spawner's count grown with the level; a count of 0 stays 0.</summary>
    public float SpawnCount(float count) => count <= 0f ? count : MathF.Max(1f, MathF.Round(count * Spawns));

    /// <summary>Scales whatever of an enemy or a chest the object carries: stats, area blow, pay.</summary>
    public void ApplyTo(GameObject go, bool boss = false)
    {
        if (IsNone)
            return;
        if (go.GetComponent<CharacterStats>() is { } stats && go.GetComponent<Character>() is { IsAiCharacter: true })
        {
            stats.baseHealth *= boss ? BossHealth : Health;
            stats.baseDamage *= Damage;
        }
        if (go.GetComponent<GoblinMeleeCharacterAbility1>() is { } blow)
            blow.abilityDamage *= Damage;
        if (go.GetComponent<AIAgentMoney>() is { } pay)
        {
            pay.moneyMin = Scaled(pay.moneyMin);
            pay.moneyMax = Math.Max(pay.moneyMin + 1, Scaled(pay.moneyMax));
        }
        if (go.GetComponent<MoneyChest>() is { } chest)
            chest.money = Scaled(chest.money);
    }

    /// <summary>The template whose copies come out scaled: what a spawner of this level lets out.</summary>
    public Template Wrap(Template enemy, bool boss = false)
    {
        if (IsNone)
            return enemy;
        var scaling = this;
        return new Template($"{enemy.Name} (level x{Health:0.##})", runtime =>
        {
            var go = runtime.Instantiate(enemy, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            scaling.ApplyTo(go, boss);
            return go;
        });
    }

    private int Scaled(int money) => (int)MathF.Round(money * Money);
}
