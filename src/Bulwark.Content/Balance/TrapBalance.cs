namespace Bulwark.Content.Balance;

/// <summary>The traps' numbers from traps.balance: shares of the victim's maximum health and the launcher's rhythm.</summary>
public sealed record TrapBalance
{
    public const string FileName = "traps.balance";

    public float SpikesShare { get; init; }
    public float SawShare { get; init; }
    public float ArrowDamage { get; init; }
    public float ArrowForce { get; init; }
    public float LauncherStartDelay { get; init; }
    public float LauncherShootingDelay { get; init; }

    /// <summary>Seconds before late spikes start, and how fast they then move.</summary>
    public float LateSpikesDelay { get; init; }
    public float LateSpikesSpeed { get; init; }

    public static TrapBalance Read(BalanceReader r)
    {
        var b = new TrapBalance
        {
            SpikesShare = r.Number("spikes_share", 0f, 1f),
            SawShare = r.Number("saw_share", 0f, 1f),
            ArrowDamage = r.Number("arrow_damage", 0f, 10000f),
            ArrowForce = r.Number("arrow_force", 0f, 1000f),
            LauncherStartDelay = r.Number("launcher_start_delay", 0f, 600f),
            LauncherShootingDelay = r.Number("launcher_shooting_delay", 0.1f, 600f),
            LateSpikesDelay = r.Number("late_spikes_delay", 0f, 600f),
            LateSpikesSpeed = r.Number("late_spikes_speed", 0.1f, 10f),
        };
        r.Finish();
        return b;
    }
}
